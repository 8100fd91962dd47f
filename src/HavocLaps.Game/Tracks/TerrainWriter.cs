/*
 * Turns the finished height grid into drawable meshes and collision triangles. Write first emits
 * the grid as two by two smooth-shaded pieces, then walks the whole grid again for the collider,
 * and finally calls WriteApron, which surrounds the grid with large triangles sent to both outputs
 * through Fan. Drawn ground, collider and TerrainField.HeightAt must all split a cell along the
 * same diagonal, or cars and scenery would float above or sink into the visible land.
 */
using System.Numerics;
using HavocLaps.Platform.Rendering;

namespace HavocLaps.Game.Tracks;

/// <summary>
/// Draws the height grid in a few pieces (smooth-shaded, two-tone), a flat apron out to the fog,
/// and the ground's collision triangles.
/// </summary>
internal static class TerrainWriter
{
    /// <summary>
    /// Distance from the grid's edge to the apron's outer edge, in metres.
    /// </summary>
    private const float ApronReach = 2200f;
    /// <summary>
    /// Pieces along each axis, so the grid becomes four meshes.
    /// </summary>
    private const int Pieces = 2;

    public static void Write(TerrainField terrain, TrackPalette palette, int seed, List<MeshBuilder> pieces, ColliderMeshBuilder collider)
    {
        // The tint reuses the hill pattern with a different phase and 2.3 times the frequency, so
        // colour patches do not simply trace the hills.
        var phase = seed * 1.7f;
        for (var pz = 0; pz < Pieces; pz++)
        {
            for (var px = 0; px < Pieces; px++)
            {
                var mesh = new MeshBuilder($"Ground {px}{pz}");
                // Multiplying before dividing spreads an odd count without losing a cell: 25 cells
                // give 0 to 12 and 12 to 25. Both neighbours write the shared border vertices,
                // with equal heights and normals, so no seam shows.
                var i0 = px * terrain.CellsX / Pieces;
                var i1 = (px + 1) * terrain.CellsX / Pieces;
                var j0 = pz * terrain.CellsZ / Pieces;
                var j1 = (pz + 1) * terrain.CellsZ / Pieces;
                mesh.Reserve((i1 - i0 + 1) * (j1 - j0 + 1));
                for (var j = j0; j <= j1; j++)
                {
                    for (var i = i0; i <= i1; i++)
                    {
                        var v = terrain.Vertex(i, j);
                        var tone = TerrainField.Hill(v.X * 2.3f, v.Z * 2.3f, phase);
                        mesh.AddVertex(v, Normal(terrain, i, j), palette.Ground.Lerp(palette.GroundAlt, tone));
                    }
                }
                var stride = i1 - i0 + 1;
                for (var j = 0; j < j1 - j0; j++)
                {
                    for (var i = 0; i < i1 - i0; i++)
                    {
                        // Indices count from the piece's own first vertex, so the mesh must be
                        // empty beforehand. With 12 cells the stride is 13, and cell (2, 1) uses
                        // 15, 16, 28 and 29. TerrainField caps the grid at about 30 cells a side,
                        // which keeps these far inside the ushort range.
                        var v00 = (ushort)(j * stride + i);
                        var v10 = (ushort)(v00 + 1);
                        var v01 = (ushort)(v00 + stride);
                        var v11 = (ushort)(v01 + 1);
                        // Split along the same diagonal as TerrainField.HeightAt.
                        mesh.AddTriangleIndices(v00, v11, v10);
                        mesh.AddTriangleIndices(v00, v01, v11);
                    }
                }
                pieces.Add(mesh);
            }
        }

        for (var j = 0; j < terrain.CellsZ; j++)
        {
            for (var i = 0; i < terrain.CellsX; i++)
            {
                // These two triangles match the drawn ones corner for corner; changing the split
                // here means changing it in the mesh and in HeightAt too.
                collider.AddTriangle(terrain.Vertex(i, j), terrain.Vertex(i + 1, j + 1), terrain.Vertex(i + 1, j), Vector3.UnitY);
                collider.AddTriangle(terrain.Vertex(i, j), terrain.Vertex(i, j + 1), terrain.Vertex(i + 1, j + 1), Vector3.UnitY);
            }
        }

        var apron = new MeshBuilder("Ground apron");
        WriteApron(terrain, palette.Ground, apron, collider);
        pieces.Add(apron);
    }

