using System.Numerics;
using HavocLaps.Platform.Physics;

namespace HavocLaps.Game.Tracks;

/// <summary>Collects one-sided collision triangles and hands them to a <see cref="MeshCollider"/>.</summary>
internal sealed class ColliderMeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<int> indices = new();

    /// <summary>A quad whose solid side faces <paramref name="facing"/>, whatever order its corners come in.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), facing) < 0f) (b, d) = (d, b);
        var i = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        vertices.Add(d);
        indices.Add(i);
        indices.Add(i + 1);
        indices.Add(i + 2);
        indices.Add(i);
        indices.Add(i + 2);
        indices.Add(i + 3);
    }

    /// <summary>A triangle whose solid side faces <paramref name="facing"/>.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 facing)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), facing) < 0f) (b, c) = (c, b);
        var i = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        indices.Add(i);
        indices.Add(i + 1);
        indices.Add(i + 2);
    }

    /// <summary>Fills <paramref name="collider"/> with the triangles collected so far.</summary>
    public void ApplyTo(MeshCollider collider)
    {
        collider.Vertices = vertices.ToArray();
        collider.Indices = indices.ToArray();
    }
}
