using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HavocLaps.Platform.Physics;

/// <summary>
/// Ray casts and sphere sweeps without Jitter's tree, which files every static triangle beside the bodies. Mesh
/// triangles live in a <see cref="StaticMeshIndex"/>; the few other shapes are tested one by one by their boxes.
/// Rays on triangles use our own test, since Jitter's misses a ray through a shared edge or corner.
/// </summary>
internal sealed class SceneQueries
{
    private readonly StaticMeshIndex meshes = new();
    private readonly List<Collider> meshOwners = new();
    private readonly List<OwnedShape> others = new();
    private readonly List<OwnedShape> solidOthers = new();
    private bool[] accepted = Array.Empty<bool>();

    /// <summary>Takes the world's shapes afresh; the mesh index is rebuilt only when <paramref name="meshesChanged"/>.</summary>
    public void Rebuild(List<Collider> colliders, List<Rigidbody> rigidbodies, Dictionary<ulong, Collider> shapeOwners, bool meshesChanged)
    {
        others.Clear();
        solidOthers.Clear();
        foreach (var rb in rigidbodies)
        {
            if (rb.Body is not { } body) continue;
            foreach (var shape in body.Shapes)
                if (shapeOwners.TryGetValue(shape.ShapeId, out var owner)) others.Add(new OwnedShape(shape, owner));
        }
        if (meshesChanged)
        {
            meshes.Clear(StaticTriangles(colliders));
            meshOwners.Clear();
        }
        foreach (var collider in colliders)
        {
            if (collider.StaticBody is not { } body) continue;
            var owner = -1;
            foreach (var shape in body.Shapes)
            {
                if (shape is not TriangleShape triangle)
                {
                    others.Add(new OwnedShape(shape, collider));
                    continue;
                }
                if (!meshesChanged) continue;
                if (owner < 0)
                {
                    owner = meshOwners.Count;
                    meshOwners.Add(collider);
                }
                meshes.Add(triangle, owner);
            }
        }
        foreach (var other in others)
            if (!other.Collider.IsTrigger) solidOthers.Add(other);
        if (!meshesChanged) return;
        meshes.Build();
        if (accepted.Length < meshOwners.Count) accepted = new bool[meshOwners.Count];
    }

    /// <summary>Nearest hit of a ray along unit <paramref name="direction"/> before <paramref name="reach"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Raycast(Vector3 origin, Vector3 direction, float reach, in QueryFilter filter, out RaycastHit hit)
    {
        hit = default;
        Collider? triangleOwner = null;
        var triangleDistance = reach;
        var triangleNormal = Vector3.Zero;
        if (AcceptMeshes(filter))
        {
            var index = meshes.Raycast(origin, direction, reach, accepted, out var distance, out var normal);
            if (index >= 0)
            {
                triangleOwner = meshOwners[meshes.OwnerOf(index)];
                triangleDistance = distance;
                triangleNormal = normal;
            }
        }

        Collider? shapeOwner = null;
        var shapeDistance = reach;
        var shapeNormal = Vector3.Zero;
        JVector from = origin;
        JVector along = direction;
        var reached = BoxAround(origin, direction, reach, 0f);
        foreach (var other in Candidates(filter))
        {
            if (JBoundingBox.Disjoint(other.Shape.WorldBoundingBox, reached) || !filter.Accepts(other.Collider)) continue;
            if (other.Shape is TriangleShape triangle)
            {
                triangle.GetWorldVertices(out var a, out var b, out var c);
                if (!RayTriangle.Intersect(origin, direction, a, b, c, triangleDistance, out var lambda, out var normal)) continue;
                triangleOwner = other.Collider;
                triangleDistance = lambda;
                triangleNormal = normal;
                continue;
            }
            var box = other.Shape.WorldBoundingBox;
            if (!SegmentBox.Clip(origin, direction, shapeDistance, box.Min, box.Max, out _, out var leaves)) continue;
            // A ray that starts inside a shape reports it at 0 with no normal: not a hit.
            if (!other.Shape.RayCast(from, along, out var surface, out var at) || surface == JVector.Zero || !(at < shapeDistance)) continue;
            if (at > leaves + SegmentBox.Slack) continue;
            shapeOwner = other.Collider;
            shapeDistance = at;
            shapeNormal = surface;
        }

        if (triangleOwner is not null && (shapeOwner is null || triangleDistance <= shapeDistance))
        {
            hit = new RaycastHit(origin + direction * triangleDistance, triangleNormal, triangleDistance, triangleOwner);
            return true;
        }
        if (shapeOwner is null) return false;
        hit = new RaycastHit(origin + direction * shapeDistance, shapeNormal, shapeDistance, shapeOwner);
        return true;
    }

