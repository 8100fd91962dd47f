using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Physics;

/// <summary>A collision shape on an object; a trigger reports entering colliders instead of colliding.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>True for a trigger volume.</summary>
    public bool IsTrigger { get; set; }
}
