using System.Numerics;

namespace HavocLaps.Platform.Rendering;

/// <summary>
/// Collects coloured triangles and turns them into meshes, starting a new mesh whenever one would pass
/// 16-bit indices. Flat-shaded primitives get their own vertices per face so edges stay crisp.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<ushort> indices = new();
    private readonly List<Mesh> finished = new();
    private readonly string name;

    /// <summary>Creates a builder whose meshes are named after <paramref name="name"/>.</summary>
    public MeshBuilder(string name) => this.name = name;

    /// <summary>Optional transform applied to everything added from now on (positions and normals).</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    /// <summary>Triangles added so far.</summary>
    public int TriangleCount { get; private set; }

    /// <summary>Adds one vertex and returns its index in the current mesh (call <see cref="Reserve"/> first for a group).</summary>
    public ushort AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        positions.Add(Vector3.Transform(position, Transform));
        normals.Add(Vector3.Normalize(Vector3.TransformNormal(normal, Transform)));
        colors.Add(color);
        return (ushort)(positions.Count - 1);
    }

    /// <summary>Adds a triangle of three vertex indices of the current mesh.</summary>
    public void AddTriangleIndices(ushort a, ushort b, ushort c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
        TriangleCount++;
    }

    /// <summary>Makes sure <paramref name="vertexCount"/> more vertices fit in the current mesh, starting a new one if not.</summary>
    public void Reserve(int vertexCount)
    {
        if (positions.Count + vertexCount > Mesh.MaxVertices) Flush();
    }

    /// <summary>A flat triangle, counter-clockwise as seen from its front.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        Reserve(3);
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        var i = AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        AddTriangleIndices(i, (ushort)(i + 1), (ushort)(i + 2));
    }

    /// <summary>A flat quad a-b-c-d, counter-clockwise as seen from its front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Reserve(4);
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        AddQuad(a, b, c, d, n, color, color);
    }

    /// <summary>A quad with a given normal and one colour for edge a-b and another for edge c-d (gradients).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color colorAB, Color colorCD)
    {
        Reserve(4);
        var i = AddVertex(a, normal, colorAB);
        AddVertex(b, normal, colorAB);
        AddVertex(c, normal, colorCD);
        AddVertex(d, normal, colorCD);
        AddTriangleIndices(i, (ushort)(i + 1), (ushort)(i + 2));
        AddTriangleIndices(i, (ushort)(i + 2), (ushort)(i + 3));
    }

    /// <summary>An axis-aligned box given by its centre and full size, optionally rotated about its centre.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var h = size / 2f;
        var q = rotation ?? Quaternion.Identity;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        var c000 = P(-1, -1, -1); var c100 = P(1, -1, -1); var c010 = P(-1, 1, -1); var c110 = P(1, 1, -1);
        var c001 = P(-1, -1, 1); var c101 = P(1, -1, 1); var c011 = P(-1, 1, 1); var c111 = P(1, 1, 1);
        AddQuad(c001, c101, c111, c011, color); // +Z
        AddQuad(c100, c000, c010, c110, color); // −Z
        AddQuad(c101, c100, c110, c111, color); // +X
        AddQuad(c000, c001, c011, c010, color); // −X
        AddQuad(c011, c111, c110, c010, color); // +Y
        AddQuad(c000, c100, c101, c001, color); // −Y
    }

    /// <summary>A box whose top face is a smaller, shifted copy of its bottom face (cabins, ramps, rocks).</summary>
    public void AddTaperedBox(Vector3 bottomCenter, Vector2 bottomSize, Vector2 topSize, float height, Vector2 topOffset, Color color)
    {
        var b = bottomSize / 2f;
        var t = topSize / 2f;
        var y0 = bottomCenter.Y;
        var y1 = bottomCenter.Y + height;
        var cx = bottomCenter.X;
        var cz = bottomCenter.Z;
        var tx = cx + topOffset.X;
        var tz = cz + topOffset.Y;
        var b0 = new Vector3(cx - b.X, y0, cz - b.Y); var b1 = new Vector3(cx + b.X, y0, cz - b.Y);
        var b2 = new Vector3(cx + b.X, y0, cz + b.Y); var b3 = new Vector3(cx - b.X, y0, cz + b.Y);
        var t0 = new Vector3(tx - t.X, y1, tz - t.Y); var t1 = new Vector3(tx + t.X, y1, tz - t.Y);
        var t2 = new Vector3(tx + t.X, y1, tz + t.Y); var t3 = new Vector3(tx - t.X, y1, tz + t.Y);
        AddQuad(b3, b2, t2, t3, color);
        AddQuad(b1, b0, t0, t1, color);
        AddQuad(b2, b1, t1, t2, color);
        AddQuad(b0, b3, t3, t0, color);
        AddQuad(t3, t2, t1, t0, color);
        AddQuad(b0, b1, b2, b3, color);
    }

    /// <summary>A closed cylinder along <paramref name="axis"/> (unit), centred at <paramref name="center"/>.</summary>
    public void AddCylinder(Vector3 center, Vector3 axis, float radius, float length, int sides, Color side, Color caps)
    {
        axis = Vector3.Normalize(axis);
        var u = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var v = Vector3.Cross(axis, u);
        var half = axis * (length / 2f);
        Reserve(sides * 4 + 2 * (sides + 1));
        for (var i = 0; i < sides; i++)
        {
            var a0 = i * MathF.Tau / sides;
            var a1 = (i + 1) * MathF.Tau / sides;
            var d0 = u * MathF.Cos(a0) + v * MathF.Sin(a0);
            var d1 = u * MathF.Cos(a1) + v * MathF.Sin(a1);
            var n = Vector3.Normalize(d0 + d1);
            var p0 = center - half + d0 * radius;
            var p1 = center - half + d1 * radius;
            var p2 = center + half + d1 * radius;
            var p3 = center + half + d0 * radius;
            var s = AddVertex(p0, n, side);
            AddVertex(p1, n, side);
            AddVertex(p2, n, side);
            AddVertex(p3, n, side);
            AddTriangleIndices(s, (ushort)(s + 1), (ushort)(s + 2));
            AddTriangleIndices(s, (ushort)(s + 2), (ushort)(s + 3));
        }
        AddDisc(center + half, axis, u, v, radius, sides, caps);
        AddDisc(center - half, -axis, u, v, radius, sides, caps);
    }

    /// <summary>A cone standing on its base (trees, markers).</summary>
    public void AddCone(Vector3 baseCenter, float radius, float height, int sides, Color color)
    {
        var tip = baseCenter + new Vector3(0, height, 0);
        for (var i = 0; i < sides; i++)
        {
            var a0 = i * MathF.Tau / sides;
            var a1 = (i + 1) * MathF.Tau / sides;
            var p0 = baseCenter + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius;
            var p1 = baseCenter + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius;
            AddTriangle(p0, tip, p1, color);
        }
    }

    /// <summary>Finishes and returns every mesh built so far; the builder starts empty again.</summary>
    public List<Mesh> Build()
    {
        Flush();
        var result = new List<Mesh>(finished);
        finished.Clear();
        TriangleCount = 0;
        return result;
    }

    /// <summary>Finishes and returns a single mesh; fails if the content needed more than one.</summary>
    public Mesh BuildSingle()
    {
        var meshes = Build();
        if (meshes.Count != 1) throw new InvalidOperationException($"{name}: built {meshes.Count} meshes, expected one.");
        return meshes[0];
    }

    private void AddDisc(Vector3 center, Vector3 normal, Vector3 u, Vector3 v, float radius, int sides, Color color)
    {
        var c = AddVertex(center, normal, color);
        for (var i = 0; i <= sides; i++)
        {
            var a = i * MathF.Tau / sides;
            AddVertex(center + (u * MathF.Cos(a) + v * MathF.Sin(a)) * radius, normal, color);
        }
        for (var i = 0; i < sides; i++)
        {
            var p = (ushort)(c + 1 + i);
            var q = (ushort)(c + 2 + i);
            // Wind so the face looks out along the normal.
            var triNormal = Vector3.Cross(positions[p] - positions[c], positions[q] - positions[c]);
            if (Vector3.Dot(triNormal, Vector3.TransformNormal(normal, Transform)) >= 0)
                AddTriangleIndices(c, p, q);
            else
                AddTriangleIndices(c, q, p);
        }
    }

    private void Flush()
    {
        if (positions.Count == 0) return;
        finished.Add(new Mesh($"{name} {finished.Count}", positions.ToArray(), normals.ToArray(), colors.ToArray(), indices.ToArray()));
        positions.Clear();
        normals.Clear();
        colors.Clear();
        indices.Clear();
    }
}
