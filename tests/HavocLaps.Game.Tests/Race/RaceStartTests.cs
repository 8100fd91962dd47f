/*
 * Starts races from chosen stored integers and launch options, then checks what the setup made of
 * them: track, car, grid, sound, countdown, computer car tuning, driver names and per-frame
 * allocation. A test builds a RaceFixture, whose dictionary plays the part of the stored settings,
 * and reads the result through race.Race and race.Tracker. Time moves only when a test steps it,
 * with Frames, Seconds or Until, so the countdown tests add up their own clock. Tests that need
 * the cars released call ToStart first.
 */
using System.Numerics;
using HavocLaps.Game.Cars;
using HavocLaps.Game.Race;
using HavocLaps.Game.Tracks;
using HavocLaps.Sdk.Analytics;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Tests.Race;

public sealed class RaceStartTests
{
    [Fact]
    public void WithTrack2SelectedTheDriversTheTrackerAndTheGridAreTrack2sAndAnalyticsReportsTrack3()
    {
        // Both selections are zero-based indexes, while the name sent to analytics counts from
        // one: sTrack 2 picks Tracks[2] and is reported as "Track3".
        var race = new RaceFixture(new Dictionary<string, int> { ["sTrack"] = 2, ["sCar"] = 4 });
        var controller = race.Race;
        var track = controller.Tracks[2];

        Assert.Equal(2, controller.SelectedTrack);
        Assert.Same(controller.PlayerCars[4], controller.PlayerCar);
        Assert.True(track.TrackObject.ActiveSelf);
        for (var i = 0; i < controller.Tracks.Count; i++)
            if (i != 2) Assert.False(controller.Tracks[i].TrackObject.ActiveSelf, $"track {i} is shown");
        Assert.Same(track.ComputerWaypoints, race.Tracker.WaypointsContainer);
        Assert.All(controller.ComputerCars, d => Assert.Same(track.ComputerWaypoints, d.WaypointsContainer));
        // Children 0 to 2 of the spawn point belong to the computer cars in list order, and the
        // player has a slot of its own, so reordering either list moves cars to the wrong place on
        // the grid.
        for (var i = 0; i < 3; i++)
            AssertOnSlot(track.SpawnPoint.GetChild(i).Position, controller.ComputerCars[i].Transform.Position, $"computer car {i}");
        AssertOnSlot(track.SpawnPoint.GetChild(BuiltTrack.PlayerSlot).Position, controller.PlayerCar.Transform.Position, "the player");
        Assert.Same(controller.PlayerCar.Transform, race.Tracker.Player);
        Assert.Equal(controller.ComputerCars, race.Tracker.AiCars);
        for (var i = 0; i < controller.PlayerCars.Count; i++)
            Assert.Equal(i == 4, controller.PlayerCars[i].GameObject.ActiveSelf);

        // Single both proves that just one progression event was sent by this point and hands it
        // back for the check of its status and name.
        var start = Assert.Single(race.Events, e => e.Kind == "progression");
        Assert.Equal((ProgressionStatus.Start, "Track3"), (start.Status!.Value, start.Name!));
        // The tilt watch rides on the player's own car.
        Assert.Same(controller.PlayerCar.Transform, controller.PlayerCar.GameObject.GetComponent<ResetStuckCar>()!.StuckCar);
    }

    /// <summary>
    /// Compares the whole position, height included, and accepts less than 0.3 units of difference,
    /// so a car need not match its slot exactly.
    /// </summary>
    private static void AssertOnSlot(Vector3 slot, Vector3 car, string who) =>
        Assert.True(Vector3.Distance(slot, car) < 0.3f, $"{who} stands at {car}, its slot is {slot}");

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void SoundAndMusicSwitchTheCountdownTheCarSoundsAndTheTune(int sound, int music)
    {
        // The two settings have opposite values in both cases, so code that read one key for the
        // other would fail each time.
        var race = new RaceFixture(new Dictionary<string, int> { ["Sound"] = sound, ["Music"] = music });
        var controller = race.Race;

        Assert.Equal(sound != 0 ? 1 : 0, controller.CountdownSound.PlayCount);
        Assert.All(controller.CarSounds, a => Assert.Equal(sound != 0, a.ActiveSelf));
        // Assert.All passes on an empty list, so this count is what gives the check before it its
        // force.
        Assert.Equal(3 + CarCatalogue.All.Count, controller.CarSounds.Count);
        Assert.Equal(music != 0, controller.Music.IsPlaying);
    }

