using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HavocLaps.Platform.Physics;

/// <summary>
/// The triangles of static meshes, filed in a flat grid over X and Z so that a ray or a sphere sweep tests only
/// the few triangles along its path. A triangle sits in the cells it covers seen from above, so the long thin
/// triangles of far ground fill only the cells along them. Built once per change of the static meshes; queries
/// allocate nothing.
/// </summary>
internal sealed class StaticMeshIndex
{
    // About a road triangle's size: a wheel ray then meets a handful of triangles.
    private const float CellSize = 16f;
    private const int MaxCells = 1 << 18;
    // Cell ranges are widened by this much so that rounding at a cell border never drops a triangle.
    private const float Margin = 1e-3f;

    private readonly TriangleGrid grid = new();
    private TriangleShape[] shapes = Array.Empty<TriangleShape>();
    private IndexedTriangle[] triangles = Array.Empty<IndexedTriangle>();
    private int[] seen = Array.Empty<int>();
    private int stamp;

    /// <summary>Number of triangles filed.</summary>
    public int Count { get; private set; }

    /// <summary>Forgets every triangle.</summary>
    public void Clear()
    {
        Array.Clear(shapes, 0, Count);
        Count = 0;
    }

    /// <summary>Adds a triangle of a static body, at its body's current pose, for owner number <paramref name="owner"/>.</summary>
    public void Add(TriangleShape shape, int owner)
    {
        if (Count == triangles.Length)
        {
            var size = Math.Max(64, Count * 2);
            Array.Resize(ref triangles, size);
            Array.Resize(ref shapes, size);
            Array.Resize(ref seen, size);
        }
        shape.GetWorldVertices(out var a, out var b, out var c);
        ref var t = ref triangles[Count];
        t.A = a;
        t.B = b;
        t.C = c;
        t.Min = Vector3.Min(t.A, Vector3.Min(t.B, t.C));
        t.Max = Vector3.Max(t.A, Vector3.Max(t.B, t.C));
        t.Owner = owner;
        shapes[Count] = shape;
        seen[Count] = 0;
        Count++;
    }

