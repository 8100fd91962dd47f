namespace HavocLaps.Platform.Physics;

/// <summary>A sphere.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius (scaled by the largest axis of the object's scale).</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; Changed(); }
    }
}
