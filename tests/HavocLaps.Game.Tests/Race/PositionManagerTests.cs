/*
 * Checks how the tracker follows the player's car round the waypoints: laps, progress, place, the
 * wrong-way sign and the reset to the last checkpoint. Tests put the car somewhere by writing its
 * position, then either let frames pass or call CalculatePlayerVals or CheckWrongDirec directly,
 * which gives one step with no physics in between. Waypoints count in order and one per step, so a
 * lap is driven by calling DriveOver for each index from zero. Reset tests mostly go through the R
 * key, which is ignored for about a second after a reset.
 */
using System.Numerics;

namespace HavocLaps.Game.Tests.Race;

public sealed class PositionManagerTests
{
    // Puts the player's car a little off waypoint i and lets a frame pass.
    private static void DriveOver(RaceFixture race, int waypoint)
    {
        // A car exactly on the centre is not counted, so the offset puts it about 0.67 metres
        // away. The waypoint must be the one now due, or the pass does not count.
        var tracker = race.Tracker;
        tracker.Player.Position = tracker.WaypointsContainer.GetPosition(waypoint) + new Vector3(0.6f, 0.3f, 0f);
        race.Frames(1);
    }

    /// <summary>
    /// Drives each lap waypoint by waypoint and notes the label after it, so five laps must give
    /// 1/5 up to 5/5. After the end the tracker has to stay as it was.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void TheLapLabelCountsToTheRacesLapsAndTheRaceEndsOnceAfterTheLast(int laps)
    {
        var race = new RaceFixture(options: new LaunchOptions { Headless = true, Laps = laps });
        var tracker = race.Tracker;
        Assert.Equal($"0/{laps}", tracker.LapText!.Value);
        race.ToStart();
        var count = tracker.WaypointsContainer.Count;
        var labels = new List<string>();
        var ends = 0;
        for (var lap = 0; lap < laps; lap++)
        {
            for (var w = 0; w < count; w++)
            {
                DriveOver(race, w);
                // Counts the laps in which the race was seen finished. If it ended a lap early,
                // the first waypoint of the next lap would count it again and the total would be
                // 2.
                if (race.Race.IsFinished) ends++;
                if (race.Race.IsFinished) break;
            }
            labels.Add(tracker.LapText.Value);
        }

        Assert.Equal(Enumerable.Range(1, laps).Select(lap => $"{lap}/{laps}"), labels);
        Assert.Equal(laps * count, tracker.TotalWaypointPassed);
        Assert.Equal("100%", tracker.DistanceText!.Value);
        Assert.False(tracker.Enabled);
        Assert.Equal(1, ends);
        // The array is cloned because the tracker's own one could change in place, and comparing
        // it with itself would then prove nothing.
        var final = (int[])tracker.Position.Clone();
        race.Frames(30);
        Assert.Equal(final, tracker.Position);
        Assert.True(race.Race.Results.Shown);
        Assert.True(race.Race.Timer.BestTime < 1e6f, "every lap closed on the timer");
    }

    /// <summary>
    /// The banner is due when all laps but one are done: with three laps, after the second. It is
    /// checked at the start of each earlier lap, then once on the last lap and once more after its
    /// showing time.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(2)]
    public void FinalLapComesUpAsTheLastLapBeginsForAFewSecondsAndNotBefore(int laps)
    {
        var race = new RaceFixture(options: new LaunchOptions { Headless = true, Laps = laps });
        race.ToStart();
        var banner = race.Engine.FindFirstObjectOfType<Game.Race.FinalLapBanner>()!;
        var count = race.Tracker.WaypointsContainer.Count;
        for (var lap = 0; lap < laps - 1; lap++)
        {
            Assert.False(banner.Showing, $"up during lap {lap + 1} of {laps}");
            for (var w = 0; w < count; w++) DriveOver(race, w);
        }
        race.Frames(1);
        Assert.True(banner.Showing, "up as the last lap begins");
        race.Seconds(Game.Race.FinalLapBanner.ShowSeconds + 0.1f);
        Assert.False(banner.Showing, "gone after a few seconds");
    }

