namespace HavocLaps.Platform.Storage;

/// <summary>
/// The settings file exists but cannot be read (its permissions, an I/O error). Starting from defaults would save
/// over the progress it holds, so the run stops instead.
/// </summary>
public sealed class SettingsUnreadableException(string path, string reason)
    : Exception($"the settings file {path} cannot be read ({reason}); it is left as it is")
{
    /// <summary>The settings file.</summary>
    public string FilePath { get; } = path;
}
