using System.Numerics;

namespace HavocLaps.Platform.Rendering;

/// <summary>
/// Triangle geometry with per-vertex normals and colours. At most 65 535 vertices (16-bit indices);
/// build larger things as several meshes. Counter-clockwise triangles face the viewer.
/// </summary>
public sealed class Mesh
{
    /// <summary>Largest vertex count one mesh can hold.</summary>
    public const int MaxVertices = 65535;

    /// <summary>Creates a mesh; arrays are owned by the mesh afterwards.</summary>
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors, ushort[] indices)
    {
        if (positions.Length > MaxVertices) throw new ArgumentException($"{name}: {positions.Length} vertices exceed {MaxVertices}.");
        if (normals.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException($"{name}: normals and colours must match the positions.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"{name}: index count must be a multiple of 3.");
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = positions.Length > 0 ? min : Vector3.Zero;
        BoundsMax = positions.Length > 0 ? max : Vector3.Zero;
    }

    /// <summary>The mesh's name.</summary>
    public string Name { get; }

    /// <summary>Vertex positions in object space.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Vertex normals.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Vertex colours.</summary>
    public Color[] Colors { get; }

    /// <summary>Triangle indices, three per triangle.</summary>
    public ushort[] Indices { get; }

    /// <summary>Lower corner of the object-space bounds.</summary>
    public Vector3 BoundsMin { get; }

    /// <summary>Upper corner of the object-space bounds.</summary>
    public Vector3 BoundsMax { get; }

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;
}
