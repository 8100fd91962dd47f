/*
 * Checks the watch that puts a tilted car back on the circuit after about five seconds. The
 * constructor builds a bare car, two waypoints and a race flow whose tracker names that car, all
 * in an engine of the test's own. Lean then sets a tilt and lets time run, and the tests read the
 * watch's flag, its clock and the car's position.
 */
using System.Numerics;
using HavocLaps.Game.Race;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Tests.Race;

public sealed class ResetStuckCarTests
{
    private const float Frame = 1f / 60f;
    private static readonly Vector3 Waypoint0 = new(10f, 0f, 0f);

    private readonly GameEngine engine = new();
    private readonly Transform car;
    private readonly ResetStuckCar watch;

    public ResetStuckCarTests()
    {
        var scene = engine.ActiveScene;
        var waypoints = scene.CreateObject("waypoints").AddComponent<WaypointContainer>();
        waypoints.Add(Waypoint0, 10f);
        waypoints.Add(new Vector3(10f, 0f, -30f), 10f);
        car = scene.CreateObject("car").Transform;
        watch = car.GameObject.AddComponent(new ResetStuckCar { StuckCar = car });
        // Only the reset's target matters here: a race flow with a tracker that moves this car.
        // Waypoint 0 passed, waypoint 1 next.
        engine.Services.Provide(new RaceFlow
        {
            Tracker = new PositionManager { Player = car, WaypointsContainer = waypoints, CurrentWaypointIndex = 1, TotalWaypointPassed = 1 },
        });
    }

    /// <summary>
    /// The rotation is set once, before time runs, and replaces the one before, so each call is a
    /// fresh angle from upright about the Z axis.
    /// </summary>
    private void Lean(float degrees, float seconds)
    {
        car.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        engine.Seconds(seconds, Frame);
    }

    [Fact]
    public void TwoTiltsOf4Point9SecondsWithAnUprightFrameBetweenResetNothing()
    {
        Lean(90f, 4.9f);
        Lean(0f, Frame);
        Assert.False(watch.StuckCheck);
        Assert.Equal(0f, watch.StuckTime);
        // The tilts add up to 9.8 s, well over the limit, so the car stays put only if the upright
        // frame set the clock back to zero.
        Lean(90f, 4.9f);

        Assert.Equal(Vector3.Zero, car.Position);
        Assert.True(watch.StuckCheck);
    }

    [Fact]
    public void ACarOnItsRoofFor5Point1SecondsIsPutBackOnceAndTheTimingStartsAgain()
    {
        Lean(180f, 5.1f);

        Assert.Equal(Waypoint0 + Vector3.UnitY * WaypointReturn.Lift, car.Position);
        Assert.True(car.Up.Y > 0.99f, "the reset stands the car upright, facing the next waypoint");
        Assert.False(watch.StuckCheck);
        // The reset comes at about 5 s of the 5.1, which leaves only about 0.1 s for a newly
        // started clock.
        Assert.InRange(watch.StuckTime, 0f, 0.2f);
    }

    [Theory]
    [InlineData(15f, false)]
    [InlineData(19f, false)]
    [InlineData(21f, true)]
    public void ALeanBeyondAbout20DegreesIsATilt(float degrees, bool tilted)
    {
        // One second is far below the reset limit, so no reset can clear the flag before it is
        // read.
        Lean(degrees, 1f);
        Assert.Equal(tilted, watch.StuckCheck);
    }
}
