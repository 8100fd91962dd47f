using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HavocLaps.Platform.Physics;

/// <summary>
/// Decides which overlapping pairs reach Jitter's contact test: a shape wholly on one side of a static triangle's
/// plane cannot touch it (a body resting on a ground mesh sits in the boxes of many of its triangles), and then the layer rules.
/// </summary>
internal sealed class ShapePairFilter(LayerCollisionFilter layers) : IBroadPhaseFilter
{
    // Well above the contact test's own tolerance, so a pair it would find touching is never skipped.
    private const float Clearance = 0.01f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is TriangleShape triangleA && proxyB is RigidBodyShape shapeB && IsClear(triangleA, shapeB)) return false;
        if (proxyB is TriangleShape triangleB && proxyA is RigidBodyShape shapeA && IsClear(triangleB, shapeA)) return false;
        return layers.Allows(proxyA, proxyB);
    }

    /// <summary>True when <paramref name="shape"/> lies wholly above or below the plane of <paramref name="triangle"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static bool IsClear(TriangleShape triangle, RigidBodyShape shape)
    {
        if (shape.RigidBody is not { } body || body.MotionType == MotionType.Static) return false;
        triangle.GetWorldVertices(out var a, out var b, out var c);
        var normal = JVector.Cross(b - a, c - a);
        var length = normal.Length();
        if (!(length > 1e-6f)) return false;
        normal *= 1f / length;
        var plane = JVector.Dot(normal, a);
        var orientation = body.Orientation;
        var position = body.Position;
        var up = Extent(shape, normal, orientation, position);
        if (up < plane - Clearance) return true;
        var down = -Extent(shape, -normal, orientation, position);
        return down > plane + Clearance;
    }

    /// <summary>How far the shape reaches along <paramref name="direction"/> (a unit vector in world space).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Extent(RigidBodyShape shape, JVector direction, JQuaternion orientation, JVector position)
    {
        var local = JVector.ConjugatedTransform(direction, orientation);
        shape.SupportMap(local, out var support);
        return JVector.Dot(JVector.Transform(support, orientation) + position, direction);
    }
}
