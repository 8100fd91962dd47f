using System.Numerics;
using System.Runtime.CompilerServices;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Combat;

/// <summary>
/// Plays a few seconds of seeded armed driving in a throwaway engine, so that the first calls of a race's rockets,
/// mines, blasts, shields, hits and flips (compiled in full) do not stall a drawn frame. The engine current stays current.
/// </summary>
public static class CombatWarmup
{
    private const float Frame = 1f / 60f;
    private const float DrillSeconds = 12f;
    private const float CalmSeconds = 6f;
    private const float FlipSeconds = 4f;
    private const float OverturnedSeconds = 6f;
    private static int done;

    /// <summary>
    /// Plays the warm-up the first time it is called in the process, in the sandbox <paramref name="engine"/>'s
    /// <see cref="CombatWarmupScene"/> builds; later calls return at once. Natively compiled code has nothing left to
    /// compile, so there it never plays.
    /// </summary>
    public static void RunOnce(GameEngine engine)
    {
        if (Interlocked.Exchange(ref done, 1) == 1 || !RuntimeFeature.IsDynamicCodeCompiled) return;
        Play(engine.Services.Get<CombatWarmupScene>());
    }

    /// <summary>Plays the warm-up in a throwaway engine, in the sandbox <paramref name="scene"/> builds, and returns that engine, its scene switched off.</summary>
    public static GameEngine Play(CombatWarmupScene scene)
    {
        var current = GameEngine.Current;
        var engine = new GameEngine(seed: 1);
        var options = new LaunchOptions { Drive = true, Combat = true, ForcePower = "all", Opponents = 3, Autoplay = true, Headless = true };
        engine.RegisterScene(GameScenes.Drive, scene.Builder(options));
        engine.LoadSceneNow(GameScenes.Drive);
        Play(engine, DrillSeconds);
        // Shields are up most of the drill, so its hits seldom flip a car: let them lapse and flip every car.
        engine.FindFirstObjectOfType<PowerDrill>()!.Enabled = false;
        Play(engine, CalmSeconds);
        foreach (var root in engine.ActiveScene.Roots)
            root.GetComponent<FlipCar>()?.Hit();
        Play(engine, FlipSeconds);
        // A computer car stopped on its roof is put back on the track after a few seconds.
        var onRoof = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        foreach (var root in engine.ActiveScene.Roots)
        {
            if (root.GetComponent<AICarController>() is null || root.GetComponent<Rigidbody>() is not { } body) continue;
            body.ResetPose(root.Transform.Position + Vector3.UnitY, onRoof);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        Play(engine, OverturnedSeconds);
        // A race's end switches its cars and camera off.
        foreach (var root in engine.ActiveScene.Roots) root.SetActive(false);
        engine.Tick(Frame);
        current?.MakeCurrent();
        return engine;
    }

    private static void Play(GameEngine engine, float seconds)
    {
        for (var i = 0; i < seconds / Frame; i++) engine.Tick(Frame);
    }
}
