/*
 * Checks the closed curve that CentreLine lays through a ring of control points: its length,
 * curvature, wrapping, banking and local frame. Circle supplies rings whose exact answers are
 * known, and the tests walk the curve in small steps to compare. Tolerances allow for the curve
 * only approximating a true circle.
 */
using System.Numerics;
using HavocLaps.Game.Tracks;

namespace HavocLaps.Game.Tests.Tracks;

public sealed class CentreLineTests
{
    [Theory]
    [InlineData(30f, 8)]
    [InlineData(100f, 12)]
    [InlineData(300f, 24)]
    public void A_ring_of_points_gives_a_circle_of_the_right_length_and_turn(float radius, int points)
    {
        var line = new CentreLine(Circle(radius, points, bank: 0f));

        // For a radius of 100 the circumference is 628.3, so the length must lie between about
        // 625.2 and 634.6.
        Assert.InRange(line.Length, 0.995f * MathF.Tau * radius, 1.01f * MathF.Tau * radius);
        for (var s = 0f; s < line.Length; s += line.Length / 50f)
        {
            // Angles run from +X towards +Z: clockwise seen from above, so every bend is a right-hander.
            Assert.InRange(-line.Curvature(s), 0.9f / radius, 1.1f / radius);
            Assert.InRange(new Vector2(line.Position(s).X, line.Position(s).Z).Length(), 0.98f * radius, 1.02f * radius);
        }
    }

    [Fact]
    public void The_curve_passes_through_every_control_point_and_starts_on_the_first()
    {
        var points = new TrackControlPoint[]
        {
            new(0, 0, 0), new(80, 2, 0), new(120, 5, 40), new(90, 3, 110), new(10, 1, 120), new(-40, 0, 60),
        };
        var line = new CentreLine(points);

        Assert.Equal(new Vector3(0, 0, 0), line.Position(0f));
        foreach (var p in points)
        {
            var best = float.MaxValue;
            // Steps of 0.25 m put a sample within about 0.13 m of any place on the curve, so the
            // 0.3 m limit isn't used up by the sampling.
            for (var s = 0f; s < line.Length; s += 0.25f)
                best = MathF.Min(best, Vector3.Distance(line.Position(s), new Vector3(p.X, p.Y, p.Z)));
            Assert.True(best < 0.3f, $"the curve misses ({p.X}, {p.Y}, {p.Z}) by {best:F2} m");
        }
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(5f)]
    [InlineData(1234.5f)]
    public void Distances_wrap_round_the_lap(float distance)
    {
        var line = new CentreLine(Circle(60f, 10, bank: 0f));
        // The ring is about 377 m long, so 1234.5 wraps to roughly 103.5 and -1 to just before the
        // end of the lap.
        var wrapped = line.Wrap(distance);

        Assert.InRange(wrapped, 0f, line.Length);
        Assert.True(Vector3.Distance(line.Position(distance), line.Position(distance + line.Length)) < 1e-2f);
        Assert.True(Vector3.Distance(line.Position(distance), line.Position(wrapped)) < 1e-2f);
    }

    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(0f, 12f)]
    [InlineData(-8f, 8f)]
    public void Banking_blends_between_points_without_overshooting(float even, float odd)
    {
        var points = Circle(80f, 12, 0f);
        // Twelve points, an even number, keep the two banks alternating across the join between
        // last and first.
        for (var i = 0; i < points.Length; i++) points[i] = points[i] with { Bank = i % 2 == 0 ? even : odd };
        var line = new CentreLine(points);

        Assert.Equal(even, line.Bank(0f), 3);
        // A smooth curve through alternating values can swing past them, so the whole lap is
        // checked, not just the points.
        for (var s = 0f; s < line.Length; s += 0.7f)
            Assert.InRange(line.Bank(s), MathF.Min(even, odd) - 1e-3f, MathF.Max(even, odd) + 1e-3f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(12f)]
    [InlineData(-20f)]
    public void A_positive_bank_raises_the_right_hand_edge(float bank)
    {
        var line = new CentreLine(Circle(100f, 12, bank));
        var frame = line.Frame(30f);

        // The right vector's rise is the sine of the bank: 12 degrees gives about 0.208 and -20
        // about -0.342, which lowers that edge.
        Assert.Equal(MathF.Sin(bank * MathF.PI / 180f), frame.Right.Y, 2);
        Assert.Equal(0f, Vector3.Dot(frame.Right, frame.Tangent), 3);
        Assert.Equal(0f, Vector3.Dot(frame.Up, frame.Tangent), 3);
        Assert.Equal(0f, Vector3.Dot(frame.Up, frame.Right), 3);
        Assert.True(frame.Up.Y > 0.9f);
        Assert.Equal(0f, frame.FlatRight.Y, 5);
        // Right of travel: the flat right is the tangent turned a quarter clockwise seen from above.
        Assert.True(Vector3.Dot(Vector3.Cross(frame.Tangent, frame.FlatRight), Vector3.UnitY) < 0f);
    }

    /// <summary>
    /// Spaces the points evenly from +X towards +Z; with a count of 12 they are 30 degrees apart
    /// and point 3 lies on +Z. The first point isn't repeated at the end, since the line closes
    /// itself.
    /// </summary>
    private static TrackControlPoint[] Circle(float radius, int count, float bank)
    {
        var points = new TrackControlPoint[count];
        for (var i = 0; i < count; i++)
        {
            var a = i * MathF.Tau / count;
            points[i] = new TrackControlPoint(radius * MathF.Cos(a), 0f, radius * MathF.Sin(a), bank);
        }
        return points;
    }
}
