/*
 * Checks the time trial mode: the player alone on the circuit, timed laps, medal, stored best,
 * splits and a ghost of the best lap. Trial builds a fixture with the mode switched on and a file
 * folder in the temp directory; DriveOver and Lap then place the car on waypoint after waypoint,
 * so the frames spent at each one decide how long a lap takes. Records are read back from the
 * fixture's store and ghosts from the folder, which trials built within one test share.
 */
using System.Numerics;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Menu;
using HavocLaps.Game.Race;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Storage;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Tests.Race;

public sealed class TimeTrialTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the fresh GUID gives each
    /// case a folder of its own and ghosts cannot pass from one to another.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "havoc-laps-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that writes no ghost may leave no folder, and Directory.Delete throws when the
        // path does not exist.
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    private RaceFixture Trial(Dictionary<string, int>? store = null, bool autoplay = false) =>
        new(store, new LaunchOptions { Headless = true, TimeTrial = true, Autoplay = autoplay },
            scene => scene.Engine.Services.Provide(new FileFolder(root, scene.Engine.Log)));

    private static TimeTrial TrialOf(RaceFixture race) => race.Race.TimeTrial ?? throw new InvalidOperationException("no time trial");

    // Puts the player's car at rest a little off waypoint i, and holds it there for a few frames.
    private static void DriveOver(RaceFixture race, int waypoint, int frames)
    {
        var body = race.Race.PlayerCar.Rigidbody;
        body.ResetPose(race.Tracker.WaypointsContainer.GetPosition(waypoint) + new Vector3(0.6f, 0.3f, 0f), Quaternion.Identity);
        // The car would otherwise keep the speed it had, and drift from the waypoint during the
        // frames that follow.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        race.Frames(frames);
    }

    /// <summary>
    /// Visits the waypoints in order, which makes one lap. The callback gets the index after the
    /// frames at that waypoint have run, so it sees the state the pass left behind.
    /// </summary>
    private static void Lap(RaceFixture race, int framesPerWaypoint, Action<int>? after = null)
    {
        for (var w = 0; w < race.Tracker.WaypointsContainer.Count; w++)
        {
            DriveOver(race, w, framesPerWaypoint);
            after?.Invoke(w);
        }
    }

    [Fact]
    public void ATimeTrialIsThePlayerAloneWithOnlyNitroOnTheRowsAndItsBestInPlaceOfAPosition()
    {
        var race = Trial();
        race.Frames(1);

        Assert.Empty(race.Race.ComputerCars);
        Assert.Single(race.Tracker.Position);
        Assert.Null(race.Tracker.PositionText);
        Assert.Equal("--:--:---", TrialOf(race).BestText!.Value);
        // Flattens the rows into one list of pickups, so a single one with another power on any
        // row fails the checks below.
        var pickups = race.Race.PickupGroups.SelectMany(row => Enumerable.Range(0, row.Transform.ChildCount)
            .Select(i => row.Transform.GetChild(i))).ToList();
        Assert.NotEmpty(pickups);
        Assert.All(pickups, p => Assert.Equal(PowerType.Nitro, p.GameObject.GetComponent<PickUp>()!.PowerType));
        // The box must show the nitro mesh as well, since a changed power with the old mesh would
        // mislead the player.
        Assert.All(pickups, p => Assert.Same(CombatMeshes.Pickup(PowerType.Nitro), p.Find("Box")!.GameObject.GetComponent<MeshRenderer>()!.Mesh));

        // The race it replaces fields three computer cars and every power.
        var normal = new RaceFixture();
        Assert.Equal(3, normal.Race.ComputerCars.Count);
        Assert.Contains(normal.Race.PickupGroups[0].Transform.GetChild(0).GameObject.GetComponent<PickUp>()!.PowerType,
            new[] { PowerType.Rocket, PowerType.Mine, PowerType.Shield });
    }

    [Fact]
    public void ATimeTrialPaysNoCoinsCountsNoPodiumAndKeepsItsBestLapMedalAndGhost()
    {
        // The amounts start above zero, so both a payout and an accidental reset would show up as
        // a change.
        var race = Trial(new Dictionary<string, int> { ["coins"] = 100, ["xp"] = 10, ["WinRace"] = 1 });
        race.ToStart();
        // Two frames per waypoint make laps far quicker than driving could, which is why gold is
        // expected below.
        for (var lap = 0; lap < 3; lap++) Lap(race, 2);
        race.Frames(2);
        var trial = TrialOf(race);

        Assert.True(race.Race.Results.Shown);
        Assert.Equal((100, 10, 1), (race.Store.GetInt("coins", 0), race.Store.GetInt("xp", 0), race.Store.GetInt("WinRace", 0)));
        Assert.All(Enumerable.Range(1, 3), t => Assert.False(race.Store.HasKey($"uTrack{t}"), $"track {t} unlocked"));
        Assert.DoesNotContain(race.Events, e => e.Kind == "progression");

        Assert.Equal(3, trial.Laps.Count);
        // Laps are held as floats and stored as whole milliseconds under a key that ends in the
        // track's index, so the same conversion is used on both sides.
        Assert.Equal(RaceTimeFormat.Milliseconds(trial.Laps.Min()), race.Store.GetInt("TTBest0", 0));
        Assert.Equal((int)Medal.Gold, race.Store.GetInt("TTMedal0", 0));
        Assert.True(File.Exists(Path.Combine(root, "ghosts", "track-0.ghost")));

        var screen = race.Race.Results.RankingScreen;
        Assert.Equal("TimeTrialScreen", screen.Name);
        Assert.True(screen.ActiveSelf);
        Assert.False(race.Race.Results.NextButton.ActiveSelf);
        Assert.Equal("GOLD MEDAL", trial.MedalResult!.Value);
        Assert.True(trial.NewBestResult!.GameObject.ActiveSelf);
        // Only the first five characters are compared, as the lap time follows them; rows that are
        // switched off do not count.
        Assert.Equal(["LAP 1", "LAP 2", "LAP 3"], trial.LapResults.Where(l => l.GameObject.ActiveSelf).Select(l => l.Value[..5]));
        // Shown and stored by one rule: the best lap's row reads as the circuit best read back.
        var best = RaceTimeFormat.Format(trial.Laps.Min());
        Assert.Contains(trial.LapResults, l => l.Value.EndsWith(best, StringComparison.Ordinal));
        Assert.EndsWith(best, trial.BestResult!.Value, StringComparison.Ordinal);

        // The trial was recorded: "Watch replay" plays it.
        Assert.NotNull(race.Race.Recording.LastReplay);
        Assert.True(new UiTestDriver(race.Engine).Click("Watch Replay"));
        race.Frames(2);
        Assert.True(race.Race.Recording.IsReplay);
    }

    // A best lap set with an aid on is stored with its mark, which the track list shows from the store in the next run.
    [Theory]
    [InlineData("", "")]
    [InlineData("AutoAccel", "  ASSISTED")]
    [InlineData("SteerAssist", "  ASSISTED")]
    public void A_best_lap_and_medal_set_with_a_driving_aid_carry_the_assisted_mark_into_the_next_run(string aid, string mark)
    {
        var store = new Dictionary<string, int> { ["uTrack0"] = 1 };
        // The aid's key is added only when one is named, so the first case runs with neither of
        // them in the store.
        if (aid != "") store[aid] = 1;
        var race = Trial(store);
        race.ToStart();
        for (var lap = 0; lap < 3; lap++) Lap(race, 2);
        race.Frames(2);
        var trial = TrialOf(race);

        // The fallback of -1 makes a missing key fail in both cases: an unassisted lap must store
        // 0, not leave the key out.
        Assert.Equal(mark == "" ? 0 : 1, race.Store.GetInt("TTAssisted0", -1));
        Assert.Equal("GOLD MEDAL" + mark, trial.MedalResult!.Value);
        Assert.EndsWith(RaceTimeFormat.Format(trial.CircuitBest) + mark, trial.BestResult!.Value);

        // The next run gets the record keys and the unlock but not the aid's own setting, so the
        // mark can only come from TTAssisted0.
        var kept = new Dictionary<string, int> { ["uTrack0"] = 1 };
        foreach (var key in new[] { "TTBest0", "TTMedal0", "TTAssisted0" }) kept[key] = race.Store.GetInt(key, 0);
        var next = Trial(kept);
        next.Frames(1);
        Assert.Equal(RaceTimeFormat.Format(trial.CircuitBest), TrialOf(next).BestText!.Value);
        Assert.Equal("GOLD  " + RaceTimeFormat.Format(trial.CircuitBest) + mark, RecordLine(next, 0));
    }

    [Fact]
    public void A_record_stored_before_the_assisted_mark_existed_reads_as_unassisted()
    {
        // The store holds a best of 40000 ms and medal 1 but no TTAssisted0 key, and must read as
        // bronze and 00:40:000 with no mark.
        var race = Trial(new Dictionary<string, int> { ["uTrack0"] = 1, ["TTBest0"] = 40000, ["TTMedal0"] = 1 });
        race.Frames(1);
        Assert.Equal("BRONZE  00:40:000", RecordLine(race, 0));
    }

    // The track list's record line of a circuit, as it reads from the store.
    private static string RecordLine(RaceFixture race, int track)
    {
        var label = race.Engine.ActiveScene.CreateObject("record").AddComponent<Label>();
        var line = label.GameObject.AddComponent(new TrackRecordLine { Track = track, Line = label });
        // Switching the object off and on has the line fill its label as it does on being shown,
        // after Track and Line are set; only then is the text read.
        line.GameObject.SetActive(false);
        line.GameObject.SetActive(true);
        return label.Value;
    }

    [Fact]
    public void TheGhostReplaysWhereTheCarWasOnTheBestLapOnTheCircuitAndTheMinimapAndCollidesWithNothing()
    {
        var race = Trial();
        race.ToStart();
        var trial = TrialOf(race);
        var ghost = trial.GhostCar;
        var car = race.Race.PlayerCar.Transform;
        var minimap = race.Engine.FindFirstObjectOfType<Minimap>()!;
        var ghostDot = minimap.GhostDot!;
        var playerDot = minimap.Dots[0];
        var seen = new List<(float LapTime, Vector3 Position, Vector2 OnMap)>();
        var last = race.Tracker.WaypointsContainer.Count - 1;
        Lap(race, 6, w =>
        {
            // The last waypoint closes the lap, and the ghost of that lap sets off, on the circuit and on the map.
            Assert.Equal(w == last, ghost.Model.ActiveSelf);
            if (w < last) Assert.False(ghostDot.GameObject.ActiveSelf, "no ghost, no dot");
            // Takes waypoints 3, 10, 17 and so on, each with its lap time, so that the same
            // moments can be looked up on the next lap. The check for three comparisons below
            // needs a circuit of at least 18 waypoints.
            if (w % 7 == 3) seen.Add((race.Race.Timer.LapTime, car.Position, playerDot.Rect.AnchoredPosition));
        });
        Assert.True(trial.Ghost.Count > 0, "the lap was kept as the ghost");

        // The next lap: the player's car waits off the circuit while the ghost drives the lap recorded.
        race.Race.PlayerCar.Rigidbody.ResetPose(new Vector3(0f, 50f, 0f), Quaternion.Identity);
        var compared = 0;
        foreach (var (lapTime, position, onMap) in seen)
        {
            // The samples are in order of lap time, so each wait only goes forward. The 0.01 s of
            // slack, less than a frame at 60 per second, keeps rounding from pushing the wait one
            // frame too far.
            race.Until(() => race.Race.Timer.LapTime >= lapTime - 0.01f, 30f, $"lap time {lapTime:0.00}");
            Assert.True(ghost.Model.ActiveSelf, "the ghost shows while its lap runs");
            var off = Vector3.Distance(position, ghost.Transform.Position);
            Assert.True(off < 0.5f, $"the ghost is {off:0.00} m from where the car was at {lapTime:0.00} s");
            Assert.True(ghostDot.GameObject.ActiveSelf, "the ghost's dot shows while its lap runs");
            var dotOff = Vector2.Distance(onMap, ghostDot.Rect.AnchoredPosition);
            Assert.True(dotOff < 1.5f, $"the ghost's dot is {dotOff:0.00} px from the player's dot at {lapTime:0.00} s on the lap before");
            compared++;
        }
        Assert.True(compared >= 3);
        Assert.True(ghostDot.Color.A < 255, "the ghost's dot is see-through");
        // Siblings are drawn in order, so the lower index puts the ghost's dot underneath.
        Assert.True(ghostDot.Transform.GetSiblingIndex() < playerDot.Transform.GetSiblingIndex(), "the player's dot is drawn over the ghost's");

        var colliders = new List<Collider>();
        var bodies = new List<Rigidbody>();
        // Inactive children are searched as well, because the ghost's model is switched off at
        // times and a collider on it would otherwise be missed.
        ghost.GameObject.GetComponentsInChildren(colliders, includeInactive: true);
        ghost.GameObject.GetComponentsInChildren(bodies, includeInactive: true);
        Assert.Empty(colliders);
        Assert.Empty(bodies);
        Assert.True(ghost.Body.Material.Tint.A < 255, "the ghost is see-through");
    }

    [Fact]
    public void TheSplitsShowGreenWhenTheLapIsAheadOfTheBestAndRedWhenBehind()
    {
        var race = Trial();
        race.ToStart();
        var trial = TrialOf(race);
        // Point(0) counts the waypoints passed at the first split, while Lap hands over zero-based
        // indexes. If it were 10, the split would be reached on passing index 9.
        var quarter = new LapSplits(race.Tracker.WaypointsContainer.Count).Point(0) - 1;
        var shown = new List<(string Text, Color Color)>();
        void AtQuarter(int w)
        {
            if (w != quarter) return;
            Assert.True(trial.SplitPanel!.GameObject.ActiveSelf, "the split shows as it is reached");
            shown.Add((trial.SplitText!.Value, trial.SplitText.Color));
        }

        // The frames per waypoint choose the outcome: 4 sets the first best, so a plain time
        // shows; 2 is quicker, so a minus in the success colour; 6 is slower than that second lap,
        // so a plus in the danger colour.
        Lap(race, 4, AtQuarter);
        Lap(race, 2, AtQuarter);
        Lap(race, 6, AtQuarter);

        Assert.Equal(3, shown.Count);
        Assert.StartsWith("SPLIT 1   00:", shown[0].Text, StringComparison.Ordinal);
        Assert.Equal(UiTheme.Text, shown[0].Color);
        Assert.StartsWith("SPLIT 1   -", shown[1].Text, StringComparison.Ordinal);
        Assert.Equal(UiTheme.Success, shown[1].Color);
        Assert.StartsWith("SPLIT 1   +", shown[2].Text, StringComparison.Ordinal);
        Assert.Equal(UiTheme.Danger, shown[2].Color);
        // The second lap is the quickest and must remain the stored best after the slower third
        // one. Dividing by 1000 turns the milliseconds back into seconds.
        Assert.Equal(trial.Laps[1], race.Store.GetInt("TTBest0", 0) / 1000f, 3);
    }

    [Fact]
    public void ATimeTrialUnderWayWithItsGhostAllocatesNothingPerFrame()
    {
        // A ghost lap stored before the run: a lap of poses along the circuit's waypoints.
        var seed = Trial();
        var waypoints = seed.Tracker.WaypointsContainer;
        var lap = new GhostLap { LapTime = 40f, Car = 1 };
        // Whole-number division spreads the 2000 poses over the waypoints without passing the last
        // one: with 40 waypoints each would get 50 poses, and i = 1999 would give index 39.
        for (var i = 0; i < 2000; i++) lap.Add(waypoints.GetPosition(i * waypoints.Count / 2000), Quaternion.Identity);
        // The last split equals the lap time of 40 s, and the 40000 ms put in the store below
        // matches it, so ghost and record tell of the same lap.
        float[] splits = [10f, 20f, 30f, 40f];
        splits.CopyTo(lap.Splits, 0);
        // Written to the folder the next trial opens, so it has to be there before that trial is
        // built.
        new FileFolder(root, seed.Log).Write(GhostStore.FileOf(0), GhostFile.Encode(lap, 0));

        var race = Trial(new Dictionary<string, int> { ["TTBest0"] = 40000, ["TTMedal0"] = 1 }, autoplay: true);
        race.ToStart();
        race.Seconds(5f);
        Assert.True(TrialOf(race).GhostCar.Model.ActiveSelf, "the stored ghost drives");

        var allocated = AllocationMeter.Steady(() => race.Seconds(10f));

        Assert.True(allocated <= 4096, $"{allocated} bytes in 600 frames of a time trial");
        // Shows that the split text, which has to be built while racing, was in use on this run,
        // so the small figure does not come from a trial without splits.
        Assert.True(TrialOf(race).SplitText!.Value.StartsWith("SPLIT", StringComparison.Ordinal), "a split was shown while measuring");
    }
}
