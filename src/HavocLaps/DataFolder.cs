namespace HavocLaps;

/// <summary>Where the game keeps settings.json, analytics.jsonl and havoc-laps.log.</summary>
internal static class DataFolder
{
    public const string AppFolder = "havoc-laps";

    /// <summary>The folder from --data-dir, else the platform's per-user config folder.</summary>
    /// <param name="dataDir">The --data-dir value, if given.</param>
    /// <param name="environment">Reads an environment variable (null when unset).</param>
    /// <param name="os">The running system.</param>
    /// <param name="home">The user's home folder.</param>
    public static string Resolve(string? dataDir, Func<string, string?> environment, OsKind os, string home)
    {
        if (!string.IsNullOrEmpty(dataDir)) return Path.GetFullPath(dataDir);
        switch (os)
        {
            case OsKind.Windows:
                var appData = environment("APPDATA");
                return Path.Combine(string.IsNullOrEmpty(appData) ? Path.Combine(home, "AppData", "Roaming") : appData, AppFolder);
            case OsKind.MacOs:
                return Path.Combine(home, "Library", "Application Support", AppFolder);
            default:
                var xdg = environment("XDG_CONFIG_HOME");
                // The XDG rules ignore a relative path.
                return Path.Combine(string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, ".config") : xdg, AppFolder);
        }
    }

    /// <summary>The folder for this process's command line and environment.</summary>
    public static string ForThisMachine(string? dataDir) =>
        Resolve(dataDir, Environment.GetEnvironmentVariable, CurrentOs, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>Makes the folder if it is missing; a folder that cannot be made fails the run with the reason.</summary>
    public static void Create(string folder)
    {
        if (File.Exists(folder)) throw new RunFailedException($"the data folder {folder} is a file; name a folder with --data-dir");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RunFailedException($"the data folder {folder} could not be made: {e.Message}");
        }
    }

    private static OsKind CurrentOs =>
        OperatingSystem.IsWindows() ? OsKind.Windows : OperatingSystem.IsMacOS() ? OsKind.MacOs : OsKind.Unix;
}
