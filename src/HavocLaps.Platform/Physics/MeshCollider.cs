using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HavocLaps.Platform.Physics;

/// <summary>
/// A triangle mesh for static geometry (roads, walls). Triangles are one-sided: a triangle
/// collides on the side from which its corners run counter-clockwise, i.e. along (b−a)×(c−a);
/// from behind, rays and bodies pass. Degenerate triangles are skipped. A mesh gives a rigid body no mass.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private int[] indices = Array.Empty<int>();

    /// <summary>Vertex positions in the object's local space.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value ?? Array.Empty<Vector3>(); Changed(); }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices
    {
        get => indices;
        set { indices = value ?? Array.Empty<int>(); Changed(); }
    }

    internal override bool HasVolume => false;

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> output)
    {
        if (indices.Length == 0) return;
        var placed = new JVector[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
            placed[i] = Vector3.Transform(vertices[i] + Center, toBody);
        try
        {
            output.AddRange(TriangleShape.CreateAllShapes(new TriangleMesh(placed, indices, ignoreDegenerated: true)));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Engine.Log.Error($"Mesh collider on '{GameObject.Name}' is malformed: {e.Message}");
        }
    }
}
