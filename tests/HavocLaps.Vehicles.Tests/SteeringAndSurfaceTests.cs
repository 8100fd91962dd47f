/*
 * Drives a car through its inputs on flat ground and checks how the wheel position follows a key,
 * how far a short tap turns the body, and how a DrivingSurface holds the speed down. CarOnGround
 * gives most tests a settled car that may be driven; the run from road to grass lays its own two
 * grounds. Tests of the wheel position advance by FixedSeconds, because one physics step more or
 * less would change the expected value.
 */
using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles.Tests;

public class SteeringAndSurfaceTests
{
    /// <summary>
    /// The car drops 0.2 m and settles for a second before it gets control, so a test's first input
    /// acts on a car at rest.
    /// </summary>
    private static (GameEngine Engine, VehicleController Car) CarOnGround(float size = 600f, Vector3? at = null, bool grass = false)
    {
        var engine = new GameEngine();
        var ground = FlatGround.Build(engine, size);
        if (grass) ground.AddComponent(new DrivingSurface { Grip = 0.8f, Drag = 0.05f, TopSpeedShare = 0.5f, OverSpeedDrag = 0.4f });
        var car = CarRig.Car(engine, "car", (at ?? Vector3.Zero) + new Vector3(0, 0.2f, 0));
        engine.Seconds(1f);
        car.CanControl = true;
        return (engine, car);
    }

    // Exactly as many physics steps as the time holds, however the frames fall.
    private static void FixedSeconds(GameEngine engine, float seconds)
    {
        // Rounding keeps a float quotient just under a whole number from losing a step: 0.10 s is
        // 5 steps of 0.02 s. The 0.005 s frames are shorter than a step, so the loop can stop on
        // the target.
        var target = engine.Time.FixedStepCount + (long)MathF.Round(seconds / EngineSteps.PhysicsStep);
        while (engine.Time.FixedStepCount < target) engine.Tick(0.005f);
    }

    // A key held for `held` seconds, then let go for `released`: the wheel turns in at 4 locks a second and comes back at 8.
    [Theory]
    [InlineData(0.10f, 0f, 0.4f)]
    [InlineData(0.20f, 0f, 0.8f)]
    [InlineData(0.26f, 0f, 1f)]
    [InlineData(1.00f, 0f, 1f)]
    [InlineData(1.00f, 0.06f, 0.52f)]
    [InlineData(1.00f, 0.12f, 0.04f)]
    [InlineData(1.00f, 0.20f, 0f)]
    [InlineData(0.10f, 0.04f, 0.08f)]
    public void AHeldKeyTurnsTheWheelInOverAQuarterSecondAndLettingGoCentresItTwiceAsFast(float held, float released, float expected)
    {
        var (engine, car) = CarOnGround();
        car.Inputs.SteerInput = 1f;
        FixedSeconds(engine, held);
        car.Inputs.SteerInput = 0f;
        FixedSeconds(engine, released);
        // Held 1 s and released 0.06 s: 1 − 8 × 0.06 = 0.52. The position stops at full lock (0.26
        // s would give 1.04) and at the centre (0.20 s of release would give −0.6).
        Assert.Equal(expected, car.SteerPosition, 2);
    }

    [Fact]
    public void SwitchingFromLeftToRightCentresAtTheReturnRateThenTurnsInAtTheSteeringRate()
    {
        var (engine, car) = CarOnGround();
        car.Inputs.SteerInput = -1f;
        FixedSeconds(engine, 0.5f);
        car.Inputs.SteerInput = 1f;
        FixedSeconds(engine, 0.12f);
        Assert.Equal(-0.04f, car.SteerPosition, 2);
        FixedSeconds(engine, 0.1f);
        // The step that crosses the centre runs at the return rate throughout: −0.04 + 0.16 =
        // 0.12, then four steps of 0.08 make 0.44.
        Assert.Equal(0.44f, car.SteerPosition, 2);
    }

