/*
 * Puts computer drivers into trouble and checks how they get out of it: hazards, walls, a pen, a
 * roof landing, a parked car, a wide line and a missed waypoint. Driver and Wall set up the scenes
 * on open ground, while the later tests use a TestTrack circuit. The tests step the physics until
 * the driver has managed or time runs out, and the assertions then tell the two apart. Resets
 * separates a driver that drove itself free from one that was put back.
 */
using System.Numerics;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles.Tests;

public class ComputerDriverRecoveryTests
{
    private static void Wall(GameEngine engine, Vector3 centre, Vector3 size)
    {
        var wall = engine.ActiveScene.CreateObject("wall");
        wall.Layer = TestLayers.Road;
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// The car starts near the origin facing −Z, so waypoints with negative Z lie ahead. It gets
    /// half a second to settle on its wheels before control is given, and each waypoint has a
    /// radius of 6 m.
    /// </summary>
    private static AICarController Driver(GameEngine engine, params Vector3[] waypoints)
    {
        var container = engine.ActiveScene.CreateObject("waypoints").AddComponent<WaypointContainer>();
        foreach (var p in waypoints) container.Add(p, 6f);
        var car = CarRig.Car(engine, "computer", new Vector3(0, 0.1f, 0));
        var driver = car.GameObject.AddComponent<AICarController>();
        driver.WaypointsContainer = container;
        engine.Seconds(0.5f);
        car.CanControl = true;
        return driver;
    }

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(true, 4f)]
    [InlineData(false, 2f)]
    public void ADriverSteersRoundAHazardOnItsLineAndDrivesOverTheSpotWithoutOne(bool hazardLies, float radius)
    {
        var engine = new GameEngine();
        FlatGround.Build(engine, 800f);
        // A long straight ahead, then round a wide square and back.
        var driver = Driver(engine, new Vector3(0, 0.5f, -100f), new Vector3(0, 0.5f, -250f), new Vector3(150, 0.5f, -250f), new Vector3(150, 0.5f, 50f),
            new Vector3(0, 0.5f, 50f));
        var car = driver.CarController;
        // On the straight between the first two waypoints, exactly where the car's line runs.
        var hazard = new TestHazard(new Vector3(0f, 0f, -120f), radius);
        // The hazard is only known to drivers once it is registered, so the run without it follows
        // the same course and shows where the car would have gone.
        if (hazardLies) VehicleSettings.For(engine).AddHazard(hazard);

        var seconds = 0f;
        // The car travels towards −Z, so it has reached the spot when its Z drops to the hazard's
        // or below.
        while (seconds < 20f && car.Transform.Position.Z > hazard.HazardPosition.Z)
        {
            engine.Steps(1);
            seconds += EngineSteps.PhysicsStep;
        }
        var miss = MathF.Abs(car.Transform.Position.X - hazard.HazardPosition.X);
        var speed = car.Speed;
        // Also catches a car that stalled on the way, whose sideways distance would mean nothing.
        Assert.True(speed > 10f, $"the car reached the spot at {speed:0} km/h after {seconds:0.0} s");
        // A car's half width and a small hazard's half width: anything nearer drives over it.
        var touching = car.Setup.BodySize.X / 2f + 0.75f;
        // Half the car's width plus the hazard's radius: the body's side, not just its centre,
        // must stay clear of the edge.
        var kept = car.Setup.BodySize.X / 2f + radius;
        if (hazardLies) Assert.True(miss > kept, $"passed {miss:0.00} m from a hazard of radius {radius}: nearer than {kept:0.00} m");
        else Assert.True(miss < touching, $"passed {miss:0.00} m from the spot with nothing there: the test shows nothing");
    }

