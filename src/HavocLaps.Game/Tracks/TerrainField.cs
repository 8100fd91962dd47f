using System.Numerics;

namespace HavocLaps.Game.Tracks;

/// <summary>
/// The land around a circuit as a height grid. Near the road it stays below the lowest point of
/// every cross-section, so it never pokes through the tarmac; farther out it rolls into hills.
/// </summary>
internal sealed class TerrainField
{
    private const float Margin = 260f;
    private const float MaxCells = 30f;
    private const float MinCell = 26f;
    private const float Clearance = 0.6f;
    private const float BankSlope = 0.3f;

    private readonly float[] heights;

    public TerrainField(RoadLayout layout, float hillHeight, int seed)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in layout.Samples)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        min -= new Vector2(Margin);
        max += new Vector2(Margin);
        var size = max - min;
        Cell = MathF.Max(MinCell, MathF.Max(size.X, size.Y) / MaxCells);
        CellsX = (int)MathF.Ceiling(size.X / Cell);
        CellsZ = (int)MathF.Ceiling(size.Y / Cell);
        Origin = min;
        heights = new float[(CellsX + 1) * (CellsZ + 1)];

        var lows = CrossSectionLows(layout);
        // Any road point inside a cell lies within this reach of each of the cell's corners.
        var reach = Cell * MathF.Sqrt(2f) + layout.WallOffset + RoadProfile.WallThickness + 2f;
        var phase = seed * 0.618f;
        for (var j = 0; j <= CellsZ; j++)
        {
            for (var i = 0; i <= CellsX; i++)
            {
                var x = Origin.X + i * Cell;
                var z = Origin.Y + j * Cell;
                var floor = float.MaxValue;
                var nearest = float.MaxValue;
                var weighted = 0f;
                var weights = 0f;
                foreach (var low in lows)
                {
                    var d = Vector2.Distance(new Vector2(low.X, low.Z), new Vector2(x, z));
                    nearest = MathF.Min(nearest, d);
                    floor = MathF.Min(floor, low.Y - Clearance + BankSlope * MathF.Max(0f, d - reach));
                    var w = 1f / (d * d + 400f);
                    weighted += w * low.Y;
                    weights += w;
                }
                var away = SmoothStep(layout.WallOffset + 20f, layout.WallOffset + 220f, nearest);
                var rolling = weighted / weights - Clearance + hillHeight * away * Hill(x, z, phase);
                heights[j * (CellsX + 1) + i] = MathF.Min(floor, rolling);
            }
        }
    }

    /// <summary>Corner of the grid with the smallest x and z.</summary>
    public Vector2 Origin { get; }

    /// <summary>Edge length of a square cell.</summary>
    public float Cell { get; }

    public int CellsX { get; }

    public int CellsZ { get; }

    public float VertexHeight(int i, int j) => heights[j * (CellsX + 1) + i];

    public Vector3 Vertex(int i, int j) => new(Origin.X + i * Cell, VertexHeight(i, j), Origin.Y + j * Cell);

    /// <summary>Ground height at (x, z), interpolated over the same triangles the mesh is drawn with.</summary>
    public float HeightAt(float x, float z)
    {
        var fx = Math.Clamp((x - Origin.X) / Cell, 0f, CellsX - 1e-3f);
        var fz = Math.Clamp((z - Origin.Y) / Cell, 0f, CellsZ - 1e-3f);
        var i = (int)fx;
        var j = (int)fz;
        fx -= i;
        fz -= j;
        var h00 = VertexHeight(i, j);
        var h10 = VertexHeight(i + 1, j);
        var h01 = VertexHeight(i, j + 1);
        var h11 = VertexHeight(i + 1, j + 1);
        return fx >= fz
            ? h00 + fx * (h10 - h00) + fz * (h11 - h10)
            : h00 + fz * (h01 - h00) + fx * (h11 - h01);
    }

    /// <summary>No ground round the circuit lies below this: the land never drops under the lowest cross-section by more than its clearance.</summary>
    public static float LowestGround(RoadLayout layout)
    {
        var lowest = float.MaxValue;
        foreach (var low in CrossSectionLows(layout)) lowest = MathF.Min(lowest, low.Y);
        return lowest - Clearance;
    }

    /// <summary>A smooth 0..1 pattern that decides where the land swells into hills.</summary>
    public static float Hill(float x, float z, float phase)
    {
        var h = 0.5f
            + 0.3f * MathF.Sin(x * 0.0131f + phase) * MathF.Cos(z * 0.0113f + phase * 1.3f)
            + 0.2f * MathF.Sin((x * 0.7f - z) * 0.0093f + phase * 0.7f);
        return Math.Clamp(h, 0f, 1f);
    }

    // Every few metres: the plan position with the height of the lowest point of that cross-section.
    private static Vector3[] CrossSectionLows(RoadLayout layout)
    {
        var lows = new Vector3[layout.Samples.Length];
        var step = layout.Line.Length / lows.Length;
        for (var k = 0; k < lows.Length; k++)
        {
            var f = layout.Line.Frame(k * step);
            var left = f.Across(-layout.WallOffset).Y;
            var right = f.Across(layout.WallOffset).Y;
            lows[k] = f.Position with { Y = MathF.Min(f.Position.Y, MathF.Min(left, right)) };
        }
        return lows;
    }

    private static float SmoothStep(float from, float to, float value)
    {
        var t = Math.Clamp((value - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
