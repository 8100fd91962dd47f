using System.Numerics;

namespace HavocLaps.Platform.Physics;

/// <summary>A box, given by its full sizes along the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full sizes along local X, Y and Z (scaled by the object's scale).</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; Changed(); }
    }
}
