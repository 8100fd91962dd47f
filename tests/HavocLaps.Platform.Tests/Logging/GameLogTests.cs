using System.Globalization;
using System.Text.RegularExpressions;
using HavocLaps.Platform.Logging;

namespace HavocLaps.Platform.Tests.Logging;

public sealed class GameLogTests : IDisposable
{
    private static readonly Regex LineShape = new(@"^(\S+) \[frame (\d+)\] (INFO|ERROR) (.*)$");

    private readonly string folder = Directory.CreateTempSubdirectory("havoc-log-").FullName;
    private long frame;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Lines_carry_utc_time_current_frame_and_level_on_console_and_file()
    {
        var console = new StringWriter();
        var path = Path.Combine(folder, "nested", "havoc-laps.log");
        using var log = new GameLog(path, () => frame, console);

        frame = 42;
        log.Info("race started");
        frame = 43;
        log.Error("rocket \"7\" lost");

        // Read while the log is open: each line must already be on disk.
        var fileLines = ReadShared(path);
        var consoleLines = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(consoleLines, fileLines);
        Assert.Equal(2, fileLines.Length);
        AssertLine(fileLines[0], 42, "INFO", "race started");
        AssertLine(fileLines[1], 43, "ERROR", "rocket \"7\" lost");
    }

    [Fact]
    public void An_existing_log_file_is_appended_to()
    {
        var path = Path.Combine(folder, "havoc-laps.log");
        File.WriteAllText(path, "earlier run\n");

        using (var log = new GameLog(path, () => 1, TextWriter.Null))
        {
            log.Info("second run");
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal("earlier run", lines[0]);
        AssertLine(lines[1], 1, "INFO", "second run");
    }

    [Fact]
    public void An_error_detail_goes_to_the_file_only_so_the_console_keeps_one_line()
    {
        var console = new StringWriter();
        var path = Path.Combine(folder, "havoc-laps.log");
        using var log = new GameLog(path, () => 7, console);

        log.Error("Unhandled fault: boom", "System.Exception: boom\n   at Somewhere()");

        var consoleLine = Assert.Single(console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        AssertLine(consoleLine, 7, "ERROR", "Unhandled fault: boom");
        var fileLines = ReadShared(path);
        Assert.Equal([consoleLine, "System.Exception: boom", "   at Somewhere()"], fileLines);
    }

    [Fact]
    public void Memory_log_keeps_infos_and_errors_apart_in_order()
    {
        var log = new MemoryLog();

        log.Info("a");
        log.Error("b");
        log.Info("c");

        Assert.Equal(["a", "c"], log.Infos);
        Assert.Equal(["b"], log.Errors);
    }

    private static void AssertLine(string line, long expectedFrame, string level, string message)
    {
        var match = LineShape.Match(line);
        Assert.True(match.Success, $"unexpected line shape: {line}");
        var time = DateTime.ParseExact(match.Groups[1].Value, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'",
            CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        Assert.InRange(DateTime.UtcNow - time, TimeSpan.Zero, TimeSpan.FromMinutes(1));
        Assert.Equal(expectedFrame.ToString(CultureInfo.InvariantCulture), match.Groups[2].Value);
        Assert.Equal(level, match.Groups[3].Value);
        Assert.Equal(message, match.Groups[4].Value);
    }

    private static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
