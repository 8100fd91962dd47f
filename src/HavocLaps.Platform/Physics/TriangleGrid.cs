using System.Numerics;
using System.Runtime.CompilerServices;

namespace HavocLaps.Platform.Physics;

/// <summary>
/// One flat grid over X and Z of triangle numbers, cell by cell in one list: cell i holds
/// <see cref="Items"/>[<see cref="Start"/>[i] .. <see cref="Start"/>[i + 1]).
/// </summary>
internal sealed class TriangleGrid
{
    // Cells are widened by this much when filing, so that rounding at a cell border never drops a triangle.
    private const float Margin = 1e-3f;

    public float Cell { get; private set; }

    public int Columns { get; private set; }

    public int Rows { get; private set; }

    public float MinX { get; private set; }

    public float MinY { get; private set; }

    public float MinZ { get; private set; }

    public float MaxX { get; private set; }

    public float MaxY { get; private set; }

    public float MaxZ { get; private set; }

    /// <summary>Where each cell's triangles start in <see cref="Items"/>; one more entry than cells.</summary>
    public int[] Start { get; private set; } = Array.Empty<int>();

    public int[] Items { get; private set; } = Array.Empty<int>();

    /// <summary>Empties the grid and gives it new bounds (those of its triangles) and cells.</summary>
    public void Reset(Vector3 min, Vector3 max, float cell, int columns, int rows)
    {
        (MinX, MinY, MinZ) = (min.X, min.Y, min.Z);
        (MaxX, MaxY, MaxZ) = (max.X, max.Y, max.Z);
        Cell = cell;
        Columns = columns;
        Rows = rows;
        var cells = columns * rows;
        if (Start.Length < cells + 1) Start = new int[cells + 1];
        else Array.Clear(Start, 0, cells + 1);
    }

    /// <summary>First pass: counts triangle a, b, c in each cell it covers seen from above.</summary>
    public void Count(Vector3 a, Vector3 b, Vector3 c, Vector3 min, Vector3 max)
    {
        for (var row = Row(min.Z); row <= Row(max.Z); row++)
        {
            if (!Span(row, a, b, c, out var first, out var last)) continue;
            for (var column = first; column <= last; column++) Start[row * Columns + column]++;
        }
    }

    /// <summary>Between the passes: turns each cell's count into the end of its run of items.</summary>
    public void Allocate()
    {
        var cells = Columns * Rows;
        for (var i = 1; i < cells; i++) Start[i] += Start[i - 1];
        Start[cells] = cells > 0 ? Start[cells - 1] : 0;
        if (Items.Length < Start[cells]) Items = new int[Start[cells]];
    }

    /// <summary>
    /// Second pass: files triangle <paramref name="index"/> in each cell it covers, filling each cell's run from
    /// its end, so that once every triangle is in, each cell's entry is where its run starts.
    /// </summary>
    public void File(Vector3 a, Vector3 b, Vector3 c, Vector3 min, Vector3 max, int index)
    {
        for (var row = Row(min.Z); row <= Row(max.Z); row++)
        {
            if (!Span(row, a, b, c, out var first, out var last)) continue;
            for (var column = first; column <= last; column++) Items[--Start[row * Columns + column]] = index;
        }
    }

    /// <summary>
    /// The columns of <paramref name="row"/> that the triangle, seen from above, overlaps: the part of a
    /// triangle inside a row's band is convex, so its edges clipped to the band give its whole width. A long
    /// thin triangle thus sits only in the cells along it, not in every cell of its bounding box.
    /// </summary>
    private bool Span(int row, Vector3 a, Vector3 b, Vector3 c, out int first, out int last)
    {
        var low = MinZ + row * Cell - Margin;
        var high = low + Cell + 2f * Margin;
        var left = float.MaxValue;
        var right = float.MinValue;
        ClipEdge(a, b, low, high, ref left, ref right);
        ClipEdge(b, c, low, high, ref left, ref right);
        ClipEdge(c, a, low, high, ref left, ref right);
        first = last = 0;
        if (left > right) return false;
        first = Column(left - Margin);
        last = Column(right + Margin);
        return true;
    }

    /// <summary>Widens [left, right] by the X range of edge p→q within the band low ≤ z ≤ high.</summary>
    private static void ClipEdge(Vector3 p, Vector3 q, float low, float high, ref float left, ref float right)
    {
        float from = 0f, to = 1f;
        var dz = q.Z - p.Z;
        if (dz == 0f)
        {
            if (p.Z < low || p.Z > high) return;
        }
        else
        {
            var ta = (low - p.Z) / dz;
            var tb = (high - p.Z) / dz;
            if (ta > tb) (ta, tb) = (tb, ta);
            from = MathF.Max(from, ta);
            to = MathF.Min(to, tb);
            if (from > to) return;
        }
        var x0 = p.X + (q.X - p.X) * from;
        var x1 = p.X + (q.X - p.X) * to;
        left = MathF.Min(left, MathF.Min(x0, x1));
        right = MathF.Max(right, MathF.Max(x0, x1));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Row(float z) => Math.Clamp((int)MathF.Floor((z - MinZ) / Cell), 0, Rows - 1);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Column(float x) => Math.Clamp((int)MathF.Floor((x - MinX) / Cell), 0, Columns - 1);
}
