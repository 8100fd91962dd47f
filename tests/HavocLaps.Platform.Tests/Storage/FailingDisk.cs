using HavocLaps.Platform.Storage;

namespace HavocLaps.Platform.Tests.Storage;

/// <summary>The real disk, with a fault put in on demand; counts the writes it was asked for and keeps each file it put in place.</summary>
internal sealed class FailingDisk : IFileWriter
{
    public DiskFault Fault { get; set; }

    public int Writes { get; private set; }

    /// <summary>The content of every file renamed into place, in order: each state the settings file has had.</summary>
    public List<byte[]> Placed { get; } = [];

    public byte[] ReadAll(string path) => Fault switch
    {
        DiskFault.ReadRefused => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
        DiskFault.ReadFails => throw new IOException("Input/output error"),
        _ => DiskFileWriter.Instance.ReadAll(path),
    };

    public void WriteAll(string path, ReadOnlySpan<byte> content)
    {
        Writes++;
        switch (Fault)
        {
            case DiskFault.ReadOnly:
                throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            case DiskFault.FullPartWay:
                using (var stream = new FileStream(path, FileMode.Create, FileAccess.Write))
                {
                    stream.Write(content[..(content.Length / 2)]);
                }

                throw new IOException("No space left on device");
            default:
                DiskFileWriter.Instance.WriteAll(path, content);
                return;
        }
    }

    public void Replace(string source, string destination)
    {
        if (Fault == DiskFault.RenameRefused)
        {
            throw new IOException("Device or resource busy");
        }

        Placed.Add(File.ReadAllBytes(source));
        DiskFileWriter.Instance.Replace(source, destination);
    }

    public void Delete(string path)
    {
        if (Fault == DiskFault.ReadOnly)
        {
            throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        }

        DiskFileWriter.Instance.Delete(path);
    }
}
