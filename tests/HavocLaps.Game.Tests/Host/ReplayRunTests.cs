using System.Globalization;
using HavocLaps.Game.Race;
using HavocLaps.Game.Replay;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Tests.Host;

public sealed class ReplayRunTests
{
    // Every circuit, two seeds, powers forced on every car every 3 s: rockets, mines, shields and flips fill the race.
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 4)]
    [InlineData(2, 5)]
    [InlineData(3, 6)]
    [InlineData(0, 21)]
    [InlineData(2, 22)]
    public void A_race_watched_again_at_once_and_from_its_file_ends_exactly_as_it_was_run(int track, int seed)
    {
        using var race = new HeadlessRun();
        // Run returns just the report, so the callback keeps the engine for reading its services
        // afterwards.
        GameEngine? raceEngine = null;
        // QuitAfterRace is left off here: the run has to go on past the results so that the replay
        // can be watched inside it.
        var report = race.Run(new LaunchOptions { Seed = seed, Scene = GameScenes.Race, Track = track, Autoplay = true, ForcePower = "all", MaxSeconds = 560f },
            engine =>
            {
                raceEngine = engine;
                engine.Survivors.CreateObject("Watch at results").AddComponent<WatchAtResults>();
            });

        var raced = Assert.Single(report.GetProperty("races").EnumerateArray());
        // Exactly one file, though the race was also watched in this run, so watching must not
        // leave a second recording.
        var file = Assert.Single(Directory.GetFiles(Path.Combine(race.DataDir, ReplayStore.FolderName), "race-*"));
        Assert.InRange(new FileInfo(file).Length, 1, 64 * 1024 - 1);
        var recorded = ReplayFormat.Load(file);
        Assert.Equal(raced.GetProperty("place").GetInt32(), recorded.Result.Place);
        // The report rounds to the millisecond.
        Assert.Equal(raced.GetProperty("bestLap").GetDouble(), recorded.Result.BestLap, 0.0005);
        // The file keeps the finishing order as numbers parted by spaces, such as "2 0 1", so the
        // report's array is joined the same way.
        Assert.Equal(string.Join(' ', raced.GetProperty("order").EnumerateArray().Select(e => e.GetInt32())), recorded.Result.Order);
        // Guards the test itself: a race without rockets or mines would match without having tried
        // them.
        Assert.True(recorded.Result.Rockets + recorded.Result.Mines > 0, "the race saw combat");
        Assert.True(raceEngine!.Services.Find<ReplayOutcome>()?.Matched, "watched in the same run, the replay ends as the race did");

        using var watch = new HeadlessRun();
        GameEngine? watchEngine = null;
        var watched = watch.Run(new LaunchOptions { ReplayPath = file, MaxSeconds = 700f }, engine =>
        {
            watchEngine = engine;
            // The loaded replay is handed over as a service, and EndRunAtEnd makes the run stop
            // with the reason checked below instead of going on to its time limit.
            engine.Services.Provide(new ReplayRequest(recorded) { EndRunAtEnd = true });
        });
        Assert.Equal("replay-finished", watched.GetProperty("endReason").GetString());
        // A watched race must not be listed as one that was raced.
        Assert.Empty(watched.GetProperty("races").EnumerateArray());
        Assert.True(watchEngine!.Services.Find<ReplayOutcome>()?.Matched, "watched in a fresh run, the replay ends as the race did");
    }

    // The player and a computer car cross the line in the same step on this seed: once paid 3rd and replayed 4th.
    [Fact]
    public void A_photo_finish_is_paid_reported_logged_and_replayed_in_one_place()
    {
        using var race = new HeadlessRun();
        var report = race.Run(new LaunchOptions { Seed = 13, Scene = GameScenes.Race, Track = 3, Autoplay = true, QuitAfterRace = true });

        var raced = Assert.Single(report.GetProperty("races").EnumerateArray());
        var place = raced.GetProperty("place").GetInt32();
        var recorded = ReplayFormat.Load(Assert.Single(Directory.GetFiles(Path.Combine(race.DataDir, ReplayStore.FolderName), "race-*")));
        Assert.Equal(place, recorded.Result.Place);
        Assert.Equal(string.Join(' ', raced.GetProperty("order").EnumerateArray().Select(e => e.GetInt32())), recorded.Result.Order);
        Assert.Contains($"Race over: {RaceReward.For(place).PlaceText} on track 3", race.Console.ToString());
        Assert.Equal(RaceReward.For(place).Coins, raced.GetProperty("coinsAfter").GetInt32() - raced.GetProperty("coinsBefore").GetInt32());
    }

    [Fact]
    public void A_replay_whose_race_comes_out_differently_is_reported_not_passed_off()
    {
        using var race = new HeadlessRun();
        race.Run(new LaunchOptions { Seed = 8, Scene = GameScenes.Race, Autoplay = true, QuitAfterRace = true, Laps = 1, MaxSeconds = 300f });
        var recorded = ReplayFormat.Load(Assert.Single(Directory.GetFiles(Path.Combine(race.DataDir, ReplayStore.FolderName), "race-*")));
        // The same input on another circuit: a different race under the recorded one's claims.
        var moved = new RaceReplay(recorded.GameVersion, recorded.Setup with { Track = (recorded.Setup.Track + 1) % 4 }, recorded.Result,
            recorded.Frames, recorded.Steps, recorded.Events);

        using var watch = new HeadlessRun();
        GameEngine? engine = null;
        // "moved" is not a file; the replay comes from the request provided in the callback.
        watch.Run(new LaunchOptions { ReplayPath = "moved", MaxSeconds = 300f }, e =>
        {
            engine = e;
            e.Services.Provide(new ReplayRequest(moved) { EndRunAtEnd = true });
        });

        // A missing outcome gives null, which Assert.False rejects too, so the replay must have
        // been judged and found different.
        Assert.False(engine!.Services.Find<ReplayOutcome>()?.Matched);
        Assert.Contains("does not match its race", watch.Console.ToString());
    }

    // A window runs the drawing-only behaviours (cameras, shadows, engine sounds) that a headless run leaves out; a
    // race recorded either way plays the same watched the other way.
    [Theory]
    [InlineData(1, 11, true)]
    [InlineData(3, 12, false)]
    public void A_race_run_with_its_drawing_behaviours_and_watched_without_them_or_the_other_way_ends_as_it_was_run(int track, int seed, bool drawnFirst)
    {
        // Just the drawing flag differs between the two runs, and the rows try it both ways round,
        // so a drawing behaviour that touched the race's course would show as a mismatch.
        using var race = new HeadlessRun();
        race.Run(new LaunchOptions
        {
            Seed = seed, Scene = GameScenes.Race, Track = track, Laps = 1, Autoplay = true, ForcePower = "all", QuitAfterRace = true,
            MaxSeconds = 300f
        }, drawn: drawnFirst);
        var recorded = ReplayFormat.Load(Assert.Single(Directory.GetFiles(Path.Combine(race.DataDir, ReplayStore.FolderName), "race-*")));
        Assert.True(recorded.Result.Rockets + recorded.Result.Mines > 0, "the race saw combat");

        using var watch = new HeadlessRun();
        GameEngine? engine = null;
        watch.Run(new LaunchOptions { ReplayPath = "recorded", MaxSeconds = 300f }, e =>
        {
            engine = e;
            e.Services.Provide(new ReplayRequest(recorded) { EndRunAtEnd = true });
        }, drawn: !drawnFirst);
        // The console text is passed as the failure message, so the run's own log explains a
        // mismatch.
        Assert.True(engine!.Services.Find<ReplayOutcome>()?.Matched, watch.Console.ToString());
    }

    // A time trial is kept like a race and plays back as one: alone on the circuit, on its nitro-only pickups.
    [Fact]
    public void A_time_trial_is_saved_and_watched_again_ends_as_it_was_run()
    {
        using var trial = new HeadlessRun();
        var options = new LaunchOptions
        {
            Seed = 14, Scene = GameScenes.Race, Track = 0, Laps = 2, Autoplay = true, TimeTrial = true, QuitAfterRace = true, MaxSeconds = 300f
        };
        trial.Run(options);
        var recorded = ReplayFormat.Load(Assert.Single(Directory.GetFiles(Path.Combine(trial.DataDir, ReplayStore.FolderName), "race-*")));
        Assert.True(recorded.Setup.TimeTrial);
        Assert.Equal("1", recorded.Result.Order);

        using var watch = new HeadlessRun();
        GameEngine? engine = null;
        watch.Run(new LaunchOptions { ReplayPath = "recorded", MaxSeconds = 300f }, e =>
        {
            engine = e;
            e.Services.Provide(new ReplayRequest(recorded) { EndRunAtEnd = true });
        });
        // The end's pose check covers every car: a computer car built into the playback would fail it.
        Assert.True(engine!.Services.Find<ReplayOutcome>()?.Matched, watch.Console.ToString());
    }

    // On to a second before the end without a rebuild, then back to 20 s in through a rebuilt scene run again at
    // once: both seeks land where asked, and the race still ends as it was run.
    [Fact]
    public void A_replay_skipped_on_to_its_end_and_back_still_ends_as_its_race_did()
    {
        using var race = new HeadlessRun();
        race.Run(new LaunchOptions { Seed = 13, Scene = GameScenes.Race, Track = 2, Laps = 1, Autoplay = true, ForcePower = "all", QuitAfterRace = true, MaxSeconds = 300f });
        var recorded = ReplayFormat.Load(Assert.Single(Directory.GetFiles(Path.Combine(race.DataDir, ReplayStore.FolderName), "race-*")));

        using var watch = new HeadlessRun();
        GameEngine? engine = null;
        // Verbose puts the log on the console, where the seek lines are read from afterwards.
        watch.Run(new LaunchOptions { ReplayPath = "recorded", ReplaySeek = 20f, Verbose = true, MaxSeconds = 300f }, e =>
        {
            engine = e;
            e.Services.Provide(new ReplayRequest(recorded) { EndRunAtEnd = true });
        });

        var seeks = watch.Console.ToString().Split('\n').Where(line => line.Contains("Replay seek to", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, seeks.Length);
        // Frames holds each frame's length in seconds, so their sum is the replay's length: one of
        // 90 s should be sought to 89 s. The sum is taken in double, and the tolerance of 0.1 s
        // allows for the single decimal in the log.
        var nearEnd = recorded.Frames.Sum(frame => (double)frame) - 1.0;
        Assert.InRange(SeekTarget(seeks[0]), nearEnd - 0.1, nearEnd + 0.1);
        // The second seek goes backwards, to the 20 s asked for in the options.
        Assert.Equal(20.0, SeekTarget(seeks[1]), 0.05);
        Assert.True(engine!.Services.Find<ReplayOutcome>()?.Matched, watch.Console.ToString());
    }

    /// <summary>
    /// Reads the target from a log line and turns minutes and seconds into seconds: "1:23.4" gives
    /// 83.4. A line of another shape fails the test with its text shown.
    /// </summary>
    private static double SeekTarget(string line)
    {
        var at = System.Text.RegularExpressions.Regex.Match(line, @"Replay seek to (\d+):(\d+\.\d)");
        Assert.True(at.Success, line);
        return int.Parse(at.Groups[1].Value, CultureInfo.InvariantCulture) * 60 + double.Parse(at.Groups[2].Value, CultureInfo.InvariantCulture);
    }

    // Presses "Watch replay" as the results show; the run ends at its time limit, held at the replay's end.
    private sealed class WatchAtResults : Behaviour
    {
        /// <summary>
        /// Keeps the replay from being asked for again on later frames while the results still
        /// show.
        /// </summary>
        private bool pressed;

        protected override void Update()
        {
            if (pressed || RaceFlow.Current is not { Results.Shown: true, Recording.IsReplay: false } race) return;
            pressed = true;
            race.Navigation.WatchReplay();
        }
    }
}
