namespace HavocLaps;

/// <summary>
/// This process's hold on its data folder: a lock file opened for this process alone. The system lets go of it when
/// the process ends in any way, so a crashed run never keeps the next one out.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string LockFile = "havoc-laps.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the folder; a folder another copy of the game holds fails the run with a line saying so.</summary>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, LockFile);
        try
        {
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows; either conflicts across processes.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            throw new RunFailedException($"the data folder {folder} is in use by another copy of the game; give this one its own folder with --data-dir");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RunFailedException($"the data folder {folder} could not be locked: {e.Message}");
        }
    }

    public void Dispose() => stream.Dispose();
}