    [Fact]
    public void ACarNoseToAWallBacksOutWithTheWheelsTurnedAndDrivesOn()
    {
        var engine = new GameEngine();
        FlatGround.Build(engine, 400f);
        // A wall a metre ahead of the bumper; the way on lies hard left, along it.
        Wall(engine, new Vector3(0, 1f, -3.6f), new Vector3(40f, 2f, 1f));
        // The wall reaches from x = −20 to 20, and the first waypoint lies beyond its left end and
        // 4 m behind the car's centre, so driving forward alone does not lead there.
        var driver = Driver(engine, new Vector3(-25, 0.5f, 4f), new Vector3(-60, 0.5f, 4f), new Vector3(-60, 0.5f, 40f));
        var car = driver.CarController;

        var reversed = false;
        var seconds = 0f;
        while (seconds < 15f && driver.TotalWaypointPassed == 0)
        {
            engine.Steps(1);
            seconds += EngineSteps.PhysicsStep;
            // Kept once seen, because the car is going forwards again by the time the loop ends.
            reversed |= car.Speed < -2f;
        }
        Assert.True(driver.TotalWaypointPassed >= 1, $"still {Vector3.Distance(car.Transform.Position, driver.WaypointsContainer!.GetPosition(0)):0.0} m from the first waypoint after {seconds:0} s");
        Assert.True(reversed, "the car never backed out");
        // A put-back would also free the car, so it has to be ruled out for the backing out to
        // count.
        Assert.Equal(0, driver.Resets);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACarThatCannotGetFreeIsPutBackOnItsLastWaypointOrWhereItStartedWhenItHasPassedNone(bool passedOne)
    {
        var engine = new GameEngine();
        FlatGround.Build(engine, 400f);
        // A pen a little bigger than the car, off the route: no way forward or back.
        var pen = new Vector3(100f, 0f, 100f);
        // The inner faces lie 2.5 m from the centre lengthwise (2.8 less half of 0.6) and 1.2 m
        // sideways. That leaves a car 4.2 m long about 0.4 m at each end.
        Wall(engine, pen + new Vector3(0, 1f, -2.8f), new Vector3(4f, 2f, 0.6f));
        Wall(engine, pen + new Vector3(0, 1f, 2.8f), new Vector3(4f, 2f, 0.6f));
        Wall(engine, pen + new Vector3(-1.5f, 1f, 0), new Vector3(0.6f, 2f, 6f));
        Wall(engine, pen + new Vector3(1.5f, 1f, 0), new Vector3(0.6f, 2f, 6f));
        var first = new Vector3(0, 0.5f, -40f);
        var driver = Driver(engine, first, new Vector3(0, 0.5f, -80f), new Vector3(60, 0.5f, -60));
        // Taken after the settling time and before the car sets off, this is the place it must
        // return to if it has passed no waypoint.
        var start = driver.Transform.Position;
        if (passedOne)
        {
            // Stops at the step of the first pass, so the last waypoint is certain to be the first
            // one.
            for (var t = 0f; t < 10f && driver.TotalWaypointPassed == 0; t += EngineSteps.PhysicsStep) engine.Steps(1);
            Assert.Equal(1, driver.TotalWaypointPassed);
        }
        driver.CarController.ResetTo(pen + new Vector3(0f, 0.5f, 0f), Quaternion.Identity);

        // Ends at the step of the first reset, so the car is measured before it can drive away
        // from where it was put.
        for (var t = 0f; t < 10f && driver.Resets == 0; t += EngineSteps.PhysicsStep) engine.Steps(1);

        Assert.True(driver.Resets >= 1, "the car was never put back");
        // The waypoint's own height of 0.5 is replaced by the lift used for a return; only X and Z
        // come from the waypoint.
        var expected = passedOne ? first with { Y = WaypointReturn.Lift } : start;
        Assert.True(Vector3.Distance(driver.Transform.Position, expected) < 0.5f, $"the car is at {driver.Transform.Position}, not at {expected}");
        Assert.True(driver.CarController.Rigidbody.Velocity.Length() < 0.5f, "the car was put back moving");
        // The put-back car is given time to drop on to its wheels, and all four must touch.
        engine.Seconds(0.5f);
        Assert.Equal(4, driver.CarController.GroundedWheels);
    }

    [Fact]
    public void AComputerCarLeftOnItsRoofIsPutBackUprightAfterTwoAndAHalfSeconds()
    {
        var engine = new GameEngine();
        FlatGround.Build(engine, 600f);
        var driver = Driver(engine, new Vector3(0, 0.5f, -60f), new Vector3(0, 0.5f, -120f), new Vector3(0, 0.5f, -180f));
        var car = driver.CarController;
        // Half a turn about the long axis puts the roof down, and the lift that follows gives the
        // body room above the road.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        car.Transform.Position += Vector3.UnitY * 1.5f;
        // A car that cannot roll back on to its wheels itself: the driver's put-back is what is timed here.
        car.KeepUpright = false;

        // Kept sliding along the road on its roof: neither stopped nor short of progress, only overturned.
        void Slide(float seconds)
        {
            for (var t = 0f; t < seconds && driver.Resets == 0; t += EngineSteps.PhysicsStep)
            {
                // The vertical speed is kept so that the car still falls and rests on the road;
                // only the slide is forced.
                car.Rigidbody.Velocity = new Vector3(0f, car.Rigidbody.Velocity.Y, -8f);
                engine.Steps(1);
            }
        }

        // The two slides bracket the limit: no reset after 2.3 s, but one by 2.7 s.
        Slide(2.3f);
        Assert.Equal(0, driver.Resets);
        Assert.True(car.Transform.Up.Y < 0f, "the car righted itself before the test could time it");

        Slide(0.4f);
        engine.Seconds(0.5f);
        Assert.Equal(1, driver.Resets);
        // An up.y of 0.94 means within about 20° of upright.
        Assert.True(car.Transform.Up.Y > 0.94f, $"up.y {car.Transform.Up.Y:0.00} after the reset");
    }

    [Fact]
    public void ACarStandingOnTheLineAheadIsDrivenRoundNotRammed()
    {
        var engine = new GameEngine();
        var track = TestTrack.Circuit(engine, halfWidth: 220f);
        // A negative distance back lies beyond the start, so the parked car stands 60 m past it
        // and the other begins 120 m before it: 180 m to get up to speed.
        var (parkedAt, facing) = track.GridSlot(back: -60f, side: 0f);
        var parked = CarRig.Car(engine, "parked", parkedAt, facing);
        var (startAt, _) = track.GridSlot(back: 120f, side: 0f);
        var car = CarRig.Car(engine, "computer", startAt, facing);
        car.GameObject.AddComponent<AICarController>().WaypointsContainer = track.Waypoints;
        engine.Seconds(0.5f);
        car.CanControl = true;

        var seconds = 0f;
        var parkedTopSpeed = 0f;
        var fastest = 0f;
        // The straight runs towards +X; 10 m past the parked car's centre means that the two are
        // clear of each other.
        while (seconds < 25f && car.Transform.Position.X < parkedAt.X + 10f)
        {
            engine.Steps(1);
            seconds += EngineSteps.PhysicsStep;
            // The highest speed is kept, since a car that was hit may have come to rest again by
            // the end.
            parkedTopSpeed = MathF.Max(parkedTopSpeed, parked.Rigidbody.Velocity.Length());
            fastest = MathF.Max(fastest, car.Speed);
        }

        // At a crawl anyone could avoid the parked car, so the approach has to have been fast.
        Assert.True(fastest > 60f, $"the computer car only reached {fastest:0} km/h on the straight");
        Assert.True(car.Transform.Position.X >= parkedAt.X + 10f, $"the computer car is still at x {car.Transform.Position.X:0.0} after {seconds:0} s");
        Assert.True(parkedTopSpeed < 0.5f, $"the parked car was hit and pushed to {parkedTopSpeed:0.0} m/s");
    }

    [Theory]
    [InlineData(9f, 28f)]
    [InlineData(-9f, 28f)]
    [InlineData(9f, 38f)]
    public void ACarFarOffItsLineAtSpeedTurnsBackOnToItWithoutSwingingAcross(float side, float speed)
    {
        var engine = new GameEngine();
        FlatGround.Build(engine, 800f);
        var track = TestTrack.Circuit(engine, roadWidth: 34f, waypointRadius: 16f);
        // Knocked well aside of its line just before the first corner, still going at corner speed or more.
        var (at, heading) = track.GridSlot(back: -40f, side);
        var car = CarRig.Car(engine, "computer", at, heading);
        var driver = car.GameObject.AddComponent<AICarController>();
        driver.WaypointsContainer = track.Waypoints;
        engine.Seconds(0.3f);
        car.CanControl = true;
        // Given after control, so the driver has to deal with the speed at once: 28 m/s is about
        // 101 km/h and 38 m/s about 137 km/h.
        car.Rigidbody.Velocity = Vector3.UnitX * speed;

        var closest = float.MaxValue;
        var widestAfter = 0f;
        for (var t = 0f; t < 12f; t += EngineSteps.PhysicsStep)
        {
            engine.Steps(1);
            var off = DistanceToLine(track.Waypoints, car.Transform.Position);
            closest = MathF.Min(closest, off);
            // Swings only count once the car has been within 3 m of its line, otherwise the 9 m it
            // starts with would fail the test. closest never rises, so from then on every step
            // counts.
            if (closest < 3f) widestAfter = MathF.Max(widestAfter, off);
        }
        Assert.True(closest < 3f, $"the car never came within 3 m of its line (closest {closest:0.0} m)");
        Assert.True(widestAfter < 6f, $"back on its line, the car swung {widestAfter:0.0} m off it again");
    }

    /// <summary>
    /// Shortest level distance from a position to the closed loop of straight lines between
    /// waypoints; heights are ignored. An empty container gives float.MaxValue.
    /// </summary>
    private static float DistanceToLine(WaypointContainer waypoints, Vector3 position)
    {
        var best = float.MaxValue;
        var p = new Vector2(position.X, position.Z);
        for (var i = 0; i < waypoints.Count; i++)
        {
            var a3 = waypoints.GetPosition(i);
            // The remainder joins the last waypoint to the first and so closes the loop.
            var b3 = waypoints.GetPosition((i + 1) % waypoints.Count);
            var a = new Vector2(a3.X, a3.Z);
            var ab = new Vector2(b3.X, b3.Z) - a;
            // The share of the way from a to b nearest to p, held between the two ends. For a =
            // (0, 0), b = (10, 0) and p = (4, 3) it is 40 / 100 = 0.4, so the nearest point is (4,
            // 0), 3 m away. The tiny minimum avoids dividing by zero when two waypoints coincide.
            var along = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * along));
        }
        return best;
    }

    [Fact]
    public void ACarThrownPastTheWaypointItGoesForIsPutBackOnTheLastOneAndCountsOnInsteadOfALapLater()
    {
        var engine = new GameEngine();
        FlatGround.Build(engine, 800f);
        var track = TestTrack.Circuit(engine);
        var (at, heading) = track.GridSlot(back: 5f, side: 0f);
        var car = CarRig.Car(engine, "computer", at, heading);
        var driver = car.GameObject.AddComponent<AICarController>();
        driver.WaypointsContainer = track.Waypoints;
        engine.Seconds(0.3f);
        car.CanControl = true;
        // Two seconds under way, so the driver is really heading for a waypoint when it is thrown
        // past it.
        engine.Seconds(2f);

        // Landed two waypoints on, wheels down: the one it went for was never within reach.
        var waypoints = track.Waypoints;
        var next = driver.CurrentWaypointIndex;
        var landing = waypoints.GetPosition(next + 2);
        // Facing and moving along the route from the landing spot, the car looks to be driving
        // normally; only the waypoint it missed shows that something is wrong.
        var onward = Vector3.Normalize(waypoints.GetPosition(next + 3) - landing);
        car.ResetTo(landing + Vector3.UnitY * 0.3f, MathUtil.LookRotation(onward, Vector3.UnitY));
        car.Rigidbody.Velocity = onward * 20f;
        // Read before the next step, so the passes counted from here all follow the throw.
        var passed = driver.TotalWaypointPassed;
        var seconds = 0f;
        // Three passes cover the missed waypoint, the one after it and the one it landed on.
        while (seconds < 10f && driver.TotalWaypointPassed < passed + 3)
        {
            engine.Steps(1);
            seconds += EngineSteps.PhysicsStep;
        }
        Assert.True(driver.TotalWaypointPassed >= passed + 3, $"{driver.TotalWaypointPassed - passed} waypoints counted in {seconds:0} s after landing past waypoint {next}");
        // Exactly one put-back is enough: the car then drives on and is not returned again and
        // again.
        Assert.Equal(1, driver.Resets);
    }
}
