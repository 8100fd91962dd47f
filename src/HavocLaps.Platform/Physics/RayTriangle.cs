using System.Numerics;
using System.Runtime.CompilerServices;

namespace HavocLaps.Platform.Physics;

/// <summary>Ray against a one-sided triangle that also counts hits on its edges and corners.</summary>
internal static class RayTriangle
{
    // Barycentric slack: a ray through a shared edge hits at least one of the two triangles.
    private const float EdgeSlack = 1e-5f;

    /// <summary>
    /// True when the ray from <paramref name="origin"/> along unit <paramref name="direction"/> meets
    /// the front of triangle a, b, c (the side (b−a)×(c−a) points to) before <paramref name="maxLambda"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Intersect(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, float maxLambda,
        out float lambda, out Vector3 normal)
    {
        lambda = 0f;
        normal = default;
        var edge1 = b - a;
        var edge2 = c - a;
        var face = Vector3.Cross(edge1, edge2);
        var facing = -Vector3.Dot(direction, face);
        if (!(facing > 0f)) return false;

        var fromA = origin - a;
        var inverse = 1f / facing;
        var p = Vector3.Cross(direction, edge2);
        var u = Vector3.Dot(fromA, p) * inverse;
        if (u < -EdgeSlack || u > 1f + EdgeSlack) return false;
        var q = Vector3.Cross(fromA, edge1);
        var v = Vector3.Dot(direction, q) * inverse;
        if (v < -EdgeSlack || u + v > 1f + EdgeSlack) return false;
        var t = Vector3.Dot(edge2, q) * inverse;
        if (t < 0f || t >= maxLambda) return false;

        lambda = t;
        normal = Vector3.Normalize(face);
        return true;
    }
}
