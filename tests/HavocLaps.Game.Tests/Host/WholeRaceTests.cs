/*
 * Runs whole races on the autopilot through HeadlessRun and checks the JSON report against the
 * settings.json left in the run's data folder. Race can seed that file and then starts straight in
 * the race scene, while tests that begin at the splash or chain several races call run.Run
 * themselves. Stored reads a number back from the file once a run has ended. Settings have to be
 * on disk before the run starts, and two runs on one HeadlessRun share its folder, which is how a
 * profile passes from the first to the second.
 */
using System.Text.Json;
using HavocLaps.Game.Race;

namespace HavocLaps.Game.Tests.Host;

public sealed class WholeRaceTests
{
    /// <summary>
    /// The copy made by "with" replaces the caller's scene, autoplay, quit and time limit; seed,
    /// track, car and laps pass through unchanged.
    /// </summary>
    private static JsonElement Race(HeadlessRun run, LaunchOptions options, string? settings = null)
    {
        // With null no file is written, so the run starts from whatever an earlier run on the same
        // HeadlessRun left, or from an empty profile.
        if (settings is not null)
        {
            Directory.CreateDirectory(run.DataDir);
            File.WriteAllText(Path.Combine(run.DataDir, "settings.json"), settings);
        }
        return run.Run(options with { Scene = GameScenes.Race, Autoplay = true, QuitAfterRace = true, MaxSeconds = 600f });
    }

