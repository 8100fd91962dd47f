using RL = Raylib_cs.Raylib;

namespace HavocLaps.Platform.Raylib;

/// <summary>Saves what has been drawn this frame to a PNG at a full path (raylib's own screenshot call drops the folder).</summary>
public static class ScreenCapture
{
    /// <summary>Call after drawing and before EndDrawing. Returns why the file could not be written, or null once it is saved.</summary>
    public static string? Save(string path)
    {
        var fullPath = Path.GetFullPath(path);
        if (Directory.Exists(fullPath)) return "it is a folder";
        try
        {
            var folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        // Queued 2D shapes are only on screen once the batch is flushed.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.IsImageValid(image)) return "the window's picture could not be read";
            return RL.ExportImage(image, fullPath) ? null : "the PNG file could not be written";
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
