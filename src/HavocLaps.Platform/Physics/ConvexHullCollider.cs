using System.Numerics;

namespace HavocLaps.Platform.Physics;

/// <summary>The convex hull of a set of points in the object's local space (interior points are allowed).</summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] points = Array.Empty<Vector3>();

    /// <summary>The points whose hull is the shape; it needs a non-flat volume.</summary>
    public Vector3[] Points
    {
        get => points;
        set { points = value; Changed(); }
    }
}
