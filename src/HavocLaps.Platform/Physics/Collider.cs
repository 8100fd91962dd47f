using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Physics;

/// <summary>
/// A collision shape on an object. Under a running <see cref="Rigidbody"/> (on this object or an
/// ancestor) it becomes a shape of that body; otherwise it is static geometry at the object's pose.
/// A trigger never collides; it reports colliders that enter it through OnTriggerEnter.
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

    /// <summary>Friction coefficient (0 slides freely).</summary>
    public float Friction
    {
        get => friction;
        set { friction = MathF.Max(0f, value); Changed(); }
    }

    /// <summary>Bounciness, 0..1.</summary>
    public float Restitution
    {
        get => restitution;
        set { restitution = Math.Clamp(value, 0f, 1f); Changed(); }
    }

    /// <summary>Tells the world that the shape's geometry or material changed.</summary>
    protected void Changed()
    {
    }
}
