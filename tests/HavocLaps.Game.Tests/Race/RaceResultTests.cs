/*
 * Drives real headless races through RaceFixture and checks what happens around the finish: pay,
 * podium counts, track unlocks, the ranking table, and the ways on to the next race or the menu.
 * The finish tests seed a settings store and call FinishIn, which runs the countdown, sets the
 * player's place by hand, ends the race and steps two frames, so the assertions see the results
 * already shown. Other tests stop at ToStart, or in the countdown, and work the pause screen by
 * key and pad. Places count from 1 but table rows from 0, so place p is read from row p - 1. The
 * time format and the reward table are called directly, without a race.
 */
using HavocLaps.Game.Controls;
using HavocLaps.Game.Race;
using HavocLaps.Game.Tests.Progress;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Storage;
using HavocLaps.Platform.Ui;
using HavocLaps.Sdk.Analytics;

namespace HavocLaps.Game.Tests.Race;

public sealed class RaceResultTests
{
    /// <summary>
    /// Finds the label by child name inside the row. The null-forgiving operators mean that a
    /// renamed or missing child ends the test with a null reference, not with a failed comparison.
    /// </summary>
    private static Label RowTime(RaceFlow race, int row) =>
        race.Results.Rows.GetChild(row).Find("TimeTXT")!.GameObject.GetComponent<Label>()!;

    private static Image RowBar(RaceFlow race, int row) => race.Results.Rows.GetChild(row).GameObject.GetComponent<Image>()!;

    [Theory]
    [InlineData("", "Player")]
    [InlineData("AutoAccel", "Player  ASSISTED")]
    [InlineData("SteerAssist", "Player  ASSISTED")]
    public void The_players_row_with_its_best_lap_is_marked_when_a_driving_aid_was_on(string aid, string expected)
    {
        // The player finishes second below, so its row is index 1.
        var store = new Dictionary<string, int> { ["sTrack"] = 1, ["uTrack2"] = 1 };
        if (aid != "") store[aid] = 1;
        var race = new RaceFixture(store);
        race.FinishIn(2);
        Assert.Equal(expected, race.Race.Results.Names[1].Value);
        // FinishIn's default best lap is 83.456 s: one minute, 23 seconds and 456 milliseconds.
        Assert.Equal("01:23:456", RowTime(race.Race, 1).Value);
    }

    [Theory]
    [InlineData(1, "1st", 500, 25, ProgressionStatus.Complete)]
    [InlineData(2, "2nd", 250, 15, ProgressionStatus.Complete)]
    [InlineData(3, "3rd", 150, 5, ProgressionStatus.Complete)]
    [InlineData(4, "4th", 0, 0, ProgressionStatus.Fail)]
    public void TheResultsPayThePlaceAndFillTheRankingTable(int place, string text, int coins, int xp, ProgressionStatus status)
    {
        // The balances start above zero so that a reward written over them, instead of added,
        // would show: first place must give 600 coins and 35 xp. Track 2 is already open, so
        // whether the next button appears depends on the place alone.
        var race = new RaceFixture(new Dictionary<string, int> { ["coins"] = 100, ["xp"] = 10, ["sTrack"] = 1, ["uTrack2"] = 1 });
        race.FinishIn(place);
        var controller = race.Race;

        Assert.True(controller.Results.RankingScreen.ActiveSelf);
        Assert.True(controller.Navigation.SelectionCanvas.ActiveSelf);
        Assert.False(controller.DrivingCanvas.ActiveSelf);
        // Index 1 is the track chosen by sTrack in the store above.
        Assert.False(controller.Tracks[1].TrackObject.ActiveSelf);
        Assert.False(controller.PlayerCar.GameObject.ActiveSelf);
        Assert.All(controller.ComputerCars, d => Assert.False(d.GameObject.ActiveSelf));
        Assert.False(controller.ChaseCamera.GameObject.ActiveSelf);

        Assert.Equal(text, controller.Results.PlaceLine.Value);
        // WinRace is absent from the seeded store, so it reads 1 after a podium and stays 0 after
        // fourth place.
        Assert.Equal((100 + coins, 10 + xp, place <= 3 ? 1 : 0), (race.Store.GetInt("coins", 0), race.Store.GetInt("xp", 0), race.Store.GetInt("WinRace", 0)));
        Assert.Equal(place <= 3, controller.Results.NextButton.ActiveSelf);
        // Takes the last progression event, so any sent earlier in the race is passed over. The
        // event names the track counting from 1, so stored track 1 is reported as "Track2".
        var end = race.Events.Last(e => e.Kind == "progression");
        Assert.Equal((status, "Track2"), (end.Status!.Value, end.Name!));

        // The podium sprite marks the player's row for places 1 to 3. After a fourth place all
        // four rows must keep the blue bar.
        for (var row = 0; row < 4; row++)
            Assert.Same(row == place - 1 && place <= 3 ? controller.Results.PodiumBar : RaceSprites.BlueBar, RowBar(controller, row).Sprite);
        Assert.Equal("Player", controller.Results.Names[place - 1].Value);
        Assert.Equal("01:23:456", RowTime(controller, place - 1).Value);
        for (var row = 0; row < 4; row++)
        {
            if (row == place - 1) continue;
            Assert.NotEqual("Player", controller.Results.Names[row].Value);
            Assert.False(string.IsNullOrWhiteSpace(controller.Results.Names[row].Value));
            // The race ends at GO here: no computer car has closed a lap, so none has a best lap to show.
            Assert.Equal(RaceTimeFormat.NoTime, RowTime(controller, row).Value);
        }
    }