    [Fact]
    public void TheCountdownReleasesTheCarsWithGoThreeSecondsInAndGoStaysASecondOverTheMovingCars()
    {
        var race = new RaceFixture();
        var controller = race.Race;
        var display = controller.CountdownImage;
        Assert.Equal(4, controller.CountdownFrames.Count);
        // The four frames are shown one per second of game time: index 0 from the start, 1 from
        // one second, 2 from two, and 3, the GO frame, from three.
        Assert.Same(controller.CountdownFrames[0], display.Sprite);

        race.Seconds(1.5f);
        Assert.Same(controller.CountdownFrames[1], display.Sprite);
        // The pause falls at 1.5 s. Ten more seconds of stepping must leave the countdown at frame
        // 1, so it has to run on game time, which the pause stops.
        controller.Navigation.Pause();
        race.Seconds(10f);
        Assert.Same(controller.CountdownFrames[1], display.Sprite);
        Assert.False(controller.PlayerCar.CanControl);
        controller.Navigation.Resume();

        race.Seconds(1.4f); // 2.9 s of game time: still 1, nobody moves
        Assert.Same(controller.CountdownFrames[2], display.Sprite);
        Assert.False(controller.PlayerCar.CanControl);
        Assert.False(controller.Timer.CountTime);
        Assert.All(controller.ComputerCars, d => Assert.False(d.CarController.CanControl));

        race.Seconds(0.2f); // 3.1 s: GO, and the cars are out
        Assert.Same(controller.CountdownFrames[3], display.Sprite);
        Assert.True(display.Transform.Parent!.GameObject.ActiveSelf);
        Assert.True(controller.PlayerCar.CanControl);
        Assert.True(controller.Timer.CountTime);
        Assert.All(controller.ComputerCars, d => Assert.True(d.CarController.CanControl));
        Assert.True(controller.DrivingCanvas.ActiveSelf);
        Assert.False(controller.Navigation.SelectionCanvas.ActiveSelf);

        race.Seconds(0.8f); // 3.9 s: GO still up
        Assert.True(display.Transform.Parent!.GameObject.ActiveSelf);
        // This reaches 4.1 s, past the one second GO is given. It is the image's parent that is
        // switched off, so that is the object to look at.
        race.Seconds(0.2f);
        Assert.False(display.Transform.Parent!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheGoFrameIsTheFirstFrameTheClockRuns()
    {
        var race = new RaceFixture();
        var controller = race.Race;
        // The wait ends when the clock is seen running, which allows the sprite to be checked at
        // that very moment. The limit of 4 s leaves a second beyond the countdown's three.
        race.Until(() => controller.Timer.CountTime, 4f, "the clock runs");
        Assert.Same(controller.CountdownFrames[^1], controller.CountdownImage.Sprite);
        Assert.True(controller.CountdownImage.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ControlType3PutsTheOnScreenControlsInJoystickModeForTheRace()
    {
        var race = new RaceFixture(new Dictionary<string, int> { ["ControlType"] = 3 });
        race.ToStart();
        race.Seconds(1f);

        // The mode is checked twice, once in the engine's vehicle settings and once in the
        // controls on the canvas, because a right setting does not prove that the controls have
        // taken it up.
        Assert.Equal(MobileControllerType.Joystick, VehicleSettings.For(race.Engine).MobileController);
        var controls = race.Race.DrivingCanvas.GetComponentInChildren<MobileControls>()!;
        Assert.Equal(MobileControllerType.Joystick, controls.ShownKind);
        Assert.Same(race.Race.PlayerCar, controls.CurrentVehicle);
    }

    /// <summary>
    /// Shift and peak torque speeds rise by one per point of experience, torque by a tenth, and the
    /// grip share by 0.0001 up to 0.9. At 250 that gives 5351 + 250 = 5601, 251 + 25 = 276 and 0.8
    /// + 0.025 = 0.825. At 3000 the grip stays at 0.9 while the others go on rising.
    /// </summary>
    [Theory]
    [InlineData(0, 5351, 5450, 251, 295, 4351, 4450, 0.8f)]
    [InlineData(250, 5601, 5700, 276, 320, 4601, 4700, 0.825f)]
    [InlineData(1000, 6351, 6450, 351, 395, 5351, 5450, 0.9f)]
    [InlineData(3000, 8351, 8450, 551, 595, 7351, 7450, 0.9f)]
    public void TheComputerCarsAreTunedByThePlayersExperience(int xp, int shiftLow, int shiftHigh, int torqueLow, int torqueHigh, int peakLow, int peakHigh,
        float gripShare)
    {
        var race = new RaceFixture(new Dictionary<string, int> { ["xp"] = xp });
        race.ToStart();
        foreach (var driver in race.Race.ComputerCars)
        {
            var car = driver.CarController;
            // The top speed range has no column in the table because it is the same at all four
            // experience levels.
            Assert.InRange(car.MaxSpeed, 100f, 149f);
            Assert.InRange(car.GearShiftUpRPM, shiftLow, shiftHigh);
            Assert.InRange(car.MaxEngineTorque, torqueLow, torqueHigh);
            Assert.InRange(car.MaxEngineTorqueAtRPM, peakLow, peakHigh);
            Assert.Equal(gripShare, driver.GripShare, 4);
        }

        // Many draws reach both ends of every range, and never step outside them.
        var probe = race.Race.PlayerCars[0];
        var seen = new (float Min, float Max)[4];
        // Each pair starts inside out, the minimum at the largest float and the maximum at the
        // smallest, so the first draw replaces both.
        Array.Fill(seen, (float.MaxValue, float.MinValue));
        for (var i = 0; i < 4000; i++)
        {
            // Apply writes to the car it is given, so one probe can be tuned again and again. The
            // widest range holds 100 whole numbers; if the draws are even, 4000 of them leave out
            // a given end practically never.
            ComputerCarTuning.Apply(probe, race.Engine.Random, ComputerCarTuning.StoredXp(race.Engine));
            float[] values = [probe.MaxSpeed, probe.GearShiftUpRPM, probe.MaxEngineTorque, probe.MaxEngineTorqueAtRPM];
            for (var k = 0; k < 4; k++) seen[k] = (MathF.Min(seen[k].Min, values[k]), MathF.Max(seen[k].Max, values[k]));
        }
        // Equality, not a range check, is what proves that both ends were reached. The order of
        // the pairs must match that of the values array.
        Assert.Equal([(100f, 149f), (shiftLow, shiftHigh), (torqueLow, torqueHigh), (peakLow, peakHigh)], seen);
        Assert.True(probe.CanControl);
    }

    // A hand-edited store may hold any experience: a huge one wrapped the 32-bit formulas, a negative one
    // left no torque. Both tune as the nearest experience the formulas are made for, and the cars race.
    [Theory]
    [InlineData(214_748_365)]
    [InlineData(int.MaxValue)]
    [InlineData(-100_000)]
    [InlineData(int.MinValue)]
    public void ExtremeExperienceTunesTheComputerCarsWithinTheFormulasRangeAndTheyRace(int xp)
    {
        // 214,748,365 is the smallest whole number whose tenfold, 2,147,483,650, passes
        // int.MaxValue; the other rows are a plain negative and the two ends of the int range.
        var race = new RaceFixture(new Dictionary<string, int> { ["xp"] = xp });
        race.ToStart();
        // Low and high are the same number in both cases: 0 for a negative experience, MaxXp for a
        // huge one. The ranges below keep their usual width and only shift by that amount.
        var (low, high) = xp < 0 ? (0, 0) : (ComputerCarTuning.MaxXp, ComputerCarTuning.MaxXp);
        foreach (var driver in race.Race.ComputerCars)
        {
            var car = driver.CarController;
            Assert.InRange(car.GearShiftUpRPM, 5351 + low, 5450 + high);
            Assert.InRange(car.MaxEngineTorque, 251 + low / 10, 295 + high / 10);
            Assert.InRange(car.MaxEngineTorqueAtRPM, 4351 + low, 4450 + high);
            Assert.Equal(xp < 0 ? ComputerCarTuning.LowGripShare : ComputerCarTuning.HighGripShare, driver.GripShare);
        }

        // Values within range could still make a car that cannot drive, so the cars must also get
        // past ten waypoints.
        race.Seconds(20f);
        Assert.All(race.Race.ComputerCars, d =>
            Assert.True(d.TotalWaypointPassed >= 10, $"{d.GameObject.Name} passed {d.TotalWaypointPassed} waypoints in 20 s at xp {xp}"));
    }

    /// <summary>
    /// The rows fit this rule: a below 1000 gives one part, picked by the thousand b falls in (F,
    /// M, L); a from 1000 gives two, picked by b in steps of 500 (FM, MF, ML, LM, FL, LF). So 1000
    /// with 499 is FM, and 500 already makes it MF.
    /// </summary>
    [Theory]
    [InlineData(999, 0, "F")]
    [InlineData(0, 1000, "M")]
    [InlineData(500, 2999, "L")]
    [InlineData(1000, 499, "FM")]
    [InlineData(1999, 500, "MF")]
    [InlineData(1000, 1499, "ML")]
    [InlineData(1000, 1500, "LM")]
    [InlineData(1000, 2000, "FL")]
    [InlineData(1999, 2999, "LF")]
    public void ADriverNameHasOneOrTwoPartsFromTheListsTheDrawsChoose(int a, int b, string lists)
    {
        var random = new RaceFixture().Engine.Random;
        var byKey = new Dictionary<char, string[]> { ['F'] = DriverNames.First, ['M'] = DriverNames.Middle, ['L'] = DriverNames.Last };
        Assert.Equal((27, 27, 28), (DriverNames.First.Length, DriverNames.Middle.Length, DriverNames.Last.Length));
        // Each part carries its own trailing space, so parts join without a separator and a full
        // name ends in a space. The checks below put that space back on after the split.
        Assert.All(DriverNames.First.Concat(DriverNames.Middle).Concat(DriverNames.Last), part => Assert.Matches("^[A-Z][a-z]+ $", part));

        // The draws fix only which lists are used; the entry comes from the random source, so the
        // name is built twenty times.
        for (var round = 0; round < 20; round++)
        {
            var name = DriverNames.FromDraws(a, b, random);
            var words = name.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(lists.Length, words.Length);
            for (var k = 0; k < lists.Length; k++) Assert.Contains(words[k] + " ", byKey[lists[k]]);
            Assert.EndsWith(" ", name);
        }
    }

    [Theory]
    [InlineData("sCar", 99)]
    [InlineData("sCar", -1)]
    [InlineData("sTrack", 4)]
    [InlineData("sTrack", -7)]
    public void AStoredSelectionOutsideTheListsRacesTheFirstEntryWithAnErrorLineAndIsRepaired(string key, int value)
    {
        var race = new RaceFixture(new Dictionary<string, int> { [key] = value });
        race.ToStart();

        Assert.Same(race.Race.PlayerCars[0], race.Race.PlayerCar);
        Assert.Equal(0, race.Race.SelectedTrack);
        Assert.True(race.Race.Tracks[0].TrackObject.ActiveSelf);
        // The fallback of -1 tells a repaired key from a missing one: only a stored 0 passes.
        Assert.Equal(0, race.Store.GetInt(key, -1));
        // The race has to be finished for the Complete event to be sent, and running it through
        // also shows that the bad value is logged once, not again at the end.
        race.FinishIn(2);
        Assert.Single(race.Log.Errors, line => line.Contains($"\"{key}\"") && line.Contains(value.ToString()));
        // The progression events name the track raced.
        Assert.Equal([(ProgressionStatus.Start, "Track1"), (ProgressionStatus.Complete, "Track1")],
            race.Events.Where(e => e.Kind == "progression").Select(e => (e.Status!.Value, e.Name!)));
    }

    [Fact]
    public void TheRaceControllerStartsBeforeTheTrackerSoTheRankingIsSizedFromTheDrivers()
    {
        var race = new RaceFixture();
        // Three computer drivers and the player make four places. A tracker that started before
        // the drivers were there would have sized its ranking without them.
        Assert.Equal(4, race.Tracker.Position.Length);
        Assert.Equal("0/3", race.Tracker.LapText!.Value);
        Assert.Equal("0%", race.Tracker.DistanceText!.Value);
        race.Frames(1);
        // During the countdown the computer drivers' counts stand at zero, as the player's, and a tie ranks the player last.
        Assert.Equal("4/4", race.Tracker.PositionText!.Value);
        Assert.Equal(TrackCatalogue.All.Count, race.Race.Tracks.Count);
    }

    [Fact]
    public void ARaceUnderWayAllocatesNothingPerFrame()
    {
        var race = new RaceFixture(options: new LaunchOptions { Headless = true, Autoplay = true });
        race.ToStart();
        // Ten seconds of racing come before the measurement, so what is allocated only at the
        // start stays out of it.
        race.Seconds(10f);
        var driver = race.Race.PlayerCar.GameObject.GetComponent<WaypointDriver>()!;
        var passed = driver.TotalWaypointPassed;

        var allocated = AllocationMeter.Steady(() => race.Seconds(10f));

        // One-off growths may land in the window: a pool's, and the physics world's contact storage when the first
        // cars flipped by the computer cars' weapons tumble (about 2.5 KB here). Anything per frame would be 14 KB or more.
        Assert.True(allocated <= 4096, $"{allocated} bytes in 600 frames of racing");
        // Driving on through the window, though a rocket may have it upside down at the moment the window ends.
        Assert.True(race.Race.IsRacing);
        Assert.True(driver.TotalWaypointPassed - passed >= 8, $"{driver.TotalWaypointPassed - passed} waypoints passed while measuring");
    }

    [Fact]
    public void TheDiagnosticMomentsTurnTheCarRoundIntoTheWrongWayWarningAndPauseTheRace()
    {
        // The steps below look at 8.9 s, just before the turn at 9 s, then at 9.2 s, which gives
        // the warning 0.2 s to appear, and at 9.7 s, after the pause at 9.5 s.
        var race = new RaceFixture(options: new LaunchOptions { Headless = true, Autoplay = true, WrongWayAt = 9f, PauseAt = 9.5f });
        race.Seconds(8.9f);
        Assert.False(race.Tracker.WrongWaySign!.ActiveSelf);

        race.Seconds(0.3f);
        Assert.True(race.Tracker.WrongWaySign.ActiveSelf);
        race.Seconds(0.5f);
        Assert.True(race.Race.Navigation.IsPaused);
        Assert.Equal(0f, race.Engine.Time.TimeScale);
    }
}
