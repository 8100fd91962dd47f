/*
 * Measures how the catalogue cars answer the steering key at 150 km/h, both for a short tap and
 * for a held key. AtSpeed builds a large flat road, brings the car up to speed and holds it there,
 * and Drive then advances time while regulating the throttle. Steering is set on the car's inputs
 * between calls to Drive, which leaves it alone, so a key stays down until the test releases it.
 */
using System.Numerics;
using HavocLaps.Game.Cars;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Tests.Cars;

public sealed class SteeringAtSpeedTests
{
    private const float Step = 0.02f;

    public static TheoryData<int> EveryCar => [.. Enumerable.Range(0, CarCatalogue.All.Count)];

    // At the computer drivers' pace down a bend, a 150 ms tap of a key is a visible correction, and it ends when the key does.
    [Theory]
    [MemberData(nameof(EveryCar))]
    public void A_short_tap_at_150_kmh_turns_the_car_a_few_degrees_and_it_then_runs_straight(int car)
    {
        var (engine, vehicle) = AtSpeed(car, 150f);
        var heading = vehicle.Transform.Forward;
        vehicle.Inputs.SteerInput = 1f;
        Drive(engine, vehicle, 0.15f);
        vehicle.Inputs.SteerInput = 0f;
        Drive(engine, vehicle, 0.35f);
        // The minus sign makes a turn towards SteerInput 1 positive, so a car that turns the wrong
        // way fails the range as well.
        var early = -MathUtil.SignedAngle(heading, vehicle.Transform.Forward, Vector3.UnitY);
        Drive(engine, vehicle, 1.5f);
        var late = -MathUtil.SignedAngle(heading, vehicle.Transform.Forward, Vector3.UnitY);
        Assert.InRange(early, 4f, 12f);
        Assert.True(MathF.Abs(late - early) < 1f, $"the car went on turning after the tap: {early:0.0}° then {late:0.0}°");
    }

    // The tightest bends the computer drivers take at 150 km/h are about 170 m round (their reference grip is 10 m/s²).
    [Theory]
    [MemberData(nameof(EveryCar))]
    public void A_held_key_at_150_kmh_turns_tighter_than_the_bends_taken_at_that_pace(int car)
    {
        var (engine, vehicle) = AtSpeed(car, 150f);
        vehicle.Inputs.SteerInput = 1f;
        Drive(engine, vehicle, 2f);
        // Taken after two seconds of held steering, when the turn is established; height is
        // dropped so suspension movement does not count as turning.
        var before = vehicle.Rigidbody.Velocity with { Y = 0f };
        var travelled = 0f;
        for (var t = 0f; t < 1f - Step / 2f; t += Step)
        {
            Drive(engine, vehicle, Step);
            travelled += vehicle.Rigidbody.Velocity.Length() * Step;
        }
        // Radius is path length over angle in radians: 150 km/h covers about 41.7 m in the second,
        // so turning 0.3 rad means a radius of about 139 m, which passes.
        var turned = MathF.Abs(MathUtil.SignedAngle(before, vehicle.Rigidbody.Velocity with { Y = 0f }, Vector3.UnitY)) * MathF.PI / 180f;
        Assert.True(travelled / turned < 150f, $"a held key at 150 km/h turns on a {travelled / turned:0} m radius");
    }

    private static (GameEngine Engine, VehicleController Car) AtSpeed(int car, float speed)
    {
        var engine = new GameEngine();
        var ground = engine.ActiveScene.CreateObject("Road surface");
        ground.Layer = GameLayers.Track;
        VehicleSettings.For(engine).RoadLayer = GameLayers.Track;
        const float h = 3000f;
        var mesh = ground.AddComponent<Platform.Physics.MeshCollider>();
        mesh.Vertices = [new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h)];
        // Both triangles are wound so that their normals point up, towards the car.
        mesh.Indices = [0, 3, 2, 0, 2, 1];
        var vehicle = CarCatalogue.Build(engine.ActiveScene, car);
        vehicle.Transform.Position = new Vector3(0, 0.05f, 2800f);
        engine.Seconds(1f);
        vehicle.CanControl = true;
        vehicle.Inputs.ThrottleInput = 1f;
        while (vehicle.Speed < speed) engine.Tick(Step);
        // A further second at the target speed lets the throttle steady before any steering.
        Drive(engine, vehicle, 1f, speed);
        return (engine, vehicle);
    }

    // The throttle holds the speed as a driver would.
    private static void Drive(GameEngine engine, VehicleController vehicle, float seconds, float speed = 150f)
    {
        // Stopping half a step early keeps rounding in the summed time from adding a tick: one
        // second is 50 ticks, and a duration of one Step is exactly one.
        for (var t = 0f; t < seconds - Step / 2f; t += Step)
        {
            // Holds 0.4 at the target speed, full throttle from 2 km/h below it and none from
            // about 1.3 km/h above; it never brakes.
            vehicle.Inputs.ThrottleInput = Math.Clamp((speed - vehicle.Speed) * 0.3f + 0.4f, 0f, 1f);
            engine.Tick(Step);
        }
    }
}
