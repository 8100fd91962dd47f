using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Content.Tracks;

/// <summary>
/// A closed centripetal Catmull-Rom curve through a circuit's control points, tabulated by arc
/// length so any point can be looked up by its distance from the start line. Distances wrap.
/// </summary>
public sealed class CentreLine
{
    // Fine enough that straight chords between table entries are indistinguishable from the curve.
    private const float TableStep = 0.5f;

    private readonly Vector3[] points;
    private readonly Vector3[] tangents;
    private readonly float[] banks;
    private readonly float[] distances;

    /// <summary>Tabulates the curve through <paramref name="controlPoints"/> (at least four).</summary>
    public CentreLine(IReadOnlyList<TrackControlPoint> controlPoints)
    {
        var n = controlPoints.Count;
        if (n < 4) throw new ArgumentException("A closed centre line needs at least four control points.", nameof(controlPoints));

        var pts = new List<Vector3>();
        var bnk = new List<float>();
        for (var i = 0; i < n; i++)
        {
            var p0 = At(controlPoints, i - 1);
            var p1 = At(controlPoints, i);
            var p2 = At(controlPoints, i + 1);
            var p3 = At(controlPoints, i + 2);
            var b1 = controlPoints[i].Bank;
            var b2 = controlPoints[(i + 1) % n].Bank;
            var steps = Math.Max(4, (int)MathF.Ceiling(Vector3.Distance(p1, p2) / TableStep));
            for (var k = 0; k < steps; k++)
            {
                var u = k / (float)steps;
                pts.Add(Evaluate(p0, p1, p2, p3, u));
                // Smoothstep keeps the roll from overshooting between points, unlike the position spline.
                bnk.Add(b1 + (b2 - b1) * u * u * (3f - 2f * u));
            }
        }

        points = pts.ToArray();
        banks = bnk.ToArray();
        distances = new float[points.Length + 1];
        for (var i = 0; i < points.Length; i++)
            distances[i + 1] = distances[i] + Vector3.Distance(points[i], points[(i + 1) % points.Length]);
        Length = distances[points.Length];

        tangents = new Vector3[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var prev = points[(i - 1 + points.Length) % points.Length];
            var next = points[(i + 1) % points.Length];
            tangents[i] = Vector3.Normalize(next - prev);
        }
    }

    /// <summary>Length of one lap along the centre line, in metres.</summary>
    public float Length { get; }

    /// <summary>The distance <paramref name="distance"/> brought into 0 ≤ d &lt; <see cref="Length"/>.</summary>
    public float Wrap(float distance)
    {
        var d = distance % Length;
        return d < 0f ? d + Length : d;
    }

    /// <summary>The centre-line point (road surface height) at a distance from the start line.</summary>
    public Vector3 Position(float distance)
    {
        var (i, f) = Locate(distance);
        return Vector3.Lerp(points[i], points[(i + 1) % points.Length], f);
    }

    /// <summary>The unit direction of travel at a distance (it climbs and dips with the road).</summary>
    public Vector3 Tangent(float distance)
    {
        var (i, f) = Locate(distance);
        return Vector3.Normalize(Vector3.Lerp(tangents[i], tangents[(i + 1) % points.Length], f));
    }

    /// <summary>Roll of the road in degrees at a distance; positive raises the right-hand edge.</summary>
    public float Bank(float distance)
    {
        var (i, f) = Locate(distance);
        return banks[i] + (banks[(i + 1) % points.Length] - banks[i]) * f;
    }

    /// <summary>Signed curvature of the plan view in 1/m over a short window: positive turns left.</summary>
    public float Curvature(float distance, float window = 2f)
    {
        var a = Tangent(distance - window);
        var b = Tangent(distance + window);
        a.Y = 0f;
        b.Y = 0f;
        if (a.LengthSquared() < 1e-8f || b.LengthSquared() < 1e-8f) return 0f;
        return MathUtil.DegToRad(MathUtil.SignedAngle(Vector3.Normalize(a), Vector3.Normalize(b), Vector3.UnitY)) / (2f * window);
    }

    /// <summary>The road's cross-section axes at a distance, banking included.</summary>
    public RoadFrame Frame(float distance)
    {
        var t = Tangent(distance);
        var flatRight = Vector3.Cross(t, Vector3.UnitY);
        flatRight = flatRight.LengthSquared() > 1e-8f ? Vector3.Normalize(flatRight) : Vector3.UnitX;
        var flatUp = Vector3.Cross(flatRight, t);
        var roll = MathUtil.DegToRad(Bank(distance));
        var right = Vector3.Normalize(flatRight * MathF.Cos(roll) + flatUp * MathF.Sin(roll));
        var up = Vector3.Normalize(Vector3.Cross(right, t));
        return new RoadFrame(Position(distance), t, right, up, flatRight);
    }

    private (int Index, float Fraction) Locate(float distance)
    {
        var d = Wrap(distance);
        var lo = 0;
        var hi = points.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (distances[mid] <= d) lo = mid;
            else hi = mid - 1;
        }
        var span = distances[lo + 1] - distances[lo];
        return (lo, span > 0f ? (d - distances[lo]) / span : 0f);
    }

    private static Vector3 At(IReadOnlyList<TrackControlPoint> cps, int i)
    {
        var c = cps[((i % cps.Count) + cps.Count) % cps.Count];
        return new Vector3(c.X, c.Y, c.Z);
    }

    // Barry-Goldman pyramid with knots spaced by the square root of the chord lengths (centripetal),
    // which never forms cusps or self-loops between points.
    private static Vector3 Evaluate(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var t0 = 0f;
        var t1 = t0 + Knot(p0, p1);
        var t2 = t1 + Knot(p1, p2);
        var t3 = t2 + Knot(p2, p3);
        var t = t1 + (t2 - t1) * u;
        var a1 = Mix(p0, p1, t0, t1, t);
        var a2 = Mix(p1, p2, t1, t2, t);
        var a3 = Mix(p2, p3, t2, t3, t);
        var b1 = Mix(a1, a2, t0, t2, t);
        var b2 = Mix(a2, a3, t1, t3, t);
        return Mix(b1, b2, t1, t2, t);
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float t) =>
        a * ((tb - t) / (tb - ta)) + b * ((t - ta) / (tb - ta));
}
