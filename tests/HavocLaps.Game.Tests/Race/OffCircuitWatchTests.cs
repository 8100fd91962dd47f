/*
 * Checks that a car that has left the circuit, or skipped part of it, is put back on the last
 * waypoint it passed. Each test first lets a car pass some waypoints, then moves its body by hand
 * and runs the race on, comparing the car's position with that waypoint. The player's tests share
 * PlayerPastFourWaypoints, which leaves waypoint 3 as the last passed and 4 as the next. Two tests
 * also read the watch's counts, kept separately for the player and the computer cars.
 */
using System.Numerics;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Tests.Race;

public sealed class OffCircuitWatchTests
{
    /// <summary>
    /// Sets the car down beside waypoints 0 to 3 in turn, with one frame at each so that the
    /// tracker can count it. The closing assertion makes sure that later failures are about the
    /// return and not about this preparation.
    /// </summary>
    private static RaceFixture PlayerPastFourWaypoints()
    {
        var race = new RaceFixture();
        var tracker = race.Tracker;
        race.ToStart();
        for (var w = 0; w < 4; w++)
        {
            tracker.Player.Position = tracker.WaypointsContainer.GetPosition(w) + new Vector3(0.6f, 0.3f, 0f);
            race.Frames(1);
        }
        Assert.Equal(4, tracker.TotalWaypointPassed);
        return race;
    }

    [Fact]
    public void ThePlayersCarThrownBeyondTheBarriersIsPutBackAtOnceOnItsLastWaypointUprightAndAtRest()
    {
        var race = PlayerPastFourWaypoints();
        var tracker = race.Tracker;
        var waypoints = tracker.WaypointsContainer;

        // A kilometre sideways is far outside the barriers, and the 8 m of height keeps this from
        // counting as a fall below ground. The turn of 2 radians, about 115 degrees, tips the car
        // past its side, so standing upright afterwards has to come from the return.
        var thrown = waypoints.GetPosition(3) + new Vector3(1000f, 8f, 0f);
        tracker.PlayerBody.ResetPose(thrown, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 2f));
        tracker.PlayerBody.Velocity = new Vector3(12f, 6f, 0f);
        race.Seconds(3f);

        Assert.True(Vector3.Distance(waypoints.GetPosition(3), tracker.Player.Position) < 1.5f, $"the car is at {tracker.Player.Position}");
        Assert.True(tracker.Player.Up.Y > 0.95f, $"the car's up is {tracker.Player.Up}");
        Assert.True(tracker.PlayerBody.Velocity.Length() < 1f, $"the car moves at {tracker.PlayerBody.Velocity}");
        var counts = race.Race.OffCircuitWatch!.Player;
        // Exactly one return in three seconds also shows that the car was not put down somewhere
        // that set the watch off again.
        Assert.Equal(1, counts.Count);
        Assert.True(counts.LongestSeconds < 0.1f, $"off for {counts.LongestSeconds} s");
        Assert.Equal(0, counts.BelowGround);
    }

    [Fact]
    public void ThePlayersCarThrownPastItsNextWaypointIsPutBackOnTheLastOneItPassedAndNotLeftToCountALapLater()
    {
        var race = PlayerPastFourWaypoints();
        var tracker = race.Tracker;
        var waypoints = tracker.WaypointsContainer;

        // Down on its wheels on the road two waypoints on: waypoint 4 never came within reach.
        var landing = waypoints.GetPosition(6);
        // The height difference is dropped from the direction, so the car stands level and faces
        // along the road. Only the skipped waypoint is then left as a reason to put it back.
        var onward = waypoints.GetPosition(7) - landing;
        tracker.PlayerBody.ResetPose(landing + new Vector3(0f, 0.3f, 0f), MathUtil.LookRotation(onward with { Y = 0f }, Vector3.UnitY));
        race.Seconds(1.5f);

        Assert.True(Vector3.Distance(waypoints.GetPosition(3), tracker.Player.Position) < 1.5f, $"the car is at {tracker.Player.Position}");
        // The total is still 4, so neither the jump ahead nor the return counted as progress.
        Assert.Equal(4, tracker.TotalWaypointPassed);
    }

    [Fact]
    public void ThePlayersCarFlyingPastItsNextWaypointIsLeftInTheAirAndPutBackOnlyOnceItHasLanded()
    {
        var race = PlayerPastFourWaypoints();
        var tracker = race.Tracker;
        var waypoints = tracker.WaypointsContainer;

        // Twelve metres over the road two waypoints on: about a second and a half of falling.
        var below = waypoints.GetPosition(6);
        var onward = waypoints.GetPosition(7) - below;
        tracker.PlayerBody.ResetPose(below + new Vector3(0f, 12f, 0f), MathUtil.LookRotation(onward with { Y = 0f }, Vector3.UnitY));
        race.Seconds(1.2f);

        // A fall of 12 m takes about 1.56 s. After 1.2 s the car has dropped some 7 m and is still
        // about 5 m up, so no wheel may touch and it must still be over the place where it was
        // released.
        Assert.Equal(0, tracker.Player.GameObject.GetComponent<VehicleController>()!.GroundedWheels);
        Assert.True(Vector2.Distance(new(below.X, below.Z), new(tracker.Player.Position.X, tracker.Player.Position.Z)) < 1f,
            $"the car is at {tracker.Player.Position}, still in the air over {below}");

        // Now 3.2 s after the release, which leaves more than a second and a half after landing
        // for the return.
        race.Seconds(2f);
        Assert.True(Vector3.Distance(waypoints.GetPosition(3), tracker.Player.Position) < 1.5f, $"the car is at {tracker.Player.Position}");
        Assert.Equal(4, tracker.TotalWaypointPassed);
    }

    [Fact]
    public void AComputerCarUnderTheGroundIsPutBackAtOnceOnTheLastWaypointItPassed()
    {
        var race = new RaceFixture();
        race.ToStart();
        var driver = race.Race.ComputerCars[1];
        race.Until(() => driver.TotalWaypointPassed >= 3, 20f, "the computer car passes three waypoints");
        var waypoints = driver.WaypointsContainer!;
        // Worked out before the car is moved, so the expected waypoint comes from its real
        // progress and not from anything the return may change.
        var last = WaypointReturn.LastPassed(driver.CurrentWaypointIndex, driver.TotalWaypointPassed, waypoints.Count);
        var floor = race.Race.Tracks[race.Race.SelectedTrack].Bounds.Floor;
        var body = driver.CarController.Rigidbody;
        // Twenty metres below the track's floor and falling at 30 m/s: the return must both lift
        // the car and stop it, and only two frames are allowed for that.
        body.ResetPose(driver.Transform.Position with { Y = floor - 20f }, Quaternion.Identity);
        body.Velocity = new Vector3(0f, -30f, 0f);

        race.Frames(2);

        Assert.True(Vector3.Distance(waypoints.GetPosition(last), driver.Transform.Position) < 1.5f,
            $"the car is at {driver.Transform.Position}, its last waypoint at {waypoints.GetPosition(last)}");
        Assert.True(body.Velocity.Length() < 1f, $"the car moves at {body.Velocity}");
        var counts = race.Race.OffCircuitWatch!.Computer;
        Assert.Equal((1, 1), (counts.Count, counts.BelowGround));
        Assert.True(counts.LongestSeconds < 0.1f, $"off for {counts.LongestSeconds} s");
        // The place it is returned to must itself count as on the circuit, or the watch would have
        // cause to act again.
        Assert.Equal(CircuitPlace.OnCircuit, race.Race.Tracks[race.Race.SelectedTrack].Bounds.Where(driver.Transform.Position));
    }
}
