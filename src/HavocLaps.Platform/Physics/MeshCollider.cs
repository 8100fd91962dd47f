using System.Numerics;

namespace HavocLaps.Platform.Physics;

/// <summary>
/// A triangle mesh for static geometry (roads, walls). Triangles are one-sided: a triangle
/// collides on the side from which its corners run counter-clockwise; from behind, rays and bodies pass.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private int[] indices = Array.Empty<int>();

    /// <summary>Vertex positions in the object's local space.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value; Changed(); }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices
    {
        get => indices;
        set { indices = value; Changed(); }
    }
}
