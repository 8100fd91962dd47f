using HavocLaps.Platform.Scenes;
using Jitter2;

namespace HavocLaps.Platform.Physics;

/// <summary>The scene's rigid-body world over Jitter2: deterministic, single-threaded, stepped by the engine.</summary>
public sealed class PhysicsWorld
{
    private readonly GameEngine engine;

    internal PhysicsWorld(GameEngine engine)
    {
        this.engine = engine;
        World = new World { SolveMode = SolveMode.Deterministic };
    }

    internal World World { get; }

    internal void Step(float dt) => World.Step(dt, false);

    internal void DispatchContacts()
    {
        _ = engine;
    }

    internal void OnSceneReplaced()
    {
    }
}