    [Fact]
    public void Each_computer_drivers_row_shows_the_fastest_lap_that_car_drove()
    {
        var race = new RaceFixture();
        race.ToStart();
        var cars = race.Race.ComputerCars;
        // One lap is one pass over all the waypoints, so this count turns a car's running waypoint
        // total into laps.
        var lapLength = race.Tracker.WaypointsContainer.Count;
        var lapStarted = new float[cars.Count];
        var best = Enumerable.Repeat(float.MaxValue, cars.Count).ToArray();
        var closed = new int[cars.Count];
        // Watched from outside, frame by frame: the race time at which each car passes its lap's last waypoint.
        race.Until(() =>
        {
            for (var i = 0; i < cars.Count; i++)
            {
                // Integer division gives the laps closed so far. With 60 waypoints, 59 passed is
                // still 0 laps and 60 is 1, so the block below runs once for each lap closed.
                if (cars[i].TotalWaypointPassed / lapLength <= closed[i]) continue;
                closed[i]++;
                // lapStarted begins at zero, so the first lap is timed from race time 0 and each
                // later one from the moment the lap before it closed.
                best[i] = MathF.Min(best[i], race.Race.Timer.RaceTime - lapStarted[i]);
                lapStarted[i] = race.Race.Timer.RaceTime;
            }
            // Two laps per car make the best a real minimum of several times. Until calls this
            // condition once before every tick, which is what lets it sample the cars frame by
            // frame.
            return closed.All(laps => laps >= 2);
        }, 200f, "every computer car closes two laps");

        // The race is already running, so the ToStart inside FinishIn returns without stepping.
        // Fourth place puts the player in the last row and leaves rows 0 to 2 to the computer
        // cars.
        race.FinishIn(4);

        // The rows follow the places, while best follows the car index. Sorting both sides pairs
        // the fastest shown lap with the fastest watched one.
        var shown = Enumerable.Range(0, 3).Select(row => Seconds(RowTime(race.Race, row).Value)).Order().ToArray();
        var expected = best.Order().ToArray();
        // Within a frame: the watch above and the race may read the clock on either side of its tick.
        for (var i = 0; i < expected.Length; i++) Assert.InRange(shown[i], expected[i] - 0.02f, expected[i] + 0.02f);
    }

