/*
 * Wraps one engine per instance, so a physics test can build its own world in a few calls. The box
 * helpers go through Create, which sets layer and placement before a collider or rigid body is
 * added. A test places objects, advances time with Steps or Seconds in the engine's own fixed step
 * where it needs to, then reads the bodies or queries Physics.
 */
using System.Numerics;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Tests.Physics;

/// <summary>A running engine with helpers to place physics objects and step whole physics steps.</summary>
internal sealed class PhysicsScene
{
    public GameEngine Engine { get; } = new();

    public PhysicsWorld Physics => Engine.Physics;

    public float Step => Engine.Time.FixedDeltaTime;

    public GameObject Create(string name, Vector3 position, int layer = PhysicsLayers.Default, Transform? parent = null)
    {
        var obj = Engine.ActiveScene.CreateObject(name, parent);
        obj.Layer = layer;
        // Without a parent the position is in world space; with one it is an offset in the
        // parent's space.
        if (parent is null) obj.Transform.Position = position;
        else obj.Transform.LocalPosition = position;
        return obj;
    }

    public GameObject StaticBox(string name, Vector3 position, Vector3 size, int layer = PhysicsLayers.Default, bool trigger = false)
    {
        var obj = Create(name, position, layer);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    /// <summary>A 20 × 20 square at height 0, as two triangles facing up (or down).</summary>
    public GameObject MeshFloor(bool facingUp = true, int layer = TestLayers.Road) =>
        FlatGround.Build(Engine, 20f, name: "floor", layer: layer, facingUp: facingUp);

    public Rigidbody DynamicBox(string name, Vector3 position, Vector3 size, float mass = 1f, int layer = PhysicsLayers.Default)
    {
        var obj = Create(name, position, layer);
        var rb = obj.AddComponent<Rigidbody>();
        rb.Mass = mass;
        obj.AddComponent<BoxCollider>().Size = size;
        return rb;
    }

    public void Steps(int count) => Engine.Steps(count, Step);

    public void Seconds(float seconds) => Engine.Seconds(seconds, Step);
}
