/*
 * Drives the same autopilot time trial twice on one data folder and compares the report with the
 * settings and ghost file on disk. The second run relies on what the first one saved, so their
 * order matters. Reported laps are in seconds, while the stored best is in whole milliseconds.
 */
using System.Text.Json;

namespace HavocLaps.Game.Tests.Host;

public sealed class WholeTimeTrialTests
{
    /// <summary>
    /// Reads 0 for a key that is missing from the file.
    /// </summary>
    private static int Stored(HeadlessRun run, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataDir, "settings.json")));
        return doc.RootElement.TryGetProperty(key, out var value) ? value.GetInt32() : 0;
    }

    [Fact]
    public void AnAutoplayedTimeTrialReportsItsLapsAndMedalPaysNothingAndItsBestOutlivesTheProcess()
    {
        using var run = new HeadlessRun();
        Directory.CreateDirectory(run.DataDir);
        // With values other than zero, both a payout and a reset of coins, xp or podiums would
        // show in the later checks.
        File.WriteAllText(Path.Combine(run.DataDir, "settings.json"), """{ "coins": 40, "xp": 7, "WinRace": 1 }""");
        // Both runs use this one object, seed included, so the second drives the same laps and can
        // equal the best but not beat it.
        var options = new LaunchOptions
        {
            Scene = GameScenes.Race, TimeTrial = true, Track = 0, Autoplay = true, QuitAfterRace = true, Laps = 2, MaxSeconds = 600f, Seed = 3,
        };

        var first = Assert.Single(run.Run(options).GetProperty("races").EnumerateArray()).GetProperty("timeTrial");
        var laps = first.GetProperty("laps").EnumerateArray().Select(l => l.GetDouble()).ToList();
        Assert.Equal(2, laps.Count);
        Assert.All(laps, l => Assert.InRange(l, 15.0, 200.0));
        Assert.True(first.GetProperty("newBest").GetBoolean());
        Assert.Equal(laps.Min(), first.GetProperty("circuitBest").GetDouble(), 3);
        // The best is rounded, not cut: 41.2378 s would be stored as 41238.
        Assert.Equal((int)Math.Round(laps.Min() * 1000), Stored(run, "TTBest0"));
        var medal = first.GetProperty("medal").GetString();
        Assert.Contains(medal, new[] { "gold", "silver", "bronze", "no medal" });
        // On a profile with no earlier trial the circuit's medal can come from this race alone, so
        // the two must agree.
        Assert.Equal(medal, first.GetProperty("circuitMedal").GetString());
        Assert.Equal((40, 7, 1), (Stored(run, "coins"), Stored(run, "xp"), Stored(run, "WinRace")));
        Assert.True(File.Exists(Path.Combine(run.DataDir, "ghosts", "track-0.ghost")));

        // A new process on the same folder: the same laps driven again are no new best, against the best kept on disk.
        var second = Assert.Single(run.Run(options).GetProperty("races").EnumerateArray()).GetProperty("timeTrial");
        Assert.False(second.GetProperty("newBest").GetBoolean());
        Assert.Equal(laps.Min(), second.GetProperty("circuitBest").GetDouble(), 3);
        Assert.Equal(medal, second.GetProperty("circuitMedal").GetString());
        // Both words must stand on the same line to count, so errors about other things do not
        // fail this check.
        Assert.DoesNotContain(run.Console.ToString().Split('\n'),
            l => l.Contains("ERROR", StringComparison.Ordinal) && l.Contains("ghost", StringComparison.Ordinal));
        Assert.Equal((40, 7, 1), (Stored(run, "coins"), Stored(run, "xp"), Stored(run, "WinRace")));
    }
}
