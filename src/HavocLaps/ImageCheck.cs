using HavocLaps.Platform.Raylib;
using HavocLaps.Platform.Storage;

namespace HavocLaps;

/// <summary>The --check-image mode: prints a picture's figures and says whether it is blank.</summary>
internal static class ImageCheck
{
    public static int Run(string path, TextWriter output, TextWriter error)
    {
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            error.WriteLine($"havoc-laps: {path}: no such file");
            return 1;
        }
        // A named pipe would hold the check at the open, waiting for a writer; a device may never end.
        if (RegularFile.Problem(path) is { } problem)
        {
            error.WriteLine($"havoc-laps: {path}: {problem}, not an image file");
            return Program.ExitUsage;
        }
        if (!ImageFile.TryLoadRgba(path, out var rgba, out var width, out var height))
        {
            error.WriteLine($"havoc-laps: {path}: not a readable image");
            return 1;
        }
        var stats = ImageStats.Measure(rgba, width, height);
        if (stats.IsBlank)
        {
            output.WriteLine($"{path}: {stats} — blank");
            return 1;
        }
        output.WriteLine($"{path}: {stats} — ok");
        return 0;
    }
}
