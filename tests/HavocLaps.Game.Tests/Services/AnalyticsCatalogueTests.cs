/*
 * Plays headless autoplay races and reads back the analytics.jsonl they leave in the data
 * directory. The first test goes from splash through menu to race and compares the events, in
 * order, with a fixed list, taking the finishing place from the run's JSON report. The second
 * starts in the race scene under different saved privacy settings and counts the lines.
 */
using System.Text.Json;
using HavocLaps.Game.Tests.Host;

namespace HavocLaps.Game.Tests.Services;

public sealed class AnalyticsCatalogueTests
{
    [Fact]
    public void An_autoplay_run_from_the_first_scene_writes_exactly_its_catalogue_events_in_order()
    {
        using var run = new HeadlessRun();
        var report = run.Run(new LaunchOptions { Autoplay = true, QuitAfterRace = true, MaxSeconds = 600f, Seed = 5 });

        Assert.Equal("race-finished", report.GetProperty("endReason").GetString());
        Assert.Equal([GameScenes.Splash, GameScenes.Menu, GameScenes.Race], report.GetProperty("scenes").EnumerateArray().Select(e => e.GetInt32()));
        // The place decides the last expected event: third gives "complete Track1", fourth gives
        // "fail Track1".
        var place = Assert.Single(report.GetProperty("races").EnumerateArray()).GetProperty("place").GetInt32();
        var lines = File.ReadAllLines(Path.Combine(run.DataDir, "analytics.jsonl"));
        // The closing ToArray makes the time and session asserts run here, once per line, not
        // during the comparison below.
        var events = lines.Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            Assert.True(DateTimeOffset.TryParse(e.GetProperty("time").GetString(), out _), line);
            Assert.False(string.IsNullOrEmpty(e.GetProperty("session").GetString()), line);
            var kind = e.GetProperty("kind").GetString();
            var status = e.TryGetProperty("status", out var s) ? s.GetString() + " " : "";
            return $"{kind}: {status}{e.GetProperty("name").GetString()}";
        }).ToArray();

        Assert.Equal(
        [
            "design: MainMenu",
            "design: TrackSelection",
            "design: Track_Selected 1",
            "progression: start Track1",
            $"progression: {(place <= 3 ? "complete" : "fail")} Track1",
        ], events);
    }

    // Nothing is recorded until the privacy notice is accepted ("Privacy" 1), however the run starts.
    [Theory]
    [InlineData(null, false)]
    [InlineData("""{ "Privacy": 0 }""", false)]
    [InlineData("""{ "Privacy": 2 }""", false)]
    [InlineData("""{ "Privacy": 1 }""", true)]
    public void A_race_started_on_the_command_line_records_events_only_after_consent(string? settings, bool recorded)
    {
        using var run = new HeadlessRun();
        // The settings must be on disk before the run starts; null leaves no file, so the run
        // meets a player with no saved choice.
        if (settings is not null)
        {
            Directory.CreateDirectory(run.DataDir);
            File.WriteAllText(Path.Combine(run.DataDir, "settings.json"), settings);
        }
        var report = run.Run(new LaunchOptions { Scene = GameScenes.Race, Autoplay = true, QuitAfterRace = true, Laps = 1, MaxSeconds = 300f, Seed = 4 });

        Assert.Equal("race-finished", report.GetProperty("endReason").GetString());
        var path = Path.Combine(run.DataDir, "analytics.jsonl");
        // A missing file counts as zero lines, so a run without consent passes whether or not it
        // creates the file.
        var lines = File.Exists(path) ? File.ReadAllLines(path) : [];
        Assert.Equal(recorded ? 2 : 0, lines.Length);
    }
}
