/*
 * Measures each car on a flat plate, with a fresh engine for every figure so that no run affects
 * the next. OnGround lays the plate and lets the car settle; ZeroTo100 and TopSpeed then drive
 * flat out from rest. Tap and HeldRadius start from AtSpeed, which brings the car to a speed, and
 * call Hold before every tick so that steering is judged at a nearly constant speed. Run prints
 * one table row per car.
 */
using System.Numerics;
using HavocLaps.Game;
using HavocLaps.Game.Cars;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Bench.Handling;

/// <summary>
/// The handling figures of every car on flat ground: 0-100 km/h, the top speed on the road and on the circuits'
/// grass, the answer to a 0.15 s tap of a steering key at 100 and at 150 km/h (heading change and sideways drift), and
/// the radius a held key turns at 120, 150 and 170 km/h.
/// Usage: handling
/// </summary>
internal static class HandlingTable
{
    /// <summary>
    /// Fifty ticks make one second, so the loops of 50 ticks below each last 1 s.
    /// </summary>
    private const float Step = 0.02f;

    public static int Run()
    {
        Console.WriteLine("| car | 0-100 km/h | top on road | top on grass | tap 0.15 s at 100: heading after 0.5 s / 2 s | sideways after 2 s | peak yaw rate | tap at 150: heading 0.5 s / 2 s | held key at 120 / 150 / 170: radius |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        for (var i = 0; i < CarCatalogue.All.Count; i++)
        {
            var to100 = ZeroTo100(i);
            var road = TopSpeed(i, grass: false);
            var grass = TopSpeed(i, grass: true);
            var (early, late, side, yaw) = Tap(i, 100f);
            var (fastEarly, fastLate, _, _) = Tap(i, 150f);
            var radii = $"{HeldRadius(i, 120f):0} / {HeldRadius(i, 150f):0} / {HeldRadius(i, 170f):0} m";
            Console.WriteLine($"| {i} {CarCatalogue.All[i].CarName} | {to100:0.00} s | {road:0} km/h | {grass:0} km/h | {early:0.0}° / {late:0.0}° | {side:0.00} m | {yaw:0.00} rad/s | {fastEarly:0.0}° / {fastLate:0.0}° | {radii} |");
        }
        return 0;
    }

    /// <summary>
    /// Returns a car at rest with control switched on. The engine comes back with it because the
    /// caller has to do the ticking.
    /// </summary>
    private static (GameEngine Engine, VehicleController Car) OnGround(int car, bool grass)
    {
        var engine = new GameEngine();
        var ground = engine.ActiveScene.CreateObject(grass ? TrackBuilder.GroundName : "Road surface");
        ground.Layer = GameLayers.Track;
        VehicleSettings.For(engine).RoadLayer = GameLayers.Track;
        // Half the side of the plate, in metres: 6 km square.
        const float h = 3000f;
        var mesh = ground.AddComponent<MeshCollider>();
        mesh.Vertices = [new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h)];
        // Wound so that both triangles' normals point up by the right-hand rule.
        mesh.Indices = [0, 3, 2, 0, 2, 1];
        if (grass) TrackBuilder.MarkGrass(ground);
        var vehicle = CarCatalogue.Build(engine.ActiveScene, car);
        // Cars drive towards -Z, so starting near the +Z edge leaves about 5.6 km of run before
        // TopSpeed's limit at -2800.
        vehicle.Transform.Position = new Vector3(0, 0.05f, 2800f);
        // One second without control lets the car drop the last 5 cm and its suspension come to
        // rest before anything is timed.
        for (var k = 0; k < 50; k++) engine.Tick(Step);
        vehicle.CanControl = true;
        return (engine, vehicle);
    }

    private static float ZeroTo100(int car)
    {
        var (engine, vehicle) = OnGround(car, grass: false);
        vehicle.Inputs.ThrottleInput = 1f;
        for (var t = 0f; t < 30f; t += Step)
        {
            engine.Tick(Step);
            // The tick has already run, so its own length is added: reaching 100 km/h on the 200th
            // tick gives 3.98 + 0.02 = 4.00 s. A car that needs more than 30 s gives NaN.
            if (vehicle.Speed >= 100f) return t + Step;
        }
        return float.NaN;
    }

