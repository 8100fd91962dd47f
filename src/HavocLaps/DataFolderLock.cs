namespace HavocLaps;

/// <summary>
/// This process's hold on its data folder: a lock file opened for this process alone. The system lets go of it when
/// the process ends in any way, so a crashed run never keeps the next one out. A folder the game cannot write is
/// played without saving: held through its lock file where one exists, so two copies still see each other.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string LockFile = "havoc-laps.lock";

    // What the system answers to a lock another process holds: EWOULDBLOCK on Linux and macOS, a sharing or lock violation on Windows.
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);
    private const int WindowsLockViolation = unchecked((int)0x80070021);

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream, string? readOnlyReason)
    {
        this.stream = stream;
        ReadOnlyReason = readOnlyReason;
    }

    /// <summary>Null when the folder takes writes; otherwise why it does not, and the run saves nothing in it.</summary>
    public string? ReadOnlyReason { get; }

    /// <summary>Takes the folder; a folder another copy of the game holds fails the run with a line saying so.</summary>
    public static DataFolderLock Take(string folder) => Take(folder, Open);

    /// <summary><see cref="Take(string)"/> through <paramref name="open"/>, which opens the lock file for this process alone.</summary>
    internal static DataFolderLock Take(string folder, Func<string, FileMode, FileAccess, FileStream> open)
    {
        var path = Path.Combine(folder, LockFile);
        try
        {
            return new DataFolderLock(open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite), null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw InUse(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!File.Exists(path)) return new DataFolderLock(null, e.Message);
            try
            {
                return new DataFolderLock(open(path, FileMode.Open, FileAccess.Read), e.Message);
            }
            catch (IOException held) when (IsHeldElsewhere(held))
            {
                throw InUse(folder);
            }
            catch (Exception other) when (other is IOException or UnauthorizedAccessException)
            {
                return new DataFolderLock(null, e.Message);
            }
        }
    }

    public void Dispose() => stream?.Dispose();

    // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows; either conflicts across processes.
    private static FileStream Open(string path, FileMode mode, FileAccess access) => new(path, mode, access, FileShare.None);

    private static bool IsHeldElsewhere(IOException e) => OperatingSystem.IsWindows()
        ? e.HResult is WindowsSharingViolation or WindowsLockViolation
        : e.HResult == (OperatingSystem.IsMacOS() ? MacWouldBlock : LinuxWouldBlock);

    private static RunFailedException InUse(string folder) =>
        new($"the data folder {folder} is in use by another copy of the game; give this one its own folder with --data-dir");
}
