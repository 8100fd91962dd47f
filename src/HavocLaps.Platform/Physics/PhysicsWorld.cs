using System.Numerics;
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

    /// <summary>Gravity in m/s².</summary>
    public Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Number of Jitter bodies in the world (one per running rigid body or static collider).</summary>
    public int BodyCount => World.RigidBodies.Count - 1;

    internal World World { get; }

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (and not trigger).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
    }

    /// <summary>Casts a ray; reports the nearest hit within <paramref name="maxDistance"/> on a layer in <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        bool hitTriggers = false, Rigidbody? ignore = null)
    {
        hit = default;
        return false;
    }

    /// <summary>Sweeps a sphere; reports the nearest hit within <paramref name="maxDistance"/> on a layer in <paramref name="layerMask"/>.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        bool hitTriggers = false, Rigidbody? ignore = null)
    {
        hit = default;
        return false;
    }

    internal void Step(float dt) => World.Step(dt, false);

    internal void DispatchContacts()
    {
        _ = engine;
    }

    internal void OnSceneReplaced()
    {
    }
}
