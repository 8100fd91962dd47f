/*
 * Forwards file operations to the system without keeping state; I/O exceptions reach the caller.
 */
namespace HavocLaps.Platform.Storage;

/// <summary>Writes straight to the file system.</summary>
internal sealed class DiskFileWriter : IFileWriter
{
    public static readonly DiskFileWriter Instance = new();

    public byte[] ReadAll(string path) => File.ReadAllBytes(path);

    public void WriteAll(string path, ReadOnlySpan<byte> content)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(content);
        // A plain flush may stop at the system's cache; callers rename this file next, so its
        // bytes must reach the device first.
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Without overwrite, the move throws once the destination exists.
    /// </summary>
    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void Delete(string path) => File.Delete(path);
}
