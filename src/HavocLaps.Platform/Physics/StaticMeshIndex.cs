using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HavocLaps.Platform.Physics;

/// <summary>
/// The triangles of static meshes, filed in flat grids over X and Z so that a ray or a sphere sweep tests only
/// the few triangles along its path. A triangle sits in the cells it covers seen from above. Road-sized triangles
/// go in a fine grid over the area they span; the few very large ones (ground out to the horizon) in a coarse grid
/// of their own, which keeps the fine grid small. Built once per change of the static meshes; queries allocate nothing.
/// </summary>
internal sealed class StaticMeshIndex
{
    // About half a large ground triangle across, so a short ray looks at only a handful of triangles.
    private const float FineCell = 8f;
    private const float CoarseCell = 64f;
    // Triangles wider than this seen from above go in the coarse grid.
    private const float LargeTriangle = 64f;
    private const int MaxCells = 1 << 18;
    // Cell ranges are widened by this much so that rounding at a cell border never drops a triangle.
    private const float Margin = 1e-3f;

    private readonly TriangleGrid fine = new();
    private readonly TriangleGrid coarse = new();
    private TriangleShape[] shapes = Array.Empty<TriangleShape>();
    // Corners in separate arrays, each small enough for a large ground mesh to stay off the large-object heap, whose
    // first use at load can cost a full collection.
    private Vector3[] cornersA = Array.Empty<Vector3>();
    private Vector3[] cornersB = Array.Empty<Vector3>();
    private Vector3[] cornersC = Array.Empty<Vector3>();
    private Vector3[] lows = Array.Empty<Vector3>();
    private Vector3[] highs = Array.Empty<Vector3>();
    private int[] owners = Array.Empty<int>();
    private int[] seen = Array.Empty<int>();
    private int stamp;

    /// <summary>Number of triangles filed.</summary>
    public int Count { get; private set; }

    /// <summary>Forgets every triangle and makes room for <paramref name="capacity"/> of them.</summary>
    public void Clear(int capacity)
    {
        Array.Clear(shapes, 0, Count);
        Count = 0;
        if (owners.Length >= capacity) return;
        cornersA = new Vector3[capacity];
        cornersB = new Vector3[capacity];
        cornersC = new Vector3[capacity];
        lows = new Vector3[capacity];
        highs = new Vector3[capacity];
        owners = new int[capacity];
        shapes = new TriangleShape[capacity];
        seen = new int[capacity];
    }

    /// <summary>Adds a triangle of a static body, at its body's current pose, for owner number <paramref name="owner"/>; room for it was made by <see cref="Clear"/>.</summary>
    public void Add(TriangleShape shape, int owner)
    {
        shape.GetWorldVertices(out var a, out var b, out var c);
        cornersA[Count] = a;
        cornersB[Count] = b;
        cornersC[Count] = c;
        // Widened a little: a ray through a shared edge counts as a hit a hair outside the triangle.
        lows[Count] = Vector3.Min(cornersA[Count], Vector3.Min(cornersB[Count], cornersC[Count])) - new Vector3(Margin);
        highs[Count] = Vector3.Max(cornersA[Count], Vector3.Max(cornersB[Count], cornersC[Count])) + new Vector3(Margin);
        owners[Count] = owner;
        shapes[Count] = shape;
        seen[Count] = 0;
        Count++;
    }

    /// <summary>Files the added triangles into the grids.</summary>
    public void Build()
    {
        Build(fine, FineCell, large: false);
        Build(coarse, CoarseCell, large: true);
    }

    /// <summary>The owner number given with triangle <paramref name="index"/>.</summary>
    public int OwnerOf(int index) => owners[index];

    /// <summary>
    /// Nearest front face hit by the ray from <paramref name="origin"/> along unit <paramref name="direction"/>,
    /// before <paramref name="reach"/>, among triangles whose owner is accepted. Returns its index or −1.
    /// Of triangles hit at the same distance the first added wins.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Raycast(Vector3 origin, Vector3 direction, float reach, ReadOnlySpan<bool> accepted, out float distance, out Vector3 normal)
    {
        distance = reach;
        normal = default;
        var best = -1;
        if (Count == 0) return best;
        NextStamp();
        Raycast(fine, origin, direction, accepted, ref best, ref distance, ref normal);
        Raycast(coarse, origin, direction, accepted, ref best, ref distance, ref normal);
        return best;
    }

