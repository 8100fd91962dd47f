using System.Numerics;
using System.Runtime.CompilerServices;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles;

/// <summary>
/// Runs the driving code once in a throwaway engine, so that its first calls (compiled in full, tiered compilation
/// being off) do not stall play. Call it while loading; the engine current on this thread stays current.
/// </summary>
public static class DrivingWarmup
{
    private const float Frame = 1f / 60f;
    private static int done;

    /// <summary>True once <see cref="RunOnce"/> has run in this process.</summary>
    public static bool HasRun => Volatile.Read(ref done) == 1;

    /// <summary>
    /// Drives the warm-up the first time it is called in the process; later calls return at once. Natively compiled
    /// code has nothing left to compile, so there it never drives.
    /// </summary>
    public static void RunOnce()
    {
        if (Interlocked.Exchange(ref done, 1) == 1 || !RuntimeFeature.IsDynamicCodeCompiled) return;
        var current = GameEngine.Current;
        var engine = new GameEngine(seed: 1);
        var scene = engine.ActiveScene;

        var ground = scene.CreateObject("Warm-up ground");
        ground.Layer = VehicleSettings.For(engine).RoadLayer;
        var mesh = ground.AddComponent<MeshCollider>();
        mesh.Vertices = [new(-200, 0, -200), new(200, 0, -200), new(200, 0, 200), new(-200, 0, 200)];
        mesh.Indices = [0, 3, 2, 0, 2, 1];

        var loop = scene.CreateObject("Warm-up loop").AddComponent<WaypointContainer>();
        Vector3[] corners = [new(0, 0, -40), new(40, 0, -40), new(40, 0, 40), new(0, 0, 40)];
        foreach (var corner in corners) loop.Add(corner, 10f);

        var computer = VehicleFactory.Build(scene, "Warm-up computer car", new VehicleSetup());
        computer.Transform.Position = new Vector3(0f, 0.05f, 0f);
        computer.GameObject.AddComponent<AICarController>().WaypointsContainer = loop;
        var player = VehicleFactory.Build(scene, "Warm-up player car", new VehicleSetup());
        player.Transform.Position = new Vector3(0f, 0.05f, 8f);
        player.GameObject.AddComponent<AutopilotDriver>().WaypointsContainer = loop;
        var crate = scene.CreateObject("Warm-up crate");
        crate.Transform.Position = new Vector3(0f, 0.6f, -14f);
        crate.AddComponent<Rigidbody>().Mass = 200f;
        crate.AddComponent<BoxCollider>().Size = new Vector3(3f, 1.2f, 1.2f);
        scene.CreateObject("Warm-up camera").AddComponent<ChaseCamera>();

        engine.Tick(Frame);
        computer.CanControl = true;
        player.CanControl = true;
        player.Inputs.BoostInput = true;
        player.Boost = 100f;
        for (var i = 0; i < 90; i++) engine.Tick(Frame);
        current?.MakeCurrent();
    }
}