    // Each edge of the grid fans out to a far point on its side; the corners fill the gaps.
    private static void WriteApron(TerrainField terrain, Color color, MeshBuilder mesh, ColliderMeshBuilder collider)
    {
        var nx = terrain.CellsX;
        var nz = terrain.CellsZ;
        var sum = 0f;
        for (var i = 0; i <= nx; i++) sum += terrain.VertexHeight(i, 0) + terrain.VertexHeight(i, nz);
        for (var j = 0; j <= nz; j++) sum += terrain.VertexHeight(0, j) + terrain.VertexHeight(nx, j);
        // Mean height of the border. Corners are counted twice in the sum and in the divisor
        // alike: 30 by 20 cells give 62 + 42 = 104 terms, which is 2 * 52.
        var y = sum / (2 * (nx + nz + 2));

        var lo = terrain.Origin;
        var hi = terrain.Origin + new Vector2(nx, nz) * terrain.Cell;
        var mid = (lo + hi) / 2f;
        var north = new Vector3(mid.X, y, lo.Y - ApronReach);
        var south = new Vector3(mid.X, y, hi.Y + ApronReach);
        var west = new Vector3(lo.X - ApronReach, y, mid.Y);
        var east = new Vector3(hi.X + ApronReach, y, mid.Y);
        var nw = new Vector3(lo.X - ApronReach, y, lo.Y - ApronReach);
        var ne = new Vector3(hi.X + ApronReach, y, lo.Y - ApronReach);
        var sw = new Vector3(lo.X - ApronReach, y, hi.Y + ApronReach);
        var se = new Vector3(hi.X + ApronReach, y, hi.Y + ApronReach);

        // Using the grid's own border vertices joins the apron to the land without a crack; the
        // surface then slopes to the mean height at the far point.
        for (var i = 0; i < nx; i++)
        {
            Fan(mesh, collider, terrain.Vertex(i, 0), terrain.Vertex(i + 1, 0), north, color);
            Fan(mesh, collider, terrain.Vertex(i, nz), terrain.Vertex(i + 1, nz), south, color);
        }
        for (var j = 0; j < nz; j++)
        {
            Fan(mesh, collider, terrain.Vertex(0, j), terrain.Vertex(0, j + 1), west, color);
            Fan(mesh, collider, terrain.Vertex(nx, j), terrain.Vertex(nx, j + 1), east, color);
        }
        // The edge fans leave a four-sided gap at each corner, closed by two triangles that meet
        // along the line from grid corner to apron corner.
        var c00 = terrain.Vertex(0, 0);
        var c10 = terrain.Vertex(nx, 0);
        var c01 = terrain.Vertex(0, nz);
        var c11 = terrain.Vertex(nx, nz);
        Fan(mesh, collider, c00, north, nw, color);
        Fan(mesh, collider, c00, nw, west, color);
        Fan(mesh, collider, c10, north, ne, color);
        Fan(mesh, collider, c10, ne, east, color);
        Fan(mesh, collider, c01, south, sw, color);
        Fan(mesh, collider, c01, sw, west, color);
        Fan(mesh, collider, c11, south, se, color);
        Fan(mesh, collider, c11, se, east, color);
    }

    private static void Fan(MeshBuilder mesh, ColliderMeshBuilder collider, Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        // Swaps two corners when the triangle would face down, so callers may pass them in any
        // order. An edge along +x keeps its order towards north and is swapped towards south.
        if (Vector3.Cross(b - a, c - a).Y < 0f) (b, c) = (c, b);
        mesh.AddTriangle(a, b, c, color);
        collider.AddTriangle(a, b, c, Vector3.UnitY);
    }

    private static Vector3 Normal(TerrainField terrain, int i, int j)
    {
        // Takes the slope from the neighbours on either side: with 26 m cells, l = 0 and r = 5.2
        // give (-5.2, 52, 0) before normalising, a slope of 0.1. At the border the vertex stands
        // in for its missing neighbour, which keeps the index in range.
        var l = terrain.VertexHeight(Math.Max(i - 1, 0), j);
        var r = terrain.VertexHeight(Math.Min(i + 1, terrain.CellsX), j);
        var d = terrain.VertexHeight(i, Math.Max(j - 1, 0));
        var u = terrain.VertexHeight(i, Math.Min(j + 1, terrain.CellsZ));
        return Vector3.Normalize(new Vector3(l - r, 2f * terrain.Cell, d - u));
    }
}
