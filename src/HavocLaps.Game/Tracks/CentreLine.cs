using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Tracks;

/// <summary>
/// A closed cubic spline through a circuit's control points (chord-length parameters, continuous
/// in slope and curvature, so corners tighten and open smoothly), tabulated by arc length so any
/// point can be looked up by its distance from the start line. Distances wrap.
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

        var control = new Vector3[n];
        for (var i = 0; i < n; i++) control[i] = new Vector3(controlPoints[i].X, controlPoints[i].Y, controlPoints[i].Z);
        var knots = new float[n];
        for (var i = 0; i < n; i++) knots[i] = MathF.Max(Vector3.Distance(control[i], control[(i + 1) % n]), 1e-3f);
        var bends = SecondDerivatives(control, knots);

        var pts = new List<Vector3>();
        var bnk = new List<float>();
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var h = knots[i];
            var b1 = controlPoints[i].Bank;
            var b2 = controlPoints[j].Bank;
            var steps = Math.Max(4, (int)MathF.Ceiling(h / TableStep));
            for (var k = 0; k < steps; k++)
            {
                var u = k / (float)steps;
                var a = (1f - u) * h;
                var b = u * h;
                pts.Add(k == 0 ? control[i] : bends[i] * (a * a * a / (6f * h)) + bends[j] * (b * b * b / (6f * h))
                    + (control[i] / h - bends[i] * (h / 6f)) * a + (control[j] / h - bends[j] * (h / 6f)) * b);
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

    // Periodic cubic spline: second derivatives that make position, slope and curvature continuous
    // at every point, from the cyclic tridiagonal system, solved densely (there are few points).
    private static Vector3[] SecondDerivatives(Vector3[] p, float[] h)
    {
        var n = p.Length;
        var m = new float[n, n];
        var rhs = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var prev = (i - 1 + n) % n;
            var next = (i + 1) % n;
            m[i, prev] += h[prev];
            m[i, i] += 2f * (h[prev] + h[i]);
            m[i, next] += h[i];
            rhs[i] = 6f * ((p[next] - p[i]) / h[i] - (p[i] - p[prev]) / h[prev]);
        }
        for (var c = 0; c < n; c++)
        {
            var pivot = c;
            for (var r = c + 1; r < n; r++)
                if (MathF.Abs(m[r, c]) > MathF.Abs(m[pivot, c])) pivot = r;
            if (pivot != c)
            {
                for (var k = 0; k < n; k++) (m[c, k], m[pivot, k]) = (m[pivot, k], m[c, k]);
                (rhs[c], rhs[pivot]) = (rhs[pivot], rhs[c]);
            }
            for (var r = c + 1; r < n; r++)
            {
                var f = m[r, c] / m[c, c];
                if (f == 0f) continue;
                for (var k = c; k < n; k++) m[r, k] -= f * m[c, k];
                rhs[r] -= f * rhs[c];
            }
        }
        var x = new Vector3[n];
        for (var r = n - 1; r >= 0; r--)
        {
            var sum = rhs[r];
            for (var k = r + 1; k < n; k++) sum -= m[r, k] * x[k];
            x[r] = sum / m[r, r];
        }
        return x;
    }
}
