namespace HavocLaps.Game.Tests.Host;

/// <summary>Faults of the whole process: the display, the sound library's chatter, the screenshot file.</summary>
public sealed class ExeProcessTests : IDisposable
{
    private const string NoDisplayEnd = "; --headless runs without one";

    private readonly string folder = Directory.CreateTempSubdirectory("havoc-laps-exe-").FullName;

    private string DataDir => Path.Combine(folder, "data");

    private string LogText => File.ReadAllText(Path.Combine(DataDir, "havoc-laps.log"));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(null, "havoc-laps: no display could be opened (DISPLAY is not set)")]
    // Nothing listens on display 987, the way a closed X server leaves its name behind.
    [InlineData(":987", "havoc-laps: no display could be opened (the display ':987' refused the connection or is not running)")]
    public void A_windowed_start_without_a_display_exits_1_with_one_line(string? display, string start)
    {
        var run = ExeProcess.Run(ExeProcess.Exe("--max-frames", "5", "--data-dir", DataDir),
            new Dictionary<string, string?> { ["DISPLAY"] = display });

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Equal([start + NoDisplayEnd], run.ErrorLines);
    }

    [XvfbFact]
    public void A_display_that_refuses_the_connection_gives_the_same_one_line()
    {
        // The server wants a cookie the child does not have; the X library's own complaint must not show.
        var run = ExeProcess.Run(ExeProcess.UnderXvfb(["env", "XAUTHORITY=/dev/null", .. ExeProcess.Exe("--max-frames", "5", "--data-dir", DataDir)]));

        Assert.True(run.ExitCode == 1, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("havoc-laps: no display could be opened (the display ':", line);
        Assert.EndsWith(NoDisplayEnd, line);
    }

    [XvfbFact]
    public void Without_a_sound_device_a_windowed_run_keeps_standard_error_clean_and_says_so_once_in_the_log()
    {
        // An ALSA configuration with no devices in it: no sound card, whatever this machine has.
        var noDevices = Path.Combine(folder, "asound.conf");
        File.WriteAllText(noDevices, "");

        var run = ExeProcess.Run(ExeProcess.UnderXvfb(ExeProcess.Exe("--max-frames", "20", "--data-dir", DataDir)),
            new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = noDevices, ["PULSE_SERVER"] = "unix:/nonexistent" });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("", run.StandardError);
        Assert.Single(LogText.Split('\n'), line => line.Contains("the game runs silently", StringComparison.Ordinal));
    }

    [XvfbFact]
    public void A_screenshot_that_cannot_be_saved_is_logged_once_and_exits_1()
    {
        // A folder where the picture should go: the PNG cannot be written there.
        var shot = Path.Combine(folder, "shot.png");
        Directory.CreateDirectory(shot);

        var run = ExeProcess.Run(ExeProcess.UnderXvfb(
            ExeProcess.Exe("--screenshot", shot, "--at", "0.1", "--max-seconds", "1", "--data-dir", DataDir)));

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Single(LogText.Split('\n'), line => line.Contains($"Screenshot could not be written to {shot}", StringComparison.Ordinal));
        Assert.Equal([$"havoc-laps: screenshot {shot} could not be saved: it is a folder"], run.ErrorLines);
    }
}