    [Fact]
    public void ATapAtOneHundredTurnsTheCarAFewDegreesAndItThenRunsStraight()
    {
        var (engine, car) = CarOnGround(size: 3000f, at: new Vector3(0, 0, 1400f));
        car.Inputs.ThrottleInput = 1f;
        while (car.Speed < 100f) engine.Steps(1);
        car.Inputs.ThrottleInput = 0.5f;
        var heading = car.Transform.Forward;
        car.Inputs.SteerInput = 1f;
        // Turns the wheel in to about 0.64, which takes some 0.08 s to centre, so the early angle
        // is read with the wheel straight again.
        engine.Seconds(0.16f);
        car.Inputs.SteerInput = 0f;
        engine.Seconds(0.5f);
        var early = -MathUtil.SignedAngle(heading, car.Transform.Forward, Vector3.UnitY);
        engine.Seconds(1.5f);
        var late = -MathUtil.SignedAngle(heading, car.Transform.Forward, Vector3.UnitY);
        Assert.InRange(early, 1.5f, 8f);
        Assert.True(MathF.Abs(late - early) < 1f, $"the car went on turning after the tap: {early:0.0}° then {late:0.0}°");
        Assert.True(MathF.Abs(car.Rigidbody.AngularVelocity.Y) < 0.01f, $"still turning at {car.Rigidbody.AngularVelocity.Y:0.000} rad/s");
    }

    [Theory]
    [InlineData(false, 0.97f, 1.01f)]
    [InlineData(true, 0.40f, 0.51f)]
    public void OnRoughGroundFullThrottleStaysWellUnderTheTopSpeed(bool grass, float least, float most)
    {
        var (engine, car) = CarOnGround(size: 5000f, at: new Vector3(0, 0, 2400f), grass: grass);
        car.MaxSpeed = 180f / SpeedUnits.KmhPerMph;
        car.Inputs.ThrottleInput = 1f;
        var fastest = 0f;
        // 2000 steps are 40 s; the limit on Z ends the run before the ground does, at z = −2500.
        for (var i = 0; i < 2000 && car.Transform.Position.Z > -2300f; i++)
        {
            engine.Steps(1);
            fastest = MathF.Max(fastest, car.Speed);
        }
        Assert.InRange(fastest / 180f, least, most);
        Assert.Equal(grass ? 4 : 0, car.RoughWheels);
    }

    [Fact]
    public void ACarThatRunsOffTheRoadOnToGrassAtSpeedSlowsToHalfItsTopSpeedWithinAFewSeconds()
    {
        var engine = new GameEngine();
        FlatGround.Build(engine, 400f, name: "road");
        var grass = FlatGround.Build(engine, 3000f, name: "grass");
        // The grass begins where the road ends, at z = −200, and lies 1 mm lower so that its edge
        // does not stand up in the car's way.
        grass.Transform.Position = new Vector3(0f, -0.001f, -1700f);
        grass.AddComponent(new DrivingSurface { Grip = 0.8f, Drag = 0.05f, TopSpeedShare = 0.5f, OverSpeedDrag = 0.4f });
        var car = CarRig.Car(engine, "car", new Vector3(0, 0.2f, 190f));
        car.MaxSpeed = 180f / SpeedUnits.KmhPerMph;
        engine.Seconds(1f);
        car.CanControl = true;
        car.Inputs.ThrottleInput = 1f;
        while (car.Transform.Position.Z > -205f) engine.Steps(1);
        var onto = car.Speed;
        Assert.True(onto > 130f, $"reached the grass at only {onto:0} km/h");
        engine.Seconds(4f);
        // Half the top speed is 90 km/h; the limit of 108 leaves room for a car still slowing
        // towards it.
        Assert.True(car.Speed < 0.6f * 180f, $"still at {car.Speed:0} km/h 4 s after running on to the grass at {onto:0}");
        Assert.Equal(4, car.RoughWheels);
    }
}
