using System.Numerics;
using System.Runtime.CompilerServices;

namespace HavocLaps.Vehicles;

/// <summary>
/// A closed racing line through a circuit's waypoints: a smooth curve through them, sampled every couple of metres,
/// with the speed
/// each point allows for a reference grip (cornering, then braking distance back from every corner) and the
/// waypoints' own speed caps. Built once per circuit and shared by its drivers; the queries do not allocate.
/// </summary>
internal sealed class RacingLine
{
    public const float Spacing = 2f;
    private const float MaxCornerSpeed = 120f;

    /// <summary>Sideways acceleration the line's speeds are planned with, m/s².</summary>
    public const float ReferenceGrip = 10f;

    /// <summary>Deceleration the line's braking distances are planned with, m/s².</summary>
    public const float ReferenceBraking = 7f;

    private readonly Vector3[] points;
    private readonly Vector3[] tangents;
    private readonly float[] allowedSpeed;
    private readonly float[] cappedSpeed;
    private readonly int[] waypointOf;

    /// <param name="waypoints">Waypoint positions in circuit order.</param>
    /// <param name="speedLimits">Per waypoint speed cap in m/s, 0 for none.</param>
    public RacingLine(ReadOnlySpan<Vector3> waypoints, ReadOnlySpan<float> speedLimits)
    {
        if (waypoints.Length < 2) throw new ArgumentException("A racing line needs at least two waypoints.", nameof(waypoints));
        var raw = new List<Vector3>();
        var rawWaypoint = new List<int>();
        var n = waypoints.Length;
        for (var i = 0; i < n; i++)
        {
            var p0 = waypoints[(i - 1 + n) % n];
            var p1 = waypoints[i];
            var p2 = waypoints[(i + 1) % n];
            var p3 = waypoints[(i + 2) % n];
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(p1, p2) / Spacing));
            for (var s = 0; s < steps; s++)
            {
                raw.Add(CatmullRom(p0, p1, p2, p3, s / (float)steps));
                rawWaypoint.Add(i);
            }
        }

        var count = raw.Count;
        points = raw.ToArray();
        waypointOf = rawWaypoint.ToArray();
        tangents = new Vector3[count];
        allowedSpeed = new float[count];
        cappedSpeed = new float[count];
        ComputeTangents();
        ComputeAllowedSpeeds(speedLimits);
        for (var i = 0; i < count; i++) Length += Vector3.Distance(points[i], Point(i + 1));
    }

    public int Count => points.Length;

    /// <summary>Approximate length of the loop in metres.</summary>
    public float Length { get; }

    public Vector3 Point(int i) => points[Wrap(i)];

    public Vector3 Tangent(int i) => tangents[Wrap(i)];

    /// <summary>Speed (m/s) the line allows at sample <paramref name="i"/> for a car of <paramref name="grip"/> m/s² sideways grip, waypoint caps included.</summary>
    public float AllowedSpeed(int i, float grip)
    {
        var k = Wrap(i);
        return MathF.Min(allowedSpeed[k] * MathF.Sqrt(grip / ReferenceGrip), cappedSpeed[k]);
    }

    /// <summary>The waypoint whose leg the sample lies on.</summary>
    public int WaypointOf(int i) => waypointOf[Wrap(i)];

    public int Wrap(int i)
    {
        var n = points.Length;
        i %= n;
        return i < 0 ? i + n : i;
    }

    /// <summary>The sample nearest to <paramref name="position"/>, searched a little back and well ahead of <paramref name="hint"/> (or everywhere when the hint is negative).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Nearest(Vector3 position, int hint)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        if (hint < 0)
        {
            for (var i = 0; i < points.Length; i++) Consider(i, position, ref best, ref bestDistance);
            return best;
        }
        for (var k = -8; k <= 40; k++) Consider(Wrap(hint + k), position, ref best, ref bestDistance);
        return best;
    }

    /// <summary>The first sample of waypoint <paramref name="waypoint"/>'s leg.</summary>
    public int FirstSampleOf(int waypoint)
    {
        for (var i = 0; i < waypointOf.Length; i++)
            if (waypointOf[i] == waypoint) return i;
        return 0;
    }

    /// <summary>Side vector (to the right of travel, level) for a tangent.</summary>
    public static Vector3 SideOf(Vector3 tangent)
    {
        var side = Vector3.Cross(tangent, Vector3.UnitY);
        var len = side.Length();
        return len > 1e-5f ? side / len : Vector3.UnitX;
    }

    /// <summary>Heading change per metre around sample <paramref name="i"/>, measured over a few metres either side.</summary>
    public float Curvature(int i, int span)
    {
        var before = Flat(Point(i) - Point(i - span));
        var after = Flat(Point(i + span) - Point(i));
        var lb = before.Length();
        var la = after.Length();
        if (lb < 1e-4f || la < 1e-4f) return 0f;
        var cos = Math.Clamp(Vector3.Dot(before, after) / (lb * la), -1f, 1f);
        return MathF.Acos(cos) / (0.5f * (lb + la));
    }

    private void Consider(int i, Vector3 position, ref int best, ref float bestDistance)
    {
        var d = Vector3.DistanceSquared(points[i], position);
        if (d >= bestDistance) return;
        bestDistance = d;
        best = i;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// A point of the centripetal Catmull-Rom curve through p1 (t = 0) and p2 (t = 1): it passes every waypoint
    /// and rounds the polygon between them without the loops a uniform spline makes on uneven spacing.
    /// </summary>
    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        static float Knot(float previous, Vector3 a, Vector3 b) => previous + MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-3f);
        var t0 = 0f;
        var t1 = Knot(t0, p0, p1);
        var t2 = Knot(t1, p1, p2);
        var t3 = Knot(t2, p2, p3);
        var u = t1 + (t2 - t1) * t;
        var a1 = Blend(p0, p1, t0, t1, u);
        var a2 = Blend(p1, p2, t1, t2, u);
        var a3 = Blend(p2, p3, t2, t3, u);
        var b1 = Blend(a1, a2, t0, t2, u);
        var b2 = Blend(a2, a3, t1, t3, u);
        return Blend(b1, b2, t1, t2, u);
    }

    private static Vector3 Blend(Vector3 a, Vector3 b, float ta, float tb, float u) =>
        (a * (tb - u) + b * (u - ta)) / (tb - ta);

    private void ComputeTangents()
    {
        for (var i = 0; i < points.Length; i++)
        {
            var d = Point(i + 1) - Point(i - 1);
            var len = d.Length();
            tangents[i] = len > 1e-5f ? d / len : -Vector3.UnitZ;
        }
    }

    private void ComputeAllowedSpeeds(ReadOnlySpan<float> speedLimits)
    {
        const int span = 6;
        for (var i = 0; i < points.Length; i++)
        {
            var k = Curvature(i, span);
            allowedSpeed[i] = k > 1e-4f ? MathF.Min(MathF.Sqrt(ReferenceGrip / k), MaxCornerSpeed) : MaxCornerSpeed;
            var limit = speedLimits.Length > waypointOf[i] ? speedLimits[waypointOf[i]] : 0f;
            cappedSpeed[i] = limit > 0f ? limit : float.MaxValue;
        }
        AddBrakingDistance(allowedSpeed);
        AddBrakingDistance(cappedSpeed);
    }

    /// <summary>Walks back from every point so each one allows no more than can be braked off before the next; twice round for the seam.</summary>
    private void AddBrakingDistance(float[] speeds)
    {
        for (var round = 0; round < 2; round++)
        {
            for (var i = speeds.Length - 1; i >= 0; i--)
            {
                var next = speeds[Wrap(i + 1)];
                if (next == float.MaxValue) continue;
                var reachable = MathF.Sqrt(next * next + 2f * ReferenceBraking * Vector3.Distance(points[i], Point(i + 1)));
                if (reachable < speeds[i]) speeds[i] = reachable;
            }
        }
    }
}
