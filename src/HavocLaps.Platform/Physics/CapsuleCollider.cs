namespace HavocLaps.Platform.Physics;

/// <summary>A capsule along the object's local Y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    /// <summary>Radius of the round ends (scaled by the larger of the object's X and Z scale).</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; Changed(); }
    }

    /// <summary>Full height, end caps included (scaled by the object's Y scale).</summary>
    public float Height
    {
        get => height;
        set { height = value; Changed(); }
    }
}
