using System.Numerics;
using BenchmarkDotNet.Attributes;
using HavocLaps.Game;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Bench;

/// <summary>Cost of one ray or sphere cast from the cars of a race in progress: wheel rays, a look far down the road, the chase camera's sweep, a sweep ahead for a target.</summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmark
{
    private const int WheelRayMask = (1 << PhysicsLayers.Default) | (1 << GameLayers.Track) | (1 << GameLayers.Cars);
    private const int TrackMask = 1 << GameLayers.Track;
    private readonly List<VehicleController> cars = new();
    private GameEngine engine = null!;

    [Params(0, 1, 2, 3)]
    public int Track { get; set; }

    [GlobalSetup]
    public void Setup() => engine = RaceScene.Build(Track, cars);

    /// <summary>Each car's four suspension rays, as the car casts them.</summary>
    [Benchmark(OperationsPerInvoke = 16)]
    public int WheelRay()
    {
        var hits = 0;
        foreach (var car in cars)
        {
            var rb = car.Rigidbody;
            var down = -Vector3.Transform(Vector3.UnitY, rb.Rotation);
            var reach = car.Setup.SuspensionLength + car.Setup.WheelRadius;
            for (var i = 0; i < VehicleController.WheelCount; i++)
            {
                var origin = rb.Position + Vector3.Transform(car.GetWheelAttachPoint(i), rb.Rotation);
                if (engine.Physics.Raycast(origin, down, reach, WheelRayMask, out _, ignore: rb)) hits++;
            }
        }
        return hits;
    }

    /// <summary>A ray 200 m straight ahead of each car against the track.</summary>
    [Benchmark(OperationsPerInvoke = 4)]
    public int LongRay()
    {
        var hits = 0;
        foreach (var car in cars)
        {
            var rb = car.Rigidbody;
            var forward = Vector3.Transform(-Vector3.UnitZ, rb.Rotation);
            if (engine.Physics.Raycast(rb.Position + Vector3.UnitY * 0.5f, forward, 200f, WheelRayMask, out _, ignore: rb)) hits++;
        }
        return hits;
    }

    /// <summary>The chase camera's sweep from above each car back to where its eye would be, against the track.</summary>
    [Benchmark(OperationsPerInvoke = 4)]
    public int CameraSweep()
    {
        var hits = 0;
        foreach (var car in cars)
        {
            var rb = car.Rigidbody;
            var forward = Vector3.Transform(-Vector3.UnitZ, rb.Rotation);
            var pivot = rb.Position + Vector3.UnitY * 1.2f;
            var toEye = -forward * 6.8f + Vector3.UnitY * 1.4f;
            if (engine.Physics.SphereCast(pivot, 0.35f, toEye, toEye.Length(), TrackMask, out _, ignore: rb)) hits++;
        }
        return hits;
    }

    /// <summary>A 0.5 m sphere swept 40 m ahead of each car, a weapon's look for a target, against cars and track.</summary>
    [Benchmark(OperationsPerInvoke = 4)]
    public int TargetSweep()
    {
        var hits = 0;
        foreach (var car in cars)
        {
            var rb = car.Rigidbody;
            var forward = Vector3.Transform(-Vector3.UnitZ, rb.Rotation);
            if (engine.Physics.SphereCast(rb.Position + Vector3.UnitY * 1f, 0.5f, forward, 40f, WheelRayMask, out _, ignore: rb)) hits++;
        }
        return hits;
    }
}