    /// <summary>Files the added triangles into the grid; a very large world gets coarser cells.</summary>
    public void Build()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < Count; i++)
        {
            min = Vector3.Min(min, triangles[i].Min);
            max = Vector3.Max(max, triangles[i].Max);
        }
        if (Count == 0) min = max = Vector3.Zero;
        var cell = CellSize;
        long columns, rows;
        while (true)
        {
            columns = (long)MathF.Floor((max.X - min.X) / cell) + 1;
            rows = (long)MathF.Floor((max.Z - min.Z) / cell) + 1;
            if (columns * rows <= MaxCells) break;
            cell *= 2f;
        }
        grid.Reset(min, max, cell, (int)columns, (int)rows);
        for (var i = 0; i < Count; i++) grid.Count(triangles[i].A, triangles[i].B, triangles[i].C, triangles[i].Min, triangles[i].Max);
        grid.Allocate();
        for (var i = 0; i < Count; i++) grid.File(triangles[i].A, triangles[i].B, triangles[i].C, triangles[i].Min, triangles[i].Max, i);
    }

    /// <summary>The owner number given with triangle <paramref name="index"/>.</summary>
    public int OwnerOf(int index) => triangles[index].Owner;

    /// <summary>
    /// Nearest front face hit by the ray from <paramref name="origin"/> along unit <paramref name="direction"/>,
    /// before <paramref name="reach"/>, among triangles whose owner is accepted. Returns its index or −1.
    /// Of triangles hit at the same distance the first added wins.
    /// </summary>
    public int Raycast(Vector3 origin, Vector3 direction, float reach, ReadOnlySpan<bool> accepted, out float distance, out Vector3 normal)
    {
        distance = reach;
        normal = default;
        var best = -1;
        if (Count == 0) return best;
        NextStamp();
        var items = grid.Items;
        var cells = new GridWalk(grid, origin, direction, distance, 0f);
        while (cells.Next(distance, out var from, out var to))
        {
            for (var j = from; j < to; j++)
            {
                var i = items[j];
                if (seen[i] == stamp) continue;
                seen[i] = stamp;
                ref var t = ref triangles[i];
                if (!accepted[t.Owner]) continue;
                // Up to and including the best so far, so that a tie goes to the lower index.
                var limit = best < 0 ? distance : MathF.BitIncrement(distance);
                if (!RayTriangle.Intersect(origin, direction, t.A, t.B, t.C, limit, out var lambda, out var n)) continue;
                if (lambda == distance && best >= 0 && i > best) continue;
                best = i;
                distance = lambda;
                normal = n;
            }
        }
        return best;
    }

    /// <summary>
    /// Nearest triangle, among those whose owner is accepted, that a sphere of <paramref name="radius"/> swept
    /// from <paramref name="origin"/> along unit <paramref name="direction"/> meets after leaving its start and
    /// within <paramref name="reach"/>. Returns its index or −1; <paramref name="distance"/> is how far the centre went.
    /// </summary>
    public int SweepSphere(float radius, Vector3 origin, Vector3 direction, float reach, ReadOnlySpan<bool> accepted,
        out float distance, out Vector3 pointOnTriangle, out Vector3 normal)
    {
        distance = reach;
        pointOnTriangle = default;
        normal = default;
        var best = -1;
        if (Count == 0) return best;
        var sphere = SupportPrimitives.CreateSphere(radius);
        JVector position = origin;
        JVector sweep = direction;
        var grow = new Vector3(radius);
        NextStamp();
        var items = grid.Items;
        var cells = new GridWalk(grid, origin, direction, distance, radius);
        while (cells.Next(distance, out var from, out var to))
        {
            for (var j = from; j < to; j++)
            {
                var i = items[j];
                if (seen[i] == stamp) continue;
                seen[i] = stamp;
                ref var t = ref triangles[i];
                if (!accepted[t.Owner]) continue;
                if (!SegmentBox.Clip(origin, direction, distance, t.Min - grow, t.Max + grow, out _, out var leaves)) continue;
                if (!shapes[i].Sweep(sphere, JQuaternion.Identity, position, sweep, out _, out var onTriangle, out var n, out var lambda)) continue;
                // A sphere that starts touching the triangle reports it at 0: that is the ground it stands on.
                if (!(lambda > 0f) || lambda > distance || (lambda == distance && best >= 0 && i > best)) continue;
                if (lambda > leaves + SegmentBox.Slack) continue;
                best = i;
                distance = lambda;
                pointOnTriangle = onTriangle;
                normal = n;
            }
        }
        return best;
    }

    private void NextStamp()
    {
        if (++stamp != int.MaxValue) return;
        Array.Clear(seen);
        stamp = 1;
    }

    private struct IndexedTriangle
    {
        public Vector3 A;
        public Vector3 B;
        public Vector3 C;
        public Vector3 Min;
        public Vector3 Max;
        public int Owner;
    }

    /// <summary>
    /// The cells a segment (widened by a radius) crosses, row by row in the direction of travel; each step
    /// hands out the span of the grid's item list that holds one cell's triangles.
    /// </summary>
    private struct GridWalk
    {
        private readonly TriangleGrid grid;
        private readonly Vector3 origin;
        private readonly Vector3 direction;
        private readonly float radius;
        private readonly int rowStep;
        private readonly int lastRow;
        private float start;
        private float end;
        private int row;
        private int cell;
        private int rowEnd;
        private bool inRow;

        public GridWalk(TriangleGrid grid, Vector3 origin, Vector3 direction, float reach, float radius)
        {
            this.grid = grid;
            this.origin = origin;
            this.direction = direction;
            this.radius = radius + Margin;
            inRow = false;
            cell = rowEnd = 0;
            var lo = new Vector3(grid.MinX, grid.MinY, grid.MinZ) - new Vector3(this.radius);
            var hi = new Vector3(grid.MaxX, grid.MaxY, grid.MaxZ) + new Vector3(this.radius);
            if (!SegmentBox.Clip(origin, direction, reach, lo, hi, out start, out end))
            {
                row = lastRow = rowStep = 0;
                return;
            }
            var z0 = origin.Z + direction.Z * start;
            var z1 = origin.Z + direction.Z * end;
            var first = grid.Row(MathF.Min(z0, z1) - this.radius);
            var last = grid.Row(MathF.Max(z0, z1) + this.radius);
            if (direction.Z >= 0f)
            {
                row = first;
                lastRow = last;
                rowStep = 1;
            }
            else
            {
                row = last;
                lastRow = first;
                rowStep = -1;
            }
        }

        /// <summary>The next cell's item span; false once the cells left lie beyond <paramref name="limit"/>.</summary>
        public bool Next(float limit, out int from, out int to)
        {
            from = to = 0;
            while (true)
            {
                if (inRow && cell <= rowEnd)
                {
                    var index = row * grid.Columns + cell++;
                    from = grid.Start[index];
                    to = grid.Start[index + 1];
                    if (to > from) return true;
                    continue;
                }
                if (inRow) row += rowStep;
                inRow = false;
                if (rowStep == 0 || (rowStep > 0 ? row > lastRow : row < lastRow)) return false;
                if (!EnterRow(limit)) return false;
            }
        }

        /// <summary>Works out the columns the segment crosses in the current row; false when the row starts beyond the limit.</summary>
        private bool EnterRow(float limit)
        {
            var bandLow = grid.MinZ + row * grid.Cell - radius;
            var bandHigh = bandLow + grid.Cell + 2f * radius;
            var t0 = start;
            var t1 = MathF.Min(end, limit);
            if (MathF.Abs(direction.Z) > 1e-12f)
            {
                var a = (bandLow - origin.Z) / direction.Z;
                var b = (bandHigh - origin.Z) / direction.Z;
                t0 = MathF.Max(t0, MathF.Min(a, b));
                t1 = MathF.Min(t1, MathF.Max(a, b));
            }
            // Rows run in the direction of travel, so once one starts beyond the limit all later ones do.
            if (t0 > limit) return false;
            inRow = true;
            if (t0 > t1)
            {
                // Rounding left the row with no part of the segment: an empty span.
                cell = 0;
                rowEnd = -1;
                return true;
            }
            var x0 = origin.X + direction.X * t0;
            var x1 = origin.X + direction.X * t1;
            cell = grid.Column(MathF.Min(x0, x1) - radius);
            rowEnd = grid.Column(MathF.Max(x0, x1) + radius);
            return true;
        }
    }
}