    /// <summary>
    /// The only lap is also the last one, but no lap comes before it to set the banner off.
    /// </summary>
    [Fact]
    public void AOneLapRaceHasNoFinalLapBanner()
    {
        var race = new RaceFixture(options: new LaunchOptions { Headless = true, Laps = 1 });
        race.ToStart();
        race.Seconds(1f);
        Assert.False(race.Engine.FindFirstObjectOfType<Game.Race.FinalLapBanner>()!.Showing);
    }

    /// <summary>
    /// Tries the edge of the radius, the exact centre, and a point one centimetre inside the edge.
    /// Only the last counts. The steps are called directly, so physics cannot move the car off
    /// these exact distances.
    /// </summary>
    [Fact]
    public void AWaypointCountsOnlyInsideItsRadiusAndNeverAtDistanceZeroAndTheProgressLabelRounds()
    {
        var race = new RaceFixture();
        race.ToStart();
        var tracker = race.Tracker;
        var waypoints = tracker.WaypointsContainer;
        var radius = waypoints.GetRadius(0);
        var centre = waypoints.GetPosition(0);

        tracker.Player.Position = centre + new Vector3(radius, 0f, 0f);
        tracker.CalculatePlayerVals();
        Assert.Equal(0, tracker.TotalWaypointPassed);
        tracker.Player.Position = centre;
        tracker.CalculatePlayerVals();
        Assert.Equal(0, tracker.TotalWaypointPassed);
        tracker.Player.Position = centre + new Vector3(radius - 0.01f, 0f, 0f);
        tracker.CalculatePlayerVals();
        // The ranking weighs the way to the waypoint now next, not the few metres to the one just passed.
        Assert.Equal(Vector3.Distance(tracker.Player.Position, waypoints.GetPosition(1)), tracker.DistanceToNextWaypoint, 3);
        tracker.CalculatePlayerVals(); // one waypoint per step, however near the next one is
        Assert.Equal((1, 1), (tracker.TotalWaypointPassed, tracker.CurrentWaypointIndex));

        var total = waypoints.Count * tracker.MaxLap;
        // The label rounds halves away from zero. One waypoint of 40 is 2.5 percent and shows as
        // 3%, where the default rounding to even would give 2%.
        var expected = MathF.Round(100f / total, MidpointRounding.AwayFromZero).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        Assert.Equal(expected, tracker.DistanceText!.Value);
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(107f, true)]
    [InlineData(108f, false)]
    [InlineData(110f, false)]
    [InlineData(180f, false)]
    [InlineData(0f, true)]
    public void TheCarFacesItsNextWaypointWithinAbout107Degrees(float degrees, bool facing)
    {
        // The car stands 20 metres from the waypoint and is turned away from it by the given
        // angle. The cosine is about -0.292 at 107 degrees and -0.309 at 108, so the limit lies
        // between those two.
        var race = new RaceFixture();
        var tracker = race.Tracker;
        var target = tracker.WaypointsContainer.GetPosition(0);
        var at = target + new Vector3(0f, 0f, 20f);
        tracker.Player.Position = at;
        var towards = Vector3.Normalize(target - at);
        var turned = Vector3.Transform(towards, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
        tracker.Player.LookAt(at + turned, Vector3.UnitY);

        Assert.Equal(facing, tracker.IsFacingObject());

        tracker.PlayerBody.Velocity = tracker.Player.Forward * 10f;
        tracker.CheckWrongDirec();
        Assert.Equal(!facing, tracker.WrongWaySign!.ActiveSelf);
        // At 1.9 the car is too slow to be warned, even when it faces the wrong way.
        tracker.PlayerBody.Velocity = tracker.Player.Forward * 1.9f;
        tracker.CheckWrongDirec();
        Assert.False(tracker.WrongWaySign.ActiveSelf);
    }

    // Facing away from its next waypoint and moving: only a car on its wheels is told it goes the wrong way.
    [Theory]
    [InlineData(0f, false, true)]     // upright, driving
    [InlineData(180f, false, false)]  // on its roof
    [InlineData(100f, false, false)]  // on its side
    [InlineData(0f, true, false)]     // thrown by a hit, in the air
    public void TheWrongWayWarningIsOnlyForACarOnItsWheels(float roll, bool thrown, bool warned)
    {
        // The car looks straight away from its waypoint and moves at the same speed in each row,
        // so only its roll or the hit can keep the sign hidden.
        var race = new RaceFixture();
        race.ToStart();
        var tracker = race.Tracker;
        var target = tracker.WaypointsContainer.GetPosition(tracker.CurrentWaypointIndex);
        var at = target + new Vector3(0f, 0f, 20f);
        tracker.Player.Position = at;
        tracker.Player.LookAt(at + Vector3.UnitZ, Vector3.UnitY);
        // The car looks along z, so turning it about that axis rolls it sideways and leaves its
        // heading unchanged.
        tracker.Player.Rotate(-Vector3.UnitZ, roll);
        if (thrown) tracker.Player.GameObject.GetComponent<HavocLaps.Game.Combat.FlipCar>()!.Hit();
        // Set after the hit, so that each row moves at 10 whatever the hit did to the velocity.
        tracker.PlayerBody.Velocity = new Vector3(0f, 0f, 10f);

        tracker.CheckWrongDirec();

        Assert.Equal(warned, tracker.WrongWaySign!.ActiveSelf);
    }

    /// <summary>
    /// The car heads straight for its waypoint, so only the distance of 151 metres can bring up the
    /// sign.
    /// </summary>
    [Fact]
    public void FarFromItsNextWaypointAMovingCarIsGoingTheWrongWayWhateverItsHeading()
    {
        var race = new RaceFixture();
        var tracker = race.Tracker;
        var target = tracker.WaypointsContainer.GetPosition(0);
        tracker.Player.Position = target + new Vector3(0f, 0f, 151f);
        tracker.Player.LookAt(target, Vector3.UnitY);
        tracker.PlayerBody.Velocity = tracker.Player.Forward * 10f;

        tracker.CheckWrongDirec();

        Assert.True(tracker.WrongWaySign!.ActiveSelf);
    }

    public static TheoryData<int> Circuits => new() { 0, 1, 2, 3 };

    /// <summary>
    /// Covers both targets of a reset. With no waypoint passed the car returns to its grid slot,
    /// which is child 3 for a race alone; later it returns to the waypoint before the one due.
    /// </summary>
    [Fact]
    public void AResetBeforeAnyWaypointPutsTheCarBackOnItsGridSlotAtRestAndLaterOnTheWaypointBeforeTheNext()
    {
        var race = new RaceFixture();
        var tracker = race.Tracker;
        var slot = race.Race.Tracks[race.Race.SelectedTrack].SpawnPoint.GetChild(3);
        race.ToStart();
        tracker.Player.Position += new Vector3(2f, 0f, -6f);
        tracker.PlayerBody.Velocity = new Vector3(3f, 0f, -4f);

        tracker.ResetToLastCheckPoint();

        Assert.True(Vector3.Distance(slot.Position, tracker.Player.Position) < 0.01f, $"reset to {tracker.Player.Position}, grid slot at {slot.Position}");
        Assert.True(Vector3.Dot(tracker.Player.Forward, slot.Forward) > 0.999f);
        Assert.Equal(Vector3.Zero, tracker.PlayerBody.Velocity);
        Assert.Equal((0, 0, 0), (tracker.CurrentWaypointIndex, tracker.TotalWaypointPassed, tracker.Lap));

        // Later in the lap it goes back to the waypoint before the next, facing the next, and the R key does the same.
        var waypoints = tracker.WaypointsContainer;
        // Both counters are set together, as five waypoints passed in the first lap leave index 5
        // due. The reset must therefore go to waypoint 4.
        tracker.CurrentWaypointIndex = 5;
        tracker.TotalWaypointPassed = 5;
        tracker.Player.Position = new Vector3(0f, 50f, 0f);
        race.Tap(Platform.Input.Key.R);
        Assert.True(Vector3.Distance(waypoints.GetPosition(4), tracker.Player.Position) < 1f, $"reset to {tracker.Player.Position}");
        // The height is dropped because only the level heading is compared, so a slope between the
        // waypoints does not matter.
        var ahead = Vector3.Normalize((waypoints.GetPosition(5) - waypoints.GetPosition(4)) with { Y = 0f });
        Assert.True(Vector3.Dot(tracker.Player.Forward, ahead) > 0.99f, $"facing {tracker.Player.Forward}, the road runs {ahead}");
        // The key press lets physics run before the check, so a little speed is allowed here,
        // while the direct call above must leave exactly zero.
        Assert.True(tracker.PlayerBody.Velocity.Length() < 0.5f, $"moving at {tracker.PlayerBody.Velocity} after the reset");
    }

    /// <summary>
    /// Tries R at the two moments when going back one waypoint could be mistaken for progress:
    /// before any has been passed, and when the one due is index 0 again after a full lap.
    /// </summary>
    [Theory]
    [MemberData(nameof(Circuits))]
    public void RAtTheStartAndJustAfterALapNeverRaisesThePlaceOrTheProgress(int circuit)
    {
        var race = new RaceFixture(new Dictionary<string, int> { ["sTrack"] = circuit });
        var tracker = race.Tracker;
        race.ToStart();
        race.Frames(1);
        AssertRNeverGains(race, "at GO");

        var count = tracker.WaypointsContainer.Count;
        for (var w = 0; w < count; w++) DriveOver(race, w);
        Assert.Equal((1, 0), (tracker.Lap, tracker.CurrentWaypointIndex));
        // Waits out the second in which another R is ignored, so that the next check tests a real
        // reset.
        race.Seconds(1.1f);
        AssertRNeverGains(race, "just after the first lap");
    }

    /// <summary>
    /// Four waypoints are passed, so the reset goes to index 3. The car is then moved half a metre
    /// away, which is enough to tell an R that worked from one that did not.
    /// </summary>
    [Fact]
    public void ASecondRWithinASecondDoesNothingAndOneAfterASecondResetsAgain()
    {
        var race = new RaceFixture();
        var tracker = race.Tracker;
        race.ToStart();
        for (var w = 0; w < 4; w++) DriveOver(race, w);
        race.Tap(Platform.Input.Key.R);
        var putBack = tracker.Player.Position;
        Assert.True(Vector3.Distance(putBack, tracker.WaypointsContainer.GetPosition(3)) < 1f, $"reset to {putBack}");

        var moved = putBack + new Vector3(0f, 0f, 0.5f);
        tracker.Player.Position = moved;
        race.Seconds(0.5f);
        // Read again after the wait, as the car may have settled in the meantime.
        var before = tracker.Player.Position;
        race.Tap(Platform.Input.Key.R);
        Assert.True(Vector3.Distance(before, tracker.Player.Position) < 0.2f, "a second R half a second later moved the car");

        // This makes 1.1 seconds since the reset that worked but only 0.6 since the ignored press,
        // so an ignored R must not start the wait again.
        race.Seconds(0.6f);
        tracker.Player.Position = moved;
        race.Tap(Platform.Input.Key.R);
        Assert.True(Vector3.Distance(putBack, tracker.Player.Position) < 0.1f, "R more than a second after the last reset did nothing");
    }

    // R, then a few frames: the player's place and waypoints passed are no better, nor is the way to its next waypoint shorter.
    private static void AssertRNeverGains(RaceFixture race, string when)
    {
        var tracker = race.Tracker;
        // Taken before the key press, as the tracker's values change with the frames that follow.
        // A smaller place is a better one, so the place afterwards may only be equal or greater.
        var (place, passed, distance) = (tracker.Position[0], tracker.TotalWaypointPassed, tracker.DistanceToNextWaypoint);
        race.Tap(Platform.Input.Key.R);
        race.Frames(10);
        Assert.True(tracker.TotalWaypointPassed <= passed, $"{when}: R took the progress from {passed} to {tracker.TotalWaypointPassed} waypoints");
        Assert.True(tracker.Position[0] >= place, $"{when}: R took the player from place {place} to {tracker.Position[0]}");
        // Half a metre of slack leaves room for the car to settle after the reset.
        Assert.True(tracker.DistanceToNextWaypoint >= distance - 0.5f,
            $"{when}: R took the player from {distance:0.0} m to {tracker.DistanceToNextWaypoint:0.0} m from its next waypoint");
        // It may settle onto the road, but it does not roll on.
        var rolling = (tracker.PlayerBody.Velocity with { Y = 0f }).Length();
        Assert.True(rolling < 0.5f, $"{when}: moving at {rolling:0.0} m/s after R");
    }
}