    /// <summary>
    /// Turns the shown text back into seconds: "01:23:456" becomes 60 + 23 + 0.456 = 83.456.
    /// </summary>
    private static float Seconds(string raceTime)
    {
        var parts = raceTime.Split(':');
        return int.Parse(parts[0]) * 60 + int.Parse(parts[1]) + int.Parse(parts[2]) / 1000f;
    }

    /// <summary>
    /// An unlocked value of -1 stands for no track, as it matches none of the numbers the loop
    /// compares.
    /// </summary>
    [Theory]
    [InlineData(0, 1, -1)]
    [InlineData(1, 2, 1)]
    [InlineData(2, 3, 1)]
    [InlineData(3, 4, 2)]
    [InlineData(5, 6, 2)]
    [InlineData(6, 7, 3)]
    public void PodiumFinishesUnlockTracksAtTheirCounts(int podiumsBefore, int podiumsAfter, int unlocked)
    {
        var race = new RaceFixture(new Dictionary<string, int> { ["WinRace"] = podiumsBefore });
        race.FinishIn(2);

        Assert.Equal(podiumsAfter, race.Store.GetInt("WinRace", 0));
        // All three tracks are checked, so a finish that opens a second track as well, or any
        // track at a count that should open none, fails too.
        for (var track = 1; track <= 3; track++)
            Assert.Equal(track == unlocked, race.Store.GetInt("uTrack" + track, 0) == 1);
    }

    /// <summary>
    /// The three cases cover a podium that opens track 1, one that opens nothing and one that opens
    /// track 2, so the unlock is part of what must be saved together.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    [InlineData(3, 3)]
    public void TheRewardIsSavedWholeInOneGoSoAKilledProcessKeepsAllOfItOrNone(int place, int podiumsBefore)
    {
        string[] rewardKeys = ["coins", "xp", "WinRace", "uTrack1", "uTrack2"];
        var before = new Dictionary<string, int> { ["coins"] = 100, ["xp"] = 10, ["WinRace"] = podiumsBefore };
        var race = new RaceFixture(before);
        var store = new SavePointStore(before);
        // Replaces the fixture's store after the scene has loaded, so the reward has to be written
        // through the service registered at the end of the race. From here race.Store is no longer
        // the store in use, and the assertions read the recorded saves instead.
        race.Engine.Services.Provide<ISettingsStore>(store);

        race.FinishIn(place);

        var reward = RaceReward.For(place);
        var unlocked = RaceReward.TrackUnlockedAt(podiumsBefore + 1);
        int[] none = [100, 10, podiumsBefore, 0, 0];
        // Values stand in the order of rewardKeys. First place with one podium before gives 600
        // coins, 35 xp, a count of 2, and track 1 open: [600, 35, 2, 1, 0].
        int[] whole = [100 + reward.Coins, 10 + reward.Xp, podiumsBefore + 1, unlocked == 1 ? 1 : 0, unlocked == 2 ? 1 : 0];
        // A key missing from a save reads as 0, which matches the zeros that stand for a locked
        // track in both arrays.
        var saved = store.Saves.Select(s => rewardKeys.Select(k => s.GetValueOrDefault(k)).ToArray()).ToList();
        Assert.All(saved, s => Assert.True(s.SequenceEqual(none) || s.SequenceEqual(whole), $"a save holds part of the reward: {string.Join(", ", s)}"));
        // Without this a run that never saved, or saved only the old balance, would satisfy the
        // check above.
        Assert.Contains(saved, s => s.SequenceEqual(whole));
    }

    [Fact]
    public void StartingTheResultSequenceAgainNeverPaysTheRaceTwice()
    {
        var race = new RaceFixture();
        race.FinishIn(1);
        // The sequence is entered again in two ways: through the race flow here, and below by
        // stepping the results' own enumerator once by hand. Both must find the race already paid.
        race.Race.ShowResults();
        race.Frames(3);
        _ = race.Race.Results.Show().MoveNext();
        race.Frames(3);

        // Exactly one first-place reward on an empty store; a second payment would read 1000, 50
        // and 2.
        Assert.Equal((500, 25, 1), (race.Store.GetInt("coins", 0), race.Store.GetInt("xp", 0), race.Store.GetInt("WinRace", 0)));
        Assert.Single(race.Events, e => e.Status == ProgressionStatus.Complete);
    }

