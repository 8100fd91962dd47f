/*
 * Drives the whole program through Program.Run, with command-line arguments going in and an exit
 * code, two text streams and the files on disk coming out. The arguments lead to a headless run, a
 * replay, an image check or the help text. The cases pin down the exit codes: 0 for success, 2 for
 * options or inputs that are refused, and 1 for a run that fails or an image that is missing. They
 * also hold failures to a single line on the error stream, with stack traces kept for the log.
 * HeadlessRun serves here only as the owner of the data folder's path, and the run itself goes
 * through Program.
 */
using System.Text.Json;

namespace HavocLaps.Game.Tests.Host;

public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own data folder and empty writers.
    /// </summary>
    private readonly HeadlessRun headless = new();
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    /// <summary>
    /// Only a path at first: the folder does not exist until a run or a test creates it, which is
    /// what lets the refusal tests assert that it is absent.
    /// </summary>
    private string DataDir => headless.DataDir;

    public void Dispose() => headless.Dispose();

    [Fact]
    public void A_clean_headless_run_exits_0_and_leaves_log_analytics_and_report()
    {
        // Nothing here creates the "out" folder, so the run has to make it before it can write the
        // report.
        var report = Path.Combine(DataDir, "out", "report.json");

        var code = Program.Run(["--headless", "--max-seconds", "1", "--data-dir", DataDir, "--report", report, "--seed", "3"], output, error);

        Assert.Equal((0, ""), (code, error.ToString()));
        Assert.True(File.Exists(Path.Combine(DataDir, "havoc-laps.log")));
        Assert.True(File.Exists(Path.Combine(DataDir, "analytics.jsonl")));
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // One simulated second at 60 frames a second gives 60 frames, however long the run takes
        // on the clock.
        Assert.Equal(60, json.RootElement.GetProperty("frames").GetInt64());
        Assert.Contains("seed 3", File.ReadAllText(Path.Combine(DataDir, "havoc-laps.log")));
        // Without --verbose a successful run prints nothing, so the log is the only place to look
        // for its messages.
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void Verbose_echoes_each_log_line_on_standard_output()
    {
        var code = Program.Run(["--headless", "--max-frames", "5", "--data-dir", DataDir, "--verbose"], output, error);

        Assert.Equal((0, ""), (code, error.ToString()));
        var log = File.ReadAllLines(Path.Combine(DataDir, "havoc-laps.log"));
        Assert.Contains(log, line => line.Contains("INFO Havoc Laps headless", StringComparison.Ordinal));
        // Splitting without empty entries drops the empty piece after the last line break. What is
        // left must equal the file line for line, so order, missing lines and extra output all
        // count.
        Assert.Equal(log, output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData("--seed x", "havoc-laps: --seed needs a whole number, got 'x' (see --help)")]
    [InlineData("--scene 9 --headless", "havoc-laps: --scene 9: no such scene in this build (see --help)")]
    [InlineData("--car 99 --headless --max-frames 1", "havoc-laps: --car must be between 0 and 5, got '99' (see --help)")]
    [InlineData("--track 9 --headless --max-frames 1", "havoc-laps: --track must be between 0 and 3, got '9' (see --help)")]
    public void Bad_options_print_one_line_and_exit_2(string line, string message)
    {
        // Splitting at spaces turns "--car 99 --headless --max-frames 1" into five arguments, so
        // no value in the rows may contain a space.
        var code = Program.Run(line.Split(' '), output, error);

        Assert.Equal((2, message + Environment.NewLine), (code, error.ToString()));
        // Options have to be checked before the data folder is created, including the car and
        // track ranges; creating the folder or opening the log earlier would fail here.
        Assert.False(Directory.Exists(DataDir), "nothing is written for a run that never starts");
    }

    [Theory]
    [InlineData("", "not a Havoc Laps replay")]
    [InlineData("HLRP", "cut short")]
    public void A_replay_that_cannot_be_watched_prints_one_line_and_exits_2(string content, string reason)
    {
        // The replay lies outside the data folder, because writing it inside would create the
        // folder that must still be absent at the end.
        var file = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".hlreplay");
        // An empty content row stands for a plain text file, which is refused as no replay. "HLRP"
        // is written as four bytes and nothing more, and is recognised but reported as cut short.
        File.WriteAllText(file, content.Length == 0 ? "a text file, not a replay" : content);
        try
        {
            var code = Program.Run(["--headless", "--replay", file, "--data-dir", DataDir], output, error);

            Assert.Equal((2, $"havoc-laps: replay {file}: {reason}" + Environment.NewLine), (code, error.ToString()));
            Assert.False(Directory.Exists(DataDir), "nothing is written for a replay that cannot be watched");
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("--data-dir {root}/data --report {root}/folder", "havoc-laps: the report could not be written to {root}/folder: it is a folder")]
    [InlineData("--data-dir {root}/data --report {root}/file/report.json", "havoc-laps: the report could not be written to {root}/file/report.json: ")]
    [InlineData("--data-dir {root}/file", "havoc-laps: the data folder {root}/file is a file; name a folder with --data-dir")]
    public void A_path_that_cannot_be_used_prints_one_line_and_exits_1(string paths, string message)
    {
        var root = DataDir;
        // Creates the data folder's path too, as the parent of "folder", so this test makes no
        // claim about what the run leaves behind.
        Directory.CreateDirectory(Path.Combine(root, "folder"));
        // One ordinary file serves two rows: as the parent of report.json, where no folder can be,
        // and as the data folder itself.
        File.WriteAllText(Path.Combine(root, "file"), "");

        var code = Program.Run(["--headless", "--max-frames", "5", .. paths.Replace("{root}", root).Split(' ')], output, error);

        Assert.Equal(1, code);
        // Single fails on no line as well as on two, so a message that wraps or is printed twice
        // is caught.
        var shown = Assert.Single(error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // Only the start is compared, because the second row ends at a colon and the operating
        // system's own wording follows it.
        Assert.StartsWith(message.Replace("{root}", root), shown);
        // .NET starts each frame of a stack trace with "   at ", so these characters show whether
        // a trace has leaked into the output.
        Assert.DoesNotContain("   at ", output.ToString());
    }

    [Fact]
    public void A_report_that_cannot_be_written_is_logged_as_one_error_line()
    {
        var report = Path.Combine(DataDir, "report.json");
        // A folder at the report's own path makes the write fail after the frames have run, when
        // the log is already open.
        Directory.CreateDirectory(report);

        Program.Run(["--headless", "--max-frames", "5", "--data-dir", DataDir, "--report", report], output, error);

        var log = File.ReadAllText(Path.Combine(DataDir, "havoc-laps.log"));
        Assert.Contains($"ERROR Run failed: the report could not be written to {report}: it is a folder", log);
        // A path that cannot be written is an expected failure, so even the log gets only the
        // message; the trace is kept for unexpected faults, as the next test shows.
        Assert.DoesNotContain("   at ", log);
    }

    [Fact]
    public void A_fault_prints_one_line_exits_1_and_logs_the_trace()
    {
        // No shell passes a NUL byte; here it stands for a fault the game did not expect (the path API throws).
        var code = Program.Run(["--headless", "--max-frames", "5", "--data-dir", DataDir, "--report", "report\0.json"], output, error);

        Assert.Equal(1, code);
        var line = Assert.Single(error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("havoc-laps: fatal: ArgumentException: ", line);
        // The line must end with the full path of the log, since the console shows no trace and
        // the reader has to be sent to it.
        Assert.EndsWith($"(the trace is in {Path.Combine(DataDir, "havoc-laps.log")})", line);
        Assert.DoesNotContain("   at ", output.ToString());
        var log = File.ReadAllText(Path.Combine(DataDir, "havoc-laps.log"));
        Assert.Contains("Unhandled fault: System.ArgumentException", log);
        // The trace must reach down to the method that threw. Renaming or moving
        // ReportWriter.Write breaks this text.
        Assert.Contains("   at HavocLaps.ReportWriter.Write", log);
    }

    [Theory]
    [InlineData("--help", 0)]
    [InlineData("--check-image /no/such/file.png", 1)]
    public void Host_modes_exit_without_running_the_game(string line, int expected)
    {
        var code = Program.Run(line.Split(' '), output, error);

        // A missing image gives 1, whereas a pipe or folder given as the image gives 2 in the test
        // below.
        Assert.Equal(expected, code);
        Assert.False(Directory.Exists(DataDir));
    }

    // A named pipe opened for reading waits for a writer: the run must refuse it, not hang on it.
    [Theory]
    [InlineData("--replay", "pipe", "havoc-laps: replay {0}: cannot be read: a named pipe, not a file")]
    [InlineData("--replay", "folder", "havoc-laps: replay {0}: cannot be read: a folder, not a file")]
    [InlineData("--check-image", "pipe", "havoc-laps: {0}: a named pipe, not an image file")]
    [InlineData("--check-image", "folder", "havoc-laps: {0}: a folder, not an image file")]
    public async Task Only_a_regular_file_is_watched_or_checked(string option, string kind, string message)
    {
        // The test needs the mkfifo command to make a named pipe; on Windows it returns at once
        // and counts as passed.
        if (OperatingSystem.IsWindows()) return;
        var scratch = Directory.CreateTempSubdirectory("havoc-laps-files-").FullName;
        try
        {
            var path = Path.Combine(scratch, kind);
            if (kind == "pipe")
            {
                using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
                await mkfifo.WaitForExitAsync();
            }
            else
            {
                Directory.CreateDirectory(path);
            }
            // Only the replay case starts a headless run and takes a data folder; the image check
            // is given its path alone.
            string[] args = option == "--replay" ? ["--headless", option, path, "--data-dir", DataDir] : [option, path];

            // Run blocks its caller, so it goes to another thread and the wait is limited. If it
            // hangs on the pipe, WaitAsync throws a TimeoutException after 30 seconds and the test
            // fails instead of stalling the whole suite.
            var code = await Task.Run(() => Program.Run(args, output, error)).WaitAsync(TimeSpan.FromSeconds(30));

            Assert.Equal(2, code);
            // Comparing with a list of one checks the text and the number of lines together; {0}
            // in the row becomes the path made above.
            Assert.Equal([string.Format(System.Globalization.CultureInfo.InvariantCulture, message, path)],
                error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }
}
