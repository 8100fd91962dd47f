using System.Globalization;

namespace HavocLaps.Platform.Logging;

/// <summary>
/// The running game's log: each line carries the UTC time and the frame number, goes to the
/// console and is appended to the log file. Safe to use from any thread.
/// </summary>
public sealed class GameLog : ILog, IDisposable
{
    private readonly Lock gate = new();
    private readonly Func<long> frameNumber;
    private readonly TextWriter? console;
    private StreamWriter? file;

    /// <summary>Creates the log.</summary>
    /// <param name="logFilePath">File to append to (its folder is created); null for console only.</param>
    /// <param name="frameNumber">Gives the current frame number for each line.</param>
    /// <param name="console">Where console lines go; null for standard output (errors to standard error).</param>
    public GameLog(string? logFilePath, Func<long> frameNumber, TextWriter? console = null)
    {
        this.frameNumber = frameNumber;
        this.console = console;
        if (logFilePath is not null)
        {
            file = OpenFile(logFilePath);
        }
    }

    /// <inheritdoc />
    public void Info(string message) => Write("INFO", message, console ?? Console.Out);

    /// <inheritdoc />
    public void Error(string message) => Write("ERROR", message, console ?? Console.Error);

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
            try
            {
                file?.WriteLine(line);
                if (fileDetail is not null) file?.WriteLine(fileDetail);
            }
            catch (IOException e)
            {
                // A full disk must not take the game down; the console still has the line.
                target.WriteLine($"{time} [frame {frameNumber()}] ERROR log file write failed: {e.Message}");
            }
        }
    }

    private StreamWriter? OpenFile(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            // Flushed per line so the last lines before a crash are on disk.
            return new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            (console ?? Console.Error).WriteLine($"cannot open log file {path}: {e.Message}");
            return null;
        }
    }
}
