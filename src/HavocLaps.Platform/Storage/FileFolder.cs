using HavocLaps.Platform.Logging;

namespace HavocLaps.Platform.Storage;

/// <summary>
/// Small files under one folder (the data folder), each read whole and written whole and atomically: a temp file
/// beside it, flushed, then renamed over it, so a process killed mid-write leaves the old file or the new one.
/// </summary>
public sealed class FileFolder
{
    private readonly string root;
    private readonly ILog log;
    private readonly IFileWriter files;
    private readonly bool readOnly;

    /// <summary>Files under <paramref name="root"/>; failures are reported to <paramref name="log"/>.</summary>
    /// <param name="root">The folder.</param>
    /// <param name="log">Where read and write failures go.</param>
    /// <param name="readOnly">Whether the folder is one the game may not write: files are read, and every write is skipped.</param>
    public FileFolder(string root, ILog log, bool readOnly = false)
        : this(root, log, DiskFileWriter.Instance, readOnly)
    {
    }

    internal FileFolder(string root, ILog log, IFileWriter files, bool readOnly = false)
    {
        this.root = root;
        this.log = log;
        this.files = files;
        this.readOnly = readOnly;
    }

    /// <summary>The full path of <paramref name="relativePath"/> (a name, or folder/name).</summary>
    public string PathOf(string relativePath) => Path.Combine(root, relativePath);

    /// <summary>The bytes of <paramref name="relativePath"/>, or null when it is missing or cannot be read (logged).</summary>
    public byte[]? Read(string relativePath)
    {
        var path = PathOf(relativePath);
        if (!File.Exists(path)) return null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{path} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Replaces <paramref name="relativePath"/> with <paramref name="content"/>, making its folder; false (logged) on failure, false in a read-only folder.</summary>
    public bool Write(string relativePath, ReadOnlySpan<byte> content)
    {
        if (readOnly) return false;
        var path = PathOf(relativePath);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            files.WriteAll(temp, content);
            files.Replace(temp, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{path} could not be written: {e.Message}");
            try
            {
                files.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The temp file is left; the next write replaces it.
            }
            return false;
        }
    }
}
