/*
 * Checks the `RacingLine` built from a closed loop of waypoints: its shape, its allowed speeds and
 * its nearest-sample search. The tests share one rectangular track from `Rectangle` and use
 * `Build` to add speed limits per waypoint. A line holds many samples, each tied to a waypoint
 * leg, so tests first turn a position or waypoint into a sample index and then query that sample.
 */
using System.Numerics;

namespace HavocLaps.Vehicles.Tests;

public class RacingLineTests
{
    // A 200 × 80 rectangle with sharp corners, driven anticlockwise seen from above, waypoints every 20 m.
    private static Vector3[] Rectangle()
    {
        var points = new List<Vector3>();
        void Leg(Vector3 a, Vector3 b)
        {
            // Each leg leaves out its end point, because the next leg starts there and a duplicate
            // would give a zero-length segment. The legs give 10 + 4 + 10 + 4 = 28 points, and the
            // last leads back to the first.
            var n = (int)(Vector3.Distance(a, b) / 20f);
            for (var i = 0; i < n; i++) points.Add(Vector3.Lerp(a, b, i / (float)n));
        }
        Leg(new(-100, 0, 40), new(100, 0, 40));
        Leg(new(100, 0, 40), new(100, 0, -40));
        Leg(new(100, 0, -40), new(-100, 0, -40));
        Leg(new(-100, 0, -40), new(-100, 0, 40));
        return points.ToArray();
    }

    /// <summary>
    /// Limits default to zeros, which leave the waypoints uncapped.
    /// </summary>
    private static RacingLine Build(Vector3[] points, float[]? limits = null) => new(points, limits ?? new float[points.Length]);

    [Fact]
    public void CornersAllowLessSpeedThanStraightsAndBrakingStartsEarlyEnough()
    {
        var line = Build(Rectangle());
        var corner = line.Nearest(new Vector3(100, 0, 40), -1);
        var midStraight = line.Nearest(new Vector3(0, 0, 40), -1);
        var grip = RacingLine.ReferenceGrip;

        Assert.True(line.AllowedSpeed(corner, grip) < 0.6f * line.AllowedSpeed(midStraight, grip),
            $"corner {line.AllowedSpeed(corner, grip):0.0} m/s, straight {line.AllowedSpeed(midStraight, grip):0.0} m/s");
        for (var i = 0; i < line.Count; i++)
        {
            var v = line.AllowedSpeed(i, grip);
            // At the last sample `i + 1` equals `Count`, so the lookups must wrap to the start;
            // this also checks braking across the seam.
            var next = line.AllowedSpeed(i + 1, grip);
            // Follows from v² - u² = 2·a·d: slowing from 20 to 10 m/s needs 300 = 2·a·d, so the
            // gap must be at least 150 / a. The extra 0.01 absorbs rounding.
            var gap = Vector3.Distance(line.Point(i), line.Point(i + 1));
            // Never more than planned braking can take off before the next point.
            Assert.True(v * v - next * next <= 2f * RacingLine.ReferenceBraking * gap + 0.01f, $"sample {i}: {v:0.00} then {next:0.00}");
        }
    }

    [Fact]
    public void MoreGripAllowsMoreCornerSpeedButAWaypointCapHolds()
    {
        var points = Rectangle();
        var limits = new float[points.Length];
        // Waypoint 2 lies on the first straight at x = -60, 160 m before the corner, so its cap
        // does not blur the grip comparison there.
        limits[2] = 10f;
        var line = Build(points, limits: limits);
        var corner = line.Nearest(new Vector3(100, 0, 40), -1);
        Assert.True(line.AllowedSpeed(corner, 14f) > line.AllowedSpeed(corner, 8f));
        var capped = line.FirstSampleOf(2);
        // Grip of 30 is set high so that the cap is what limits the speed.
        Assert.True(line.AllowedSpeed(capped, 30f) <= 10f + 1e-3f);
    }

    [Fact]
    public void TheLineStaysCloseToTheWaypointsAndVisitsThemInOrder()
    {
        var points = Rectangle();
        var line = Build(points);
        var lastWaypoint = 0;
        for (var i = 0; i < line.Count; i++)
        {
            var w = line.WaypointOf(i);
            // A sample may stay on its leg or move to the next, with 27 wrapping to 0; skipping or
            // going back fails.
            Assert.True(w == lastWaypoint || w == (lastWaypoint + 1) % points.Length, $"sample {i} jumps from leg {lastWaypoint} to {w}");
            lastWaypoint = w;
            var a = points[w];
            var b = points[(w + 1) % points.Length];
            Assert.True(DistanceToSegment(line.Point(i), a, b) <= 3f, $"sample {i} strays from its leg");
        }
        // The rectangle's perimeter is 2 · (200 + 80) = 560 m, and the margin leaves room for
        // rounded corners.
        Assert.InRange(line.Length, 540f, 580f);
    }

    [Fact]
    public void NearestFollowsACarAroundTheLoopFromAHint()
    {
        var line = Build(Rectangle());
        var hint = line.Nearest(new Vector3(-100, 0, 40), -1);
        for (var x = -100f; x <= 100f; x += 3f)
        {
            // Each result becomes the next hint, as for a moving car, here 1 m off the line along
            // the first straight.
            hint = line.Nearest(new Vector3(x, 0, 41), hint);
            Assert.True(MathF.Abs(line.Point(hint).X - x) < 2.5f, $"at x={x} the nearest sample is at {line.Point(hint)}");
        }
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        // Projects the point onto the segment and clamps it to the ends, so a point beyond `a` is
        // measured to `a` itself. The ends must differ, or the division has a zero divisor.
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