    /// <summary>
    /// Nearest triangle, among those whose owner is accepted, that a sphere of <paramref name="radius"/> swept
    /// from <paramref name="origin"/> along unit <paramref name="direction"/> meets after leaving its start and
    /// within <paramref name="reach"/>. Returns its index or −1; <paramref name="distance"/> is how far the centre went.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int SweepSphere(float radius, Vector3 origin, Vector3 direction, float reach, ReadOnlySpan<bool> accepted,
        out float distance, out Vector3 pointOnTriangle, out Vector3 normal)
    {
        distance = reach;
        pointOnTriangle = default;
        normal = default;
        var best = -1;
        if (Count == 0) return best;
        NextStamp();
        var sweep = new Sweep(origin, direction, radius);
        SweepSphere(fine, sweep, accepted, ref best, ref distance, ref pointOnTriangle, ref normal);
        SweepSphere(coarse, sweep, accepted, ref best, ref distance, ref pointOnTriangle, ref normal);
        return best;
    }

    private void Build(TriangleGrid grid, float cell, bool large)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var any = false;
        for (var i = 0; i < Count; i++)
        {
            if (IsLarge(i) != large) continue;
            min = Vector3.Min(min, lows[i]);
            max = Vector3.Max(max, highs[i]);
            any = true;
        }
        if (!any) min = max = Vector3.Zero;
        long columns, rows;
        while (true)
        {
            columns = (long)MathF.Floor((max.X - min.X) / cell) + 1;
            rows = (long)MathF.Floor((max.Z - min.Z) / cell) + 1;
            if (columns * rows <= MaxCells) break;
            cell *= 2f;
        }
        grid.Reset(min, max, cell, (int)columns, (int)rows);
        for (var i = 0; i < Count; i++)
            if (IsLarge(i) == large) grid.Count(cornersA[i], cornersB[i], cornersC[i], lows[i], highs[i]);
        grid.Allocate();
        // Filed from the last, as each cell fills from its end: its triangles then run in the order they were added.
        for (var i = Count - 1; i >= 0; i--)
            if (IsLarge(i) == large) grid.File(cornersA[i], cornersB[i], cornersC[i], lows[i], highs[i], i);
    }

    private bool IsLarge(int i)
    {
        var size = highs[i] - lows[i];
        return MathF.Max(size.X, size.Z) > LargeTriangle;
    }

    /// <summary>
    /// True when the swept sphere, over [<paramref name="from"/>, <paramref name="to"/>] inside triangle <paramref name="i"/>'s
    /// widened box, stays more than its radius to one side of its plane, so the exact sweep can be skipped.
    /// </summary>
    private bool StaysClearOfPlane(int i, in Sweep sweep, float from, float to)
    {
        var a = cornersA[i];
        var face = Vector3.Cross(cornersB[i] - a, cornersC[i] - a);
        var length = face.Length();
        if (!(length > 0f)) return false;
        var clear = (sweep.Radius + Margin) * length;
        var start = Vector3.Dot(sweep.Origin + sweep.Direction * from - a, face);
        var end = Vector3.Dot(sweep.Origin + sweep.Direction * to - a, face);
        return (start > clear && end > clear) || (start < -clear && end < -clear);
    }

    /// <summary>Whether triangle <paramref name="i"/>'s box overlaps the box from <paramref name="low"/> to <paramref name="high"/>: a cheap first test.</summary>
    private bool Overlaps(int i, Vector3 low, Vector3 high)
    {
        var l = lows[i];
        var h = highs[i];
        return h.X >= low.X && l.X <= high.X && h.Y >= low.Y && l.Y <= high.Y && h.Z >= low.Z && l.Z <= high.Z;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Raycast(TriangleGrid grid, Vector3 origin, Vector3 direction, ReadOnlySpan<bool> accepted,
        ref int best, ref float distance, ref Vector3 normal)
    {
        var candidates = new Candidates(this, grid, origin, direction, distance, 0f, accepted);
        while (candidates.Next(distance, out var i))
        {
            // Up to and including the best so far, so that a tie goes to the lower index.
            var limit = best < 0 ? distance : MathF.BitIncrement(distance);
            if (!RayTriangle.Intersect(origin, direction, cornersA[i], cornersB[i], cornersC[i], limit, out var lambda, out var n)) continue;
            if (lambda == distance && best >= 0 && i > best) continue;
            best = i;
            distance = lambda;
            normal = n;
            candidates.Shorten(distance);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SweepSphere(TriangleGrid grid, in Sweep sweep, ReadOnlySpan<bool> accepted,
        ref int best, ref float distance, ref Vector3 pointOnTriangle, ref Vector3 normal)
    {
        var candidates = new Candidates(this, grid, sweep.Origin, sweep.Direction, distance, sweep.Radius, accepted);
        while (candidates.Next(distance, out var i))
        {
            if (!SegmentBox.Clip(sweep.Origin, sweep.Direction, distance, lows[i] - sweep.Grow, highs[i] + sweep.Grow, out var enters, out var leaves)) continue;
            if (StaysClearOfPlane(i, sweep, enters, leaves)) continue;
            if (!SphereSweep.Cast(sweep.Sphere, shapes[i], sweep.Position, sweep.Translation, out var onTriangle, out var n, out var lambda)) continue;
            // A sphere that starts touching the triangle reports it at 0: that is the ground it stands on.
            if (!(lambda > 0f) || lambda > distance || (lambda == distance && best >= 0 && i > best)) continue;
            if (lambda > leaves + SegmentBox.Slack) continue;
            best = i;
            distance = lambda;
            pointOnTriangle = onTriangle;
            normal = n;
            candidates.Shorten(distance);
        }
    }

    private void NextStamp()
    {
        if (++stamp != int.MaxValue) return;
        Array.Clear(seen);
        stamp = 1;
    }

    /// <summary>A sphere sweep's inputs, in the forms the tests want them.</summary>
    private readonly struct Sweep
    {
        public Sweep(Vector3 origin, Vector3 direction, float radius)
        {
            Origin = origin;
            Direction = direction;
            Radius = radius;
            Grow = new Vector3(radius);
            Sphere = SupportPrimitives.CreateSphere(radius);
            Position = origin;
            Translation = direction;
        }

        public Vector3 Origin { get; }

        public Vector3 Direction { get; }

        public float Radius { get; }

        public Vector3 Grow { get; }

        public SupportPrimitives.Sphere Sphere { get; }

        public JVector Position { get; }

        public JVector Translation { get; }
    }

    /// <summary>
    /// The triangles a query looks at, in the cells its path crosses: each once per query, only those whose box
    /// meets the box round the path up to the nearest hit so far, and only those whose owner is accepted.
    /// </summary>
    private ref struct Candidates
    {
        private readonly StaticMeshIndex index;
        private readonly int[] items;
        private readonly float radius;
        private readonly ReadOnlySpan<bool> accepted;
        private GridWalk cells;
        private Vector3 low;
        private Vector3 high;
        private int next;
        private int end;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Candidates(StaticMeshIndex index, TriangleGrid grid, Vector3 origin, Vector3 direction, float reach, float radius,
            ReadOnlySpan<bool> accepted)
        {
            this.index = index;
            items = grid.Items;
            this.radius = radius;
            this.accepted = accepted;
            cells = new GridWalk(grid, origin, direction, reach, radius);
            cells.Bounds(reach, radius, out low, out high);
            next = end = 0;
        }

        /// <summary>The next triangle to test; false once the cells left lie beyond <paramref name="distance"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool Next(float distance, out int triangle)
        {
            var seen = index.seen;
            var stamp = index.stamp;
            while (true)
            {
                while (next < end)
                {
                    var i = items[next++];
                    if (!index.Overlaps(i, low, high) || seen[i] == stamp) continue;
                    seen[i] = stamp;
                    if (!accepted[index.owners[i]]) continue;
                    triangle = i;
                    return true;
                }
                if (!cells.Next(distance, out next, out end))
                {
                    triangle = -1;
                    return false;
                }
            }
        }

        /// <summary>Narrows the path to end at a hit <paramref name="distance"/> along it.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Shorten(float distance) => cells.Bounds(distance, radius, out low, out high);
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
        private readonly float start;
        private readonly float end;
        private int row;
        private int cell;
        private int rowEnd;
        private bool inRow;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

        /// <summary>The box around the part of the segment inside the grid and before <paramref name="limit"/>, widened by <paramref name="radius"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public readonly void Bounds(float limit, float radius, out Vector3 low, out Vector3 high)
        {
            var a = origin + direction * start;
            var b = origin + direction * MathF.Max(start, MathF.Min(end, limit));
            var grow = new Vector3(radius + Margin);
            low = Vector3.Min(a, b) - grow;
            high = Vector3.Max(a, b) + grow;
        }

        /// <summary>The next cell's item span; false once the cells left lie beyond <paramref name="limit"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
