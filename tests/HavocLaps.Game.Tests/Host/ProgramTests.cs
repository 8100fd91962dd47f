using System.Text.Json;

namespace HavocLaps.Game.Tests.Host;

public sealed class ProgramTests : IDisposable
{
    private readonly HeadlessRun statics = new();
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    private string DataDir => statics.DataDir;

    public void Dispose() => statics.Dispose();

    [Fact]
    public void A_clean_headless_run_exits_0_and_leaves_log_analytics_and_report()
    {
        var report = Path.Combine(DataDir, "out", "report.json");

        var code = Program.Run(["--headless", "--max-seconds", "1", "--data-dir", DataDir, "--report", report, "--seed", "3"], output, error);

        Assert.Equal((0, ""), (code, error.ToString()));
        Assert.True(File.Exists(Path.Combine(DataDir, "havoc-laps.log")));
        Assert.True(File.Exists(Path.Combine(DataDir, "analytics.jsonl")));
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(60, json.RootElement.GetProperty("frames").GetInt64());
        Assert.Contains("seed 3", File.ReadAllText(Path.Combine(DataDir, "havoc-laps.log")));
    }

    [Theory]
    [InlineData("--seed x", "havoc-laps: --seed needs a whole number, got 'x' (see --help)")]
    [InlineData("--scene 9 --headless", "havoc-laps: --scene 9: no such scene in this build (see --help)")]
    public void Bad_options_print_one_line_and_exit_2(string line, string message)
    {
        var code = Program.Run(line.Split(' '), output, error);

        Assert.Equal((2, message + Environment.NewLine), (code, error.ToString()));
        Assert.False(Directory.Exists(DataDir), "nothing is written for a run that never starts");
    }

    [Fact]
    public void A_fault_prints_one_line_exits_1_and_logs_the_trace()
    {
        // A folder where the report file should go makes writing it fail.
        var report = Path.Combine(DataDir, "report.json");
        Directory.CreateDirectory(report);

        var code = Program.Run(["--headless", "--max-frames", "5", "--data-dir", DataDir, "--report", report], output, error);

        Assert.Equal(1, code);
        var line = Assert.Single(error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("havoc-laps: fatal: UnauthorizedAccessException: ", line);
        Assert.Contains("Unhandled fault: System.UnauthorizedAccessException", File.ReadAllText(Path.Combine(DataDir, "havoc-laps.log")));
    }

    [Theory]
    [InlineData("--help", 0)]
    [InlineData("--check-image /no/such/file.png", 1)]
    public void Host_modes_exit_without_running_the_game(string line, int expected)
    {
        var code = Program.Run(line.Split(' '), output, error);

        Assert.Equal(expected, code);
        Assert.False(Directory.Exists(DataDir));
    }
}