    // Tracks 1, 2 and 3 open at the 2nd, 4th and 7th podium finish; the next track is offered only once it is open.
    [Theory]
    [InlineData(0, 0, false, 1, false)] // first podium: track 1 still locked
    [InlineData(0, 1, false, 1, true)] // the second podium opens track 1 in this very result
    [InlineData(0, 5, true, 1, true)]
    [InlineData(1, 2, false, 2, false)] // third podium: track 2 still locked
    [InlineData(1, 2, true, 4, false)] // fourth place offers no next track, open or not
    [InlineData(3, 6, true, 1, true)] // on the last track, next races it again
    public void TheNextTrackIsOfferedOnlyWhenItIsUnlocked(int track, int podiumsBefore, bool nextOpen, int place, bool offered)
    {
        var store = new Dictionary<string, int> { ["sTrack"] = track, ["WinRace"] = podiumsBefore, ["uTrack" + track] = 1 };
        // Track 3 is the last, so Math.Min keeps its "next" key at uTrack3, the same key the line
        // above has already set.
        if (nextOpen) store["uTrack" + Math.Min(track + 1, 3)] = 1;
        var race = new RaceFixture(store);
        race.FinishIn(place);

        Assert.Equal(offered, race.Race.Results.NextButton.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(0, false, 0)]
    [InlineData(2, true, 3)]
    [InlineData(2, false, 2)]
    [InlineData(3, true, 3)]
    public void NextTrackRacesTheFollowingTrackOnlyWhenUnlockedAndTheLastOneAgain(int track, bool nextUnlocked, int next)
    {
        var store = new Dictionary<string, int> { ["sTrack"] = track, ["uTrack" + track] = 1 };
        if (nextUnlocked) store["uTrack" + Math.Min(track + 1, 3)] = 1;
        var race = new RaceFixture(store);
        // The store holds no WinRace, so this is the first podium and opens nothing. Whether the
        // next track is open therefore rests on nextUnlocked alone.
        race.FinishIn(3);
        // Called directly, not through the button, so the locked cases run too: they race the same
        // track again.
        race.Race.Navigation.NextTrack();
        race.Frames(1);

        // The default of -1 tells a missing key apart from track 0.
        Assert.Equal(next, race.Store.GetInt("sTrack", -1));
        Assert.Equal([GameScenes.Race, GameScenes.Race], race.Engine.VisitedScenes);
        // race.Race looks up the current flow on each read, so after the reload this is the new
        // scene's flow, whose results have not been shown.
        Assert.Equal(next, race.Race.SelectedTrack);
        Assert.False(race.Race.Results.Shown);
    }

    [Fact]
    public void HomeFromThePauseScreenLeavesForTheMenuAtTimeScale1()
    {
        var race = new RaceFixture();
        race.ToStart();
        race.Tap(Key.Escape);
        Assert.True(race.Race.Navigation.IsPaused);
        Assert.Equal(0f, race.Engine.Time.TimeScale);

        race.Race.Navigation.Home();
        race.Frames(1);
        Assert.Equal(GameScenes.Menu, race.Engine.ActiveScene.BuildIndex);
        // The time scale belongs to the engine, not to the scene, so a 0 left over from the pause
        // would carry on into the menu.
        Assert.Equal(1f, race.Engine.Time.TimeScale);
    }

    [Fact]
    public void APauseInTheCountdownDrawsOverTheCountAndOverTheHud()
    {
        var race = new RaceFixture();
        race.Frames(2);
        race.Tap(Key.Escape);
        var navigation = race.Race.Navigation;
        var count = race.Race.CountdownImage.GameObject.GetComponentInParent<Canvas>()!;
        // Makes sure the count is still up at the pause; otherwise the order compared below would
        // say nothing about what the player sees.
        Assert.True(navigation.IsPaused && count.GameObject.ActiveInHierarchy, "paused with the count up");
        var pause = navigation.SelectionCanvas.GetComponent<Canvas>()!;
        var hud = race.Race.DrivingCanvas.GetComponent<Canvas>()!;
        Assert.True(pause.SortOrder > count.SortOrder && count.SortOrder > hud.SortOrder, $"pause {pause.SortOrder}, count {count.SortOrder}, HUD {hud.SortOrder}");
    }

    [Fact]
    public void EscapeOrPPausesEscapeResumesAndTheRaceStandsStillMeanwhile()
    {
        // Autoplay drives the player's car, so it is moving before the pause and moves again after
        // it without scripted input.
        var race = new RaceFixture(options: new LaunchOptions { Headless = true, Autoplay = true });
        race.ToStart();
        race.Seconds(3f);
        var controller = race.Race;
        var car = controller.PlayerCar.Transform;

        race.Tap(Key.P);
        Assert.True(controller.Navigation.PauseScreen.ActiveSelf && controller.Navigation.SelectionCanvas.ActiveSelf);
        Assert.True(controller.DrivingCanvas.ActiveSelf);
        var at = car.Position;
        var clock = controller.Timer.RaceTime;
        // The engine keeps ticking for two seconds here. Position and clock are compared exactly,
        // because at time scale 0 neither may drift at all.
        race.Seconds(2f);
        Assert.Equal(at, car.Position);
        Assert.Equal(clock, controller.Timer.RaceTime);

        race.Tap(Key.Escape);
        Assert.False(controller.Navigation.PauseScreen.ActiveSelf || controller.Navigation.SelectionCanvas.ActiveSelf);
        Assert.Equal(1f, race.Engine.Time.TimeScale);
        race.Seconds(1f);
        Assert.NotEqual(at, car.Position);

        race.Tap(Key.Escape);
        Assert.True(controller.Navigation.IsPaused);
        // Restart is called while paused, so it has to bring the time scale back as well as load
        // the race. The controller variable still refers to the old race, which is why the checks
        // after it go through the engine.
        controller.Navigation.Restart();
        race.Frames(1);
        Assert.Equal(1f, race.Engine.Time.TimeScale);
        Assert.Equal([GameScenes.Race, GameScenes.Race], race.Engine.VisitedScenes);
    }

    [Fact]
    public void APadPluggedInMidRaceDrivesAtOnceAndPullingItOutPausesWithANotice()
    {
        var race = new RaceFixture();
        race.ToStart();
        var controller = race.Race;
        var notice = controller.Navigation.PauseScreen.Transform.Find(RaceKeys.PadNoticeName)!.GameObject;

        race.Input.SetPadAxis(GamepadAxis.RightTrigger, 1f);
        race.Frames(1);
        Assert.Equal(1f, controller.PlayerCar.Inputs.ThrottleInput);

        race.Input.SetPadConnected(false);
        race.Frames(1);
        Assert.True(controller.Navigation.IsPaused, "a pad pulled out pauses the race");
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal(0f, race.Engine.Time.TimeScale);

        race.Input.SetPadConnected(true);
        // Start goes down in the same frame as the pad returns, so the first frame with the pad
        // back must already accept its buttons.
        race.Input.SetPadButton(GamepadButton.Start, true);
        race.Frames(1);
        Assert.False(controller.Navigation.IsPaused, "Start on the pad plugged back in resumes");
        race.Input.SetPadButton(GamepadButton.Start, false);
        race.Tap(Key.P);
        Assert.True(controller.Navigation.IsPaused);
        // The notice was shown by the earlier pause on this same screen, so a new pause has to
        // hide it again.
        Assert.False(notice.ActiveInHierarchy, "a pause by key has no pad notice");
    }

    [Fact]
    public void A_rebound_pause_key_pauses_and_resumes_and_the_old_one_does_not_while_Escape_always_pauses()
    {
        var race = new RaceFixture();
        race.ToStart();
        var keys = ControlBindings.For(race.Engine);
        // Bound while the race runs and without a reload, so the pause check has to follow the
        // binding as it stands now.
        keys.Bind(keys.Pause, InputAction.KeySlot, Key.O);
        race.Tap(Key.P);
        Assert.False(race.Race.Navigation.IsPaused);
        race.Tap(Key.O);
        Assert.True(race.Race.Navigation.IsPaused);
        race.Tap(Key.O);
        Assert.False(race.Race.Navigation.IsPaused);
        race.Tap(Key.Escape);
        Assert.True(race.Race.Navigation.IsPaused);
    }

    [Fact]
    public void PickupGroupsThatAreActiveGetTheirCollectedPickupsBack()
    {
        var race = new RaceFixture();
        var scene = race.Engine.ActiveScene;
        var active = scene.CreateObject("Pickups A");
        var off = scene.CreateObject("Pickups B");
        var underOff = scene.CreateObject("Pickups C", off.Transform);
        // Only the middle pickup of each group starts active, so a restored group reads true,
        // true, true and an untouched one false, true, false.
        foreach (var group in new[] { active, underOff })
            for (var i = 0; i < 3; i++) scene.CreateObject($"Pickup {i}", group.Transform).SetActive(i == 1);
        // Pickups C stays active itself but is off through its parent, so the restore has to judge
        // a group by its state in the hierarchy.
        off.SetActive(false);
        race.Race.PickupGroups = [active, underOff];

        race.Race.RestorePickups();

        Assert.All(Enumerable.Range(0, 3), i => Assert.True(active.Transform.GetChild(i).GameObject.ActiveSelf));
        Assert.Equal([false, true, false], Enumerable.Range(0, 3).Select(i => underOff.Transform.GetChild(i).GameObject.ActiveSelf));
        Assert.Equal(["CheckIt"], race.Log.Debugs);
        Assert.DoesNotContain(race.Log.Infos, l => l.EndsWith("CheckIt"));
    }

    // To the nearest millisecond, the rule the stored times keep: a lap of 38.7466 s reads 00:38:747 on the results and as
    // the circuit's best read back.
    [Theory]
    [InlineData(83.456f, "01:23:456")]
    [InlineData(83.4567f, "01:23:457")]
    [InlineData(38.7466f, "00:38:747")]
    [InlineData(5.5f, "00:05:500")]
    [InlineData(6000f, "100:00:000")]
    [InlineData(59.9996f, "01:00:000")]
    [InlineData(59.9994f, "00:59:999")]
    [InlineData(60f, "01:00:000")]
    [InlineData(0.05f, "00:00:050")]
    [InlineData(0f, "00:00:000")]
    public void TheRaceTimeFormatShowsMinutesSecondsAndMillisecondsRoundedAsTheyAreStored(float seconds, string text)
    {
        Assert.Equal(text, RaceTimeFormat.Format(seconds));
        // The second check formats the time after a trip through whole milliseconds. 59.9996 s
        // rounds to 60000 ms and carries into 01:00:000, while 59.9994 s rounds to 59999 ms.
        // Minutes do not wrap into hours, so 6000 s reads 100:00:000.
        Assert.Equal(text, RaceTimeFormat.Format(RaceTimeFormat.Milliseconds(seconds) / 1000f));
    }

    /// <summary>
    /// Place 9 shows that a place beyond the fourth gets the fourth's text and no pay.
    /// </summary>
    [Theory]
    [InlineData(1, "1st", 500, 25, true)]
    [InlineData(2, "2nd", 250, 15, true)]
    [InlineData(3, "3rd", 150, 5, true)]
    [InlineData(4, "4th", 0, 0, false)]
    [InlineData(9, "4th", 0, 0, false)]
    public void EachPlaceHasItsReward(int place, string text, int coins, int xp, bool podium)
    {
        Assert.Equal(new RaceReward(text, coins, xp, podium), RaceReward.For(place));
    }
}