    /// <summary>
    /// A missing key reads as 0, so an expected 0 does not tell "not saved" from "saved as 0". The
    /// file itself must exist, or the read throws.
    /// </summary>
    private static int Stored(HeadlessRun run, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataDir, "settings.json")));
        return doc.RootElement.TryGetProperty(key, out var value) ? value.GetInt32() : 0;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheAutopilotRacesEveryCircuitToTheResultsAndTheStoreHoldsWhatThePlaceEarned(int track)
    {
        using var run = new HeadlessRun();
        // The starting balance, xp and podium count are not zero, so a reward that overwrote them
        // instead of adding to them would fail the checks below.
        var report = Race(run, new LaunchOptions { Seed = 11 + track, Track = track, Car = 2 },
            """{ "coins": 40, "xp": 7, "WinRace": 1 }""");

        Assert.Equal("race-finished", report.GetProperty("endReason").GetString());
        Assert.Equal([GameScenes.Race], report.GetProperty("scenes").EnumerateArray().Select(e => e.GetInt32()));
        var race = Assert.Single(report.GetProperty("races").EnumerateArray());
        var place = race.GetProperty("place").GetInt32();
        var reward = RaceReward.For(place);
        Assert.Equal((track, 2), (race.GetProperty("track").GetInt32(), race.GetProperty("car").GetInt32()));
        Assert.InRange(place, 1, 4);
        Assert.InRange(race.GetProperty("bestLap").GetDouble(), 15.0, 200.0);
        Assert.Equal(40 + reward.Coins, Stored(run, "coins"));
        Assert.Equal(7 + reward.Xp, Stored(run, "xp"));
        // One podium is stored beforehand, so a podium here makes two, the count that opens track
        // 1. That is why WinRace and uTrack1 change together: 2 and 1 on a podium, 1 and 0
        // otherwise.
        Assert.Equal(reward.IsPodium ? 2 : 1, Stored(run, "WinRace"));
        Assert.Equal(reward.IsPodium ? 1 : 0, Stored(run, "uTrack1"));
        Assert.Equal((40, 40 + reward.Coins), (race.GetProperty("coinsBefore").GetInt32(), race.GetProperty("coinsAfter").GetInt32()));
        // The race took its three laps of game time, not a shortcut.
        Assert.True(report.GetProperty("scaledSeconds").GetDouble() > 4 + 3 * 15, "a whole race was simulated");
    }

    [Fact]
    public void AnUnattendedRunGoesFromTheSplashThroughTheMenuToTheResultsWithTheSavedCarAndTrack()
    {
        using var run = new HeadlessRun();
        Directory.CreateDirectory(run.DataDir);
        // The selected car and track are also marked as unlocked, because the menu falls back to
        // car 0 or track 0 when the selection is locked.
        File.WriteAllText(Path.Combine(run.DataDir, "settings.json"), """{ "sCar": 1, "sTrack": 3, "uCar1": 1, "uTrack3": 1 }""");
        var report = run.Run(new LaunchOptions { Seed = 5, Autoplay = true, QuitAfterRace = true, MaxSeconds = 600f });

        Assert.Equal([GameScenes.Splash, GameScenes.Menu, GameScenes.Race], report.GetProperty("scenes").EnumerateArray().Select(e => e.GetInt32()));
        var race = Assert.Single(report.GetProperty("races").EnumerateArray());
        Assert.Equal((3, 1), (race.GetProperty("track").GetInt32(), race.GetProperty("car").GetInt32()));
        Assert.Equal(4, race.GetProperty("order").GetArrayLength());
    }

    [Fact]
    public void TheReadmesRaceOfTheDearestCarOnAFreshProfileBuysNothingAndTheNextRunFromTheMenuRacesTheFreeCar()
    {
        using var run = new HeadlessRun();
        var first = Race(run, new LaunchOptions { Seed = 8, Track = 3, Car = 5, Laps = 1 });
        var raced = Assert.Single(first.GetProperty("races").EnumerateArray());
        Assert.Equal((3, 5), (raced.GetProperty("track").GetInt32(), raced.GetProperty("car").GetInt32()));
        // Naming a car and track in the options races them without saving a selection or a
        // purchase, so these keys still read 0.
        Assert.Equal((0, 0, 0), (Stored(run, "sCar"), Stored(run, "sTrack"), Stored(run, "uCar5")));

        // No scene, car or track is named this time, so the run goes through the menu and takes
        // its car from the store the first run left behind.
        var second = run.Run(new LaunchOptions { Seed = 9, Autoplay = true, QuitAfterRace = true, Laps = 1, MaxSeconds = 600f });
        var next = Assert.Single(second.GetProperty("races").EnumerateArray());
        Assert.Equal([GameScenes.Splash, GameScenes.Menu, GameScenes.Race], second.GetProperty("scenes").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(0, next.GetProperty("car").GetInt32());
    }

    [Fact]
    public void ASeededRaceOnTheSameStoreEndsTheSameWayEveryRun()
    {
        // Each call has a HeadlessRun of its own with the same seed and the same stored xp, so no
        // result carries over. The string joins the raw JSON of place, best lap and finishing
        // order with the frame count, so a difference in a single digit or frame shows.
        static string Outcome()
        {
            using var run = new HeadlessRun();
            var report = Race(run, new LaunchOptions { Seed = 2024, Track = 1, Car = 0 }, """{ "xp": 120 }""");
            var race = Assert.Single(report.GetProperty("races").EnumerateArray());
            return $"{race.GetProperty("place")} {race.GetProperty("bestLap")} {race.GetProperty("order")} {report.GetProperty("frames")}";
        }

        var first = Outcome();
        Assert.Equal(first, Outcome());
        Assert.Equal(first, Outcome());
    }

    [Fact]
    public void WithRacesTheAutopilotRacesOnFromTheResultsAsAPlayerWouldAndTheRunEndsAfterTheLast()
    {
        using var run = new HeadlessRun();
        Directory.CreateDirectory(run.DataDir);
        // One podium already: the next one opens track 1.
        File.WriteAllText(Path.Combine(run.DataDir, "settings.json"), """{ "WinRace": 1, "uTrack0": 1 }""");
        // Races = 3 stands in place of QuitAfterRace, so the autopilot has to leave the results
        // twice by itself before the run may end.
        var report = run.Run(new LaunchOptions { Scene = GameScenes.Race, Autoplay = true, Races = 3, Laps = 1, Track = 0, Seed = 8, MaxSeconds = 600f });

        Assert.Equal("race-finished", report.GetProperty("endReason").GetString());
        Assert.Equal([GameScenes.Race, GameScenes.Race, GameScenes.Race], report.GetProperty("scenes").EnumerateArray().Select(e => e.GetInt32()));
        var races = report.GetProperty("races").EnumerateArray().ToArray();
        Assert.Equal(3, races.Length);
        // Starts at 1 because each race's track is predicted from the result of the race before
        // it.
        for (var i = 1; i < races.Length; i++)
        {
            var (track, place, podiums) = (races[i - 1].GetProperty("track").GetInt32(), races[i - 1].GetProperty("place").GetInt32(),
                races[i - 1].GetProperty("podiums").GetInt32());
            // Tracks 1, 2 and 3 open at the 2nd, 4th and 7th podium; the results offer the next track only when it is open.
            var nextOpen = track < 3 && podiums >= new[] { 0, 2, 4, 7 }[track + 1];
            // After track 0 with place 2 and 2 podiums, 2 >= 2 makes track 1 open, so 1 is
            // expected; place 4 would keep track 0. On track 3 the "track < 3" test stops first,
            // as index 4 lies past the end of the four thresholds.
            var expected = place <= 3 && nextOpen ? track + 1 : track;
            Assert.Equal(expected, races[i].GetProperty("track").GetInt32());
        }
        // These are loose bounds: they show that the memory figures are reported for every race
        // and are plausible, not that they stay small.
        Assert.All(races, r =>
        {
            Assert.InRange(r.GetProperty("gen2Collections").GetInt32(), 0, int.MaxValue);
            Assert.True(r.GetProperty("workingSetMB").GetDouble() > 10);
        });
    }
}
