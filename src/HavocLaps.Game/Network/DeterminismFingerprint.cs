using System.Numerics;
using HavocLaps.Game.Replay;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Network;

/// <summary>
/// The hash of a short seeded drive: a computer car and an autopiloted car round a square on flat ground for three seconds.
/// Two builds that would race apart (other physics, other driving code) give other hashes, so machines compare it before racing.
/// </summary>
public static class DeterminismFingerprint
{
    private const float Frame = 1f / 60f;
    private static readonly Lazy<ulong> Value = new(Drive);

    /// <summary>This build's fingerprint (driven once per process).</summary>
    public static ulong OfThisBuild => Value.Value;

    private static ulong Drive()
    {
        var current = GameEngine.Current;
        var engine = new GameEngine(seed: 28660);
        var scene = engine.ActiveScene;
        var ground = scene.CreateObject("Fingerprint ground");
        ground.Layer = VehicleSettings.For(engine).RoadLayer;
        var mesh = ground.AddComponent<MeshCollider>();
        mesh.Vertices = [new(-200, 0, -200), new(200, 0, -200), new(200, 0, 200), new(-200, 0, 200)];
        mesh.Indices = [0, 3, 2, 0, 2, 1];
        var loop = scene.CreateObject("Fingerprint loop").AddComponent<WaypointContainer>();
        Vector3[] corners = [new(0, 0, -40), new(40, 0, -40), new(40, 0, 40), new(0, 0, 40)];
        foreach (var corner in corners) loop.Add(corner, 10f);
        var computer = VehicleFactory.Build(scene, "Fingerprint computer car", new VehicleSetup());
        computer.Transform.Position = new Vector3(0f, 0.05f, 0f);
        computer.GameObject.AddComponent<AICarController>().WaypointsContainer = loop;
        var autopiloted = VehicleFactory.Build(scene, "Fingerprint autopiloted car", new VehicleSetup());
        autopiloted.Transform.Position = new Vector3(4f, 0.05f, 8f);
        autopiloted.GameObject.AddComponent<AutopilotDriver>().WaypointsContainer = loop;
        engine.Tick(Frame);
        computer.CanControl = true;
        autopiloted.CanControl = true;
        for (var i = 0; i < 180; i++) engine.Tick(Frame);
        var hash = new PoseHash();
        hash.Add(computer.Rigidbody);
        hash.Add(autopiloted.Rigidbody);
        current?.MakeCurrent();
        return hash.Value;
    }
}
