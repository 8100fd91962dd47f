using System.Globalization;
using System.Text;

namespace HavocLaps.Platform.Logging;

/// <summary>
/// The running game's log: each line carries the UTC time and the frame number, goes to the
/// console and is appended to the log file. The file is kept bounded: when a line would take it past
/// its limit it becomes the one old log (its name with <c>.1</c>) and a new file starts. Safe to use from any thread.
/// </summary>
public sealed class GameLog : ILog, IDisposable
{
    /// <summary>The size at which the log file is moved aside for a new one: 1 MB.</summary>
    public const long DefaultMaxFileBytes = 1 << 20;

    private readonly Lock gate = new();
    private readonly Func<long> frameNumber;
    private readonly TextWriter? console;
    private readonly string? path;
    private readonly long maxFileBytes;
    private readonly bool keepDebug;
    private FileStream? file;
    private long fileBytes;
    private bool writeFailed;

    /// <summary>Creates the log.</summary>
    /// <param name="logFilePath">File to append to (its folder is created); null for console only.</param>
    /// <param name="frameNumber">Gives the current frame number for each line.</param>
    /// <param name="console">Where console lines go; null for standard output (errors to standard error).</param>
    /// <param name="maxFileBytes">The most the log file holds before it is moved aside.</param>
    /// <param name="keepDebug">Whether debug lines are written (to the console and the file); otherwise they are dropped.</param>
    public GameLog(string? logFilePath, Func<long> frameNumber, TextWriter? console = null, long maxFileBytes = DefaultMaxFileBytes, bool keepDebug = false)
    {
        this.frameNumber = frameNumber;
        this.keepDebug = keepDebug;
        this.console = console;
        this.maxFileBytes = maxFileBytes;
        if (logFilePath is not null)
        {
            path = Path.GetFullPath(logFilePath);
            var folder = Path.GetDirectoryName(path);
            try
            {
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }

                file = Open(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                (console ?? Console.Error).WriteLine($"cannot open log file {path}: {e.Message}");
            }
        }
    }

    /// <summary>The old log kept beside <paramref name="logFilePath"/> when the file reaches its limit.</summary>
    public static string OldLogPath(string logFilePath) => logFilePath + ".1";

    /// <inheritdoc />
    public void Info(string message) => Write("INFO", message, console ?? Console.Out);

    /// <inheritdoc />
    public void Error(string message) => Write("ERROR", message, console ?? Console.Error);

    /// <inheritdoc />
    public void Debug(string message)
    {
        if (keepDebug)
        {
            Write("DEBUG", message, console ?? Console.Out);
        }
    }

    /// <summary>Writes an error line; <paramref name="detail"/> (a stack trace) follows it in the log file only, so the console keeps one line.</summary>
    public void Error(string message, string detail) => Write("ERROR", message, console ?? Console.Error, detail);

    /// <summary>Closes the log file; later lines go to the console only.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private void Write(string level, string message, TextWriter target, string? fileDetail = null)
    {
        var time = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        var line = $"{time} [frame {frameNumber()}] {level} {message}";
        lock (gate)
        {
            target.WriteLine(line);
            if (file is null)
            {
                return;
            }

            var text = fileDetail is null ? line + Environment.NewLine : line + Environment.NewLine + fileDetail + Environment.NewLine;
            var bytes = Encoding.UTF8.GetBytes(text);
            try
            {
                if (fileBytes > 0 && fileBytes + bytes.Length > maxFileBytes)
                {
                    Rotate();
                }

                file.Write(bytes);
                fileBytes += bytes.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not take the game down, nor fill the console; the console still has every line.
                if (!writeFailed)
                {
                    writeFailed = true;
                    target.WriteLine($"{time} [frame {frameNumber()}] ERROR log file {path} cannot be written ({e.Message}); lines it refuses are dropped from it");
                }
            }
        }
    }

    private void Rotate()
    {
        file!.Dispose();
        file = null;
        var moved = true;
        try
        {
            File.Move(path!, OldLogPath(path!), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            moved = false;
        }

        file = Open(path!);
        if (!moved)
        {
            // The log goes on in the same file and tries again after another limit's worth, not at every line.
            fileBytes = 0;
        }
    }

    private FileStream Open(string filePath)
    {
        // Unbuffered, so each line is on disk at once and a line the disk refuses is dropped, not retried at close.
        var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        fileBytes = stream.CanSeek ? stream.Length : 0;
        return stream;
    }
}
