using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HavocLaps.Platform.Physics;

/// <summary>The convex hull of a set of points in the object's local space (interior points are allowed).</summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] points = Array.Empty<Vector3>();

    /// <summary>The points whose hull is the shape; it needs a volume (a flat set gives no shape and logs an error).</summary>
    public Vector3[] Points
    {
        get => points;
        set { points = value ?? Array.Empty<Vector3>(); Changed(); }
    }

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> output)
    {
        var placed = new JVector[points.Length];
        for (var i = 0; i < points.Length; i++)
            placed[i] = Vector3.Transform(points[i] + Center, toBody);
        try
        {
            output.Add(new PointCloudShape(placed));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Engine.Log.Error($"Convex hull collider on '{GameObject.Name}' has no volume: {e.Message}");
        }
    }
}