    private static float TopSpeed(int car, bool grass)
    {
        var (engine, vehicle) = OnGround(car, grass);
        vehicle.Inputs.ThrottleInput = 1f;
        var fastest = 0f;
        // Stops short of the plate's edge, so a fast car isn't measured falling off it.
        for (var t = 0f; t < 60f && vehicle.Transform.Position.Z > -2800f; t += Step)
        {
            engine.Tick(Step);
            fastest = MathF.Max(fastest, vehicle.Speed);
        }
        return fastest;
    }

    private static (float Early, float Late, float Side, float PeakYaw) Tap(int car, float speed)
    {
        var (engine, vehicle) = AtSpeed(car, speed);
        var start = vehicle.Transform.Position;
        var heading = vehicle.Transform.Forward;
        // Heading crossed with up points to the car's right, so a positive sideways figure is a
        // drift towards the side steered to.
        var across = Vector3.Cross(heading, Vector3.UnitY);
        var early = 0f;
        var peak = 0f;
        // Half a step is taken off the limit because t is a sum of rounded steps; without it,
        // rounding could add a 101st tick to the 100 wanted.
        for (var t = 0f; t < 2f - Step / 2f; t += Step)
        {
            vehicle.Inputs.SteerInput = t < 0.15f - Step / 2f ? 1f : 0f;
            Hold(vehicle, speed);
            engine.Tick(Step);
            peak = MathF.Max(peak, MathF.Abs(vehicle.Rigidbody.AngularVelocity.Y));
            // True for the one tick that ends at 0.5 s, the one starting at about t = 0.48. The
            // angle is negated because a positive one is a turn to the left, and the table shows
            // right turns as positive.
            if (MathF.Abs(t + Step - 0.5f) < Step / 2f) early = -MathUtil.SignedAngle(heading, vehicle.Transform.Forward, Vector3.UnitY);
        }
        var late = -MathUtil.SignedAngle(heading, vehicle.Transform.Forward, Vector3.UnitY);
        var side = Vector3.Dot(vehicle.Transform.Position - start, across);
        return (early, late, side, peak);
    }

    // Up to the speed with the throttle, held there as a driver would.
    private static (GameEngine Engine, VehicleController Car) AtSpeed(int car, float speed)
    {
        var (engine, vehicle) = OnGround(car, grass: false);
        vehicle.Inputs.ThrottleInput = 1f;
        while (vehicle.Speed < speed) engine.Tick(Step);
        // One second on the holding throttle lets the surge of full acceleration die away before
        // the measurement.
        for (var k = 0; k < 50; k++) { Hold(vehicle, speed); engine.Tick(Step); }
        return (engine, vehicle);
    }

    // The right key held for 3 s at the speed: the radius of the path over the last second.
    private static float HeldRadius(int car, float speed)
    {
        var (engine, vehicle) = AtSpeed(car, speed);
        vehicle.Inputs.SteerInput = 1f;
        // The first 2 s are driven but not measured, so the turn has time to build up.
        for (var t = 0f; t < 2f; t += Step) { Hold(vehicle, speed); engine.Tick(Step); }
        var heading = vehicle.Rigidbody.Velocity with { Y = 0f };
        var travelled = 0f;
        for (var t = 0f; t < 1f; t += Step)
        {
            Hold(vehicle, speed);
            engine.Tick(Step);
            travelled += vehicle.Rigidbody.Velocity.Length() * Step;
        }
        // Radius is path length over angle in radians: 33.3 m travelled while the velocity turns
        // 30 degrees (0.524 rad) gives about 64 m. The angle is taken between start and end only,
        // so the turn must stay under half a circle in that second.
        var turned = MathF.Abs(MathUtil.SignedAngle(heading, vehicle.Rigidbody.Velocity with { Y = 0f }, Vector3.UnitY)) * MathF.PI / 180f;
        return travelled / turned;
    }

    /// <summary>
    /// Throttle only, never the brake: 0.4 at the wanted speed, full from 2 km/h below it, and none
    /// from about 1.3 km/h above it.
    /// </summary>
    private static void Hold(VehicleController vehicle, float speed) =>
        vehicle.Inputs.ThrottleInput = Math.Clamp((speed - vehicle.Speed) * 0.3f + 0.4f, 0f, 1f);
}