    /// <summary>
    /// Nearest hit of a sphere of <paramref name="radius"/> swept along unit <paramref name="direction"/> up to
    /// <paramref name="reach"/>; what it touches where it starts does not count.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float reach, in QueryFilter filter, out RaycastHit hit)
    {
        hit = default;
        Collider? owner = null;
        var best = reach;
        var point = Vector3.Zero;
        var towardsCaster = Vector3.Zero;
        if (AcceptMeshes(filter))
        {
            var index = meshes.SweepSphere(radius, origin, direction, reach, accepted, out var distance, out var onTriangle, out var normal);
            if (index >= 0)
            {
                owner = meshOwners[meshes.OwnerOf(index)];
                best = distance;
                point = onTriangle;
                towardsCaster = -normal;
            }
        }

        var sphere = SupportPrimitives.CreateSphere(radius);
        JVector position = origin;
        JVector sweep = direction;
        var grow = new Vector3(radius);
        var reached = BoxAround(origin, direction, reach, radius);
        foreach (var other in Candidates(filter))
        {
            if (JBoundingBox.Disjoint(other.Shape.WorldBoundingBox, reached) || !filter.Accepts(other.Collider)) continue;
            var box = other.Shape.WorldBoundingBox;
            if (!SegmentBox.Clip(origin, direction, best, (Vector3)box.Min - grow, (Vector3)box.Max + grow, out _, out var leaves)) continue;
            if (!SphereSweep.Cast(sphere, other.Shape, position, sweep, out var onShape, out var normal, out var lambda)) continue;
            if (!(lambda > 0f) || lambda > best || (lambda == best && owner is not null) || lambda > leaves + SegmentBox.Slack) continue;
            owner = other.Collider;
            best = lambda;
            point = onShape;
            // Jitter's sweep normal points from the sphere into the hit surface.
            towardsCaster = -(Vector3)normal;
        }

        if (owner is null) return false;
        hit = new RaycastHit(point, towardsCaster, best, owner);
        return true;
    }

    /// <summary>
    /// The box round a whole cast, widened by <paramref name="radius"/>: a shape whose box misses it cannot be hit, and a
    /// one-metre ray is nowhere near most of a scene's bodies.
    /// </summary>
    private static JBoundingBox BoxAround(Vector3 origin, Vector3 direction, float reach, float radius)
    {
        var end = origin + direction * reach;
        var grow = new Vector3(radius);
        return new JBoundingBox(Vector3.Min(origin, end) - grow, Vector3.Max(origin, end) + grow);
    }

    /// <summary>The shapes other than static triangles that the query may hit, in the same order either way.</summary>
    private List<OwnedShape> Candidates(in QueryFilter filter) => filter.HitTriggers ? others : solidOthers;

    private static int StaticTriangles(List<Collider> colliders)
    {
        var count = 0;
        foreach (var collider in colliders)
        {
            if (collider.StaticBody is not { } body) continue;
            foreach (var shape in body.Shapes)
                if (shape is TriangleShape) count++;
        }
        return count;
    }

    /// <summary>Marks which static meshes the query may hit; false when none may.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool AcceptMeshes(in QueryFilter filter)
    {
        var any = false;
        for (var i = 0; i < meshOwners.Count; i++)
        {
            accepted[i] = filter.Accepts(meshOwners[i]);
            any |= accepted[i];
        }
        return any;
    }

    private readonly record struct OwnedShape(RigidBodyShape Shape, Collider Collider);
}
