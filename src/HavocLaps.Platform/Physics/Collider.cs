using System.Numerics;
using HavocLaps.Platform.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace HavocLaps.Platform.Physics;

/// <summary>
/// A collision shape on an object. Under a running <see cref="Rigidbody"/> (on this object or an
/// ancestor) it becomes a shape of that body, placed where the object sits relative to the body
/// when the shapes are built; otherwise it is static geometry at the object's pose, which follows
/// the object when code moves it. A trigger never collides; it reports colliders that enter it
/// through OnTriggerEnter. The object's scale is applied to the shape's sizes.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private Vector3 center;
    private float friction = 0.6f;
    private float restitution;

    /// <summary>True for a trigger volume.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { isTrigger = value; Changed(); }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; Changed(); }
    }

    /// <summary>The rigid body this collider is a shape of, or null for static geometry.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>
    /// Friction coefficient. A rigid body takes the value of its first solid collider; a contact
    /// uses the larger of its two bodies' values, so sliding freely needs 0 on both.
    /// </summary>
    public float Friction
    {
        get => friction;
        set { friction = MathF.Max(0f, value); Changed(); }
    }

    /// <summary>Bounciness, 0..1. A rigid body takes the value of its first solid collider.</summary>
    public float Restitution
    {
        get => restitution;
        set { restitution = Math.Clamp(value, 0f, 1f); Changed(); }
    }

    /// <summary>Stable number given by the world when the collider first joins it; orders trigger reports.</summary>
    internal int Id { get; set; }

    internal bool IsRegistered { get; set; }

    /// <summary>Settings changed since the shapes were built.</summary>
    internal bool NeedsBuild { get; set; }

    /// <summary>The collider's own static body when no rigid body owns it.</summary>
    internal RigidBody? StaticBody { get; set; }

    internal int PoseStamp { get; set; }

    internal Vector3 BuiltScale { get; set; }

    /// <summary>Whether the shape has a volume that gives a rigid body mass (meshes do not).</summary>
    internal virtual bool HasVolume => true;

    /// <summary>
    /// Adds this collider's Jitter shapes to <paramref name="output"/>, given the matrix from the
    /// object's local space to the space of the body the shapes go on.
    /// </summary>
    internal abstract void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> output);

    /// <summary>Joins the physics world.</summary>
    protected internal sealed override void OnEnable() => Engine.Physics.Register(this);

    /// <summary>Leaves the physics world.</summary>
    protected internal sealed override void OnDisable() => Engine.Physics.Unregister(this);

    /// <summary>Tells the world that the shape's geometry or material changed.</summary>
    protected void Changed()
    {
        if (IsRegistered) Engine.Physics.MarkChanged(this);
    }
}
