/*
 * Checks the lines GameLog writes to the console and the file, how the file is continued or moved
 * aside at its size limit, and what happens when the disk is full. Most tests write to a log in
 * the temporary folder and read the file back, through ReadShared while the log is open or with
 * File once it is closed, and AssertLine takes a line apart. xUnit makes a new instance for each
 * test, so each has its own folder, which Dispose deletes. MemoryLog gets a short test of its own.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using HavocLaps.Platform.Logging;

namespace HavocLaps.Platform.Tests.Logging;

public sealed class GameLogTests : IDisposable
{
    /// <summary>
    /// The groups are time, frame, level and message. A level other than these three makes the
    /// whole match fail.
    /// </summary>
    private static readonly Regex LineShape = new(@"^(\S+) \[frame (\d+)\] (INFO|ERROR|DEBUG) (.*)$");

    private readonly string folder = Directory.CreateTempSubdirectory("havoc-log-").FullName;
    /// <summary>
    /// The first test's log reads this through a callback, so a line has to carry the frame of the
    /// moment it is written, not that of the log's creation.
    /// </summary>
    private long frame;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Lines_carry_utc_time_current_frame_and_level_on_console_and_file()
    {
        var console = new StringWriter();
        // The "nested" folder does not exist yet, so the log has to create it.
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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Debug_lines_reach_the_console_and_the_file_only_when_kept(bool keepDebug)
    {
        var console = new StringWriter();
        var path = Path.Combine(folder, "havoc-laps.log");
        using var log = new GameLog(path, () => 5, console, keepDebug: keepDebug);

        log.Info("before");
        log.Debug("pickups back");
        log.Info("after");

        var fileLines = ReadShared(path);
        Assert.Equal(console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries), fileLines);
        // The debug line is written between two others, so this checks its place as well as its
        // presence.
        Assert.Equal(keepDebug ? ["before", "pickups back", "after"] : ["before", "after"],
            fileLines.Select(l => LineShape.Match(l).Groups[4].Value));
        if (keepDebug) AssertLine(fileLines[1], 5, "DEBUG", "pickups back");
    }

    [Fact]
    public void An_existing_log_file_is_appended_to()
    {
        var path = Path.Combine(folder, "havoc-laps.log");
        // The text ends with a newline, so the appended line stands on its own as lines[1].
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
        // The detail's two lines follow the error as they are, indentation included, with no time,
        // frame or level in front.
        Assert.Equal([consoleLine, "System.Exception: boom", "   at Somewhere()"], fileLines);
    }

    [Fact]
    public void A_log_file_that_reached_1_MB_becomes_the_old_log_and_a_new_one_starts()
    {
        var path = Path.Combine(folder, "havoc-laps.log");
        // 1023 characters and a newline make 1024 bytes, and 1024 such lines make 1,048,576 bytes:
        // exactly the limit, so reaching it is enough to have the file moved.
        var earlier = new string('x', 1023) + "\n";
        File.WriteAllText(path, string.Concat(Enumerable.Repeat(earlier, 1024)));
        // An old log is already there and has to give way, since only two files may be left at the
        // end.
        File.WriteAllText(path + ".1", "the run before that\n");

        using (var log = new GameLog(path, () => 3, TextWriter.Null))
        {
            log.Info("new run");
        }

        // Still the full 1 MB, so the earlier run was moved in one piece and took the place of the
        // older log.
        Assert.Equal(1 << 20, new FileInfo(path + ".1").Length);
        AssertLine(Assert.Single(File.ReadAllLines(path)), 3, "INFO", "new run");
        Assert.Equal([path, path + ".1"], Directory.GetFiles(folder).Order());
    }

    [Fact]
    public void The_log_stays_within_its_limit_with_one_old_log_and_the_latest_lines_in_order()
    {
        var path = Path.Combine(folder, "havoc-laps.log");
        // A line here is 48 characters and a newline, 49 bytes, so 20 of them (980 bytes) fit in
        // 1000 and a 21st does not. The 200 lines therefore fill the file about ten times over.
        using (var log = new GameLog(path, () => 1, TextWriter.Null, maxFileBytes: 1000))
        {
            for (var i = 0; i < 200; i++)
            {
                log.Info("line " + i.ToString("D3", CultureInfo.InvariantCulture));
            }
        }

        Assert.Equal([path, GameLog.OldLogPath(path)], Directory.GetFiles(folder).Order());
        Assert.InRange(new FileInfo(path).Length, 1, 1000);
        // Moved aside only when the next line would not fit, so it is full to within a line.
        Assert.InRange(new FileInfo(GameLog.OldLogPath(path)).Length, 1000 - 60, 1000);
        var kept = File.ReadAllLines(GameLog.OldLogPath(path)).Concat(File.ReadAllLines(path)).Select(l => l[^8..]).ToList();
        // However many lines are kept, they must be the latest without a gap: if 40 are left, they
        // have to run from 160 to 199.
        var first = 200 - kept.Count;
        Assert.Equal(Enumerable.Range(first, kept.Count).Select(i => "line " + i.ToString("D3", CultureInfo.InvariantCulture)), kept);
    }

    [DevFullFact]
    public void A_full_disk_is_said_once_and_every_line_still_reaches_the_console()
    {
        var console = new StringWriter();
        // The log's path is the full device itself, so what is written reaches the console but
        // cannot be stored.
        using (var log = new GameLog(DevFullFactAttribute.FullDevice, () => 5, console))
        {
            for (var i = 0; i < 50; i++)
            {
                log.Info("line " + i.ToString(CultureInfo.InvariantCulture));
            }

            log.Error("last", "with a trace");
        }

        var lines = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // 50 infos, the error and one notice about the file make 52; the error's detail is not
        // among them, as it does not go to the console.
        Assert.Equal(52, lines.Length);
        // Single fails on a second match, so the notice must not come back with each line that
        // cannot be written.
        var said = Assert.Single(lines, l => l.Contains(DevFullFactAttribute.FullDevice));
        Assert.Contains("ERROR", said);
        // Counts the 50 infos and the error by their text, which shows that the notice replaced
        // none of them.
        Assert.Equal(51, lines.Count(l => l.Contains("line ") || l.EndsWith("ERROR last", StringComparison.Ordinal)));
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
        // The quoted Z is plain text to the parser, so AssumeUniversal is what makes the value
        // UTC, and AdjustToUniversal keeps it from being turned into local time. The subtraction
        // below ignores a DateTime's kind, so local time would shift the result by the zone's
        // offset.
        var time = DateTime.ParseExact(match.Groups[1].Value, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'",
            CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        Assert.InRange(DateTime.UtcNow - time, TimeSpan.Zero, TimeSpan.FromMinutes(1));
        Assert.Equal(expectedFrame.ToString(CultureInfo.InvariantCulture), match.Groups[2].Value);
        Assert.Equal(level, match.Groups[3].Value);
        Assert.Equal(message, match.Groups[4].Value);
    }

    /// <summary>
    /// Opens the file while the log may still have it open for writing. File.ReadAllLines shares it
    /// for reading only, which Windows refuses when there is a writer, so this asks for ReadWrite
    /// sharing. Empty lines are dropped, including the one after the last newline.
    /// </summary>
    private static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
