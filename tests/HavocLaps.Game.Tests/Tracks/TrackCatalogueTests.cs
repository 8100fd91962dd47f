/*
 * Checks the authored circuit definitions as data, without building a scene or driving a car. The
 * geometric tests make a CentreLine from a definition's control points and walk it in steps of one
 * to three metres, so a fault shorter than the step can slip between samples. The others compare
 * the definitions with each other and with the environment they fill in.
 */
using System.Numerics;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Rendering;

namespace HavocLaps.Game.Tests.Tracks;

/// <summary>The authored circuits are drivable: gentle enough slopes, corners a car can take, banking the right way.</summary>
public sealed class TrackCatalogueTests
{
    /// <summary>
    /// Metres of free height wanted under a bridge; the thickness of the deck is added to it where
    /// it is used.
    /// </summary>
    private const float BridgeClearance = 7f;

    public static TheoryData<int> TrackIndices => new() { 0, 1, 2, 3 };

    [Fact]
    public void There_are_four_distinct_circuits()
    {
        var all = TrackCatalogue.All;
        Assert.Equal(4, all.Count);
        for (var i = 0; i < all.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no circuit with itself, so four
            // circuits give six pairs.
            for (var j = i + 1; j < all.Count; j++)
            {
                Assert.NotEqual(all[i].Name, all[j].Name);
                Assert.NotEqual(all[i].Sky.SkyTop, all[j].Sky.SkyTop);
                Assert.NotEqual(all[i].Palette.Ground, all[j].Palette.Ground);
            }
        }
    }

    [Theory]
    [MemberData(nameof(TrackIndices))]
    public void Applying_a_circuit_s_environment_gives_the_scene_its_whole_look(int index)
    {
        var definition = TrackCatalogue.All[index];
        var env = new SceneEnvironment();
        definition.ApplyEnvironment(env);

        var sky = definition.Sky;
        Assert.Equal(
            (sky.SkyTop, sky.SkyHorizon, sky.FogColor, sky.FogStart, sky.FogEnd, sky.SunColor, sky.AmbientColor),
            (env.SkyTop, env.SkyHorizon, env.FogColor, env.FogStart, env.FogEnd, env.SunColor, env.AmbientColor));
        // The definition's direction is normalised before comparing, so it need not have unit
        // length itself; the environment's must come out normalised.
        Assert.True(Vector3.Distance(Vector3.Normalize(sky.SunDirection), env.SunDirection) < 1e-5f);
        // The vector points the way the light travels, so a sun above the horizon has a negative
        // Y.
        Assert.True(env.SunDirection.Y < 0f, "the sun shines from below the horizon");
        Assert.True(env.FogEnd > env.FogStart);
    }

    [Theory]
    [MemberData(nameof(TrackIndices))]
    public void Slopes_and_corners_stay_drivable(int index)
    {
        var definition = TrackCatalogue.All[index];
        var line = new CentreLine(definition.ControlPoints);
        Assert.InRange(definition.RoadWidth, 12f, 16f);
        for (var s = 0f; s < line.Length; s += 1f)
        {
            var t = line.Tangent(s);
            // Grade is rise over horizontal run, whatever the tangent's length: a Y of 0.06 over a
            // horizontal 0.8 is 0.075, or 7.5 %, and passes.
            var grade = MathF.Abs(t.Y) / new Vector2(t.X, t.Z).Length();
            Assert.True(grade <= 0.1f, $"{definition.Name}: {grade:P0} grade at {s} m");
            // Radius is the inverse of curvature. The lower limit of 1e-6 keeps a dead straight
            // stretch from dividing by zero and gives it a radius of 1,000,000 m.
            var radius = 1f / MathF.Max(1e-6f, MathF.Abs(line.Curvature(s, 3f)));
            Assert.True(radius >= 13f, $"{definition.Name}: {radius:F1} m corner at {s} m");
            Assert.InRange(line.Bank(s), -16f, 16f);
        }
    }

    [Theory]
    [MemberData(nameof(TrackIndices))]
    public void Banking_raises_the_outside_of_the_corner(int index)
    {
        var definition = TrackCatalogue.All[index];
        var line = new CentreLine(definition.ControlPoints);
        for (var s = 0f; s < line.Length; s += 2f)
        {
            var bank = line.Bank(s);
            // Nearly flat road is skipped, because around zero the sign of the bank says nothing
            // about which way it leans.
            if (MathF.Abs(bank) < 2f) continue;
            // A left-hander (positive curvature) has its outside on the right.
            Assert.True(MathF.Sign(line.Curvature(s, 10f)) == MathF.Sign(bank), $"{definition.Name}: {bank:F1}° leans into the wrong side at {s} m");
        }
    }

    [Theory]
    [MemberData(nameof(TrackIndices))]
    public void The_start_line_and_grid_lie_on_a_level_straight(int index)
    {
        var line = new CentreLine(TrackCatalogue.All[index].ControlPoints);
        // Negative distances lie before the start line, where the grid is, so the centre line has
        // to accept them. The range covers 30 m behind the line to 15 m past it.
        for (var s = -30f; s <= 15f; s += 1f)
        {
            // Curvature below 1/120 means a radius of more than 120 m, either way round.
            Assert.True(MathF.Abs(line.Curvature(s, 3f)) < 1f / 120f, $"tight bend at {s} m from the line");
            Assert.True(MathF.Abs(line.Bank(s)) < 1f, $"banked at {s} m from the line");
            Assert.True(MathF.Abs(line.Tangent(s).Y) < 0.03f, $"sloped at {s} m from the line");
        }
    }

    // Only the figure-eight meets itself, and there its branches pass one over the other by more
    // than a car's clearance plus the deck.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    public void Roads_meet_only_at_a_bridge_with_room_underneath(int index, int crossings)
    {
        var definition = TrackCatalogue.All[index];
        var line = new CentreLine(definition.ControlPoints);
        // Twice the reach from the centre line through the wall: two centre lines closer than this
        // in plan have roads or walls that overlap.
        var corridor = 2f * (RoadProfile.WallOffset(definition.RoadWidth) + RoadProfile.WallThickness);
        var step = 3f;
        var found = 0;
        var inCrossing = false;
        for (var a = 0f; a < line.Length; a += step)
        {
            var overlapsHere = false;
            for (var b = 0f; b < line.Length; b += step)
            {
                var gap = MathF.Abs(a - b);
                // Distance is taken the shorter way round the loop, so neighbours across the start
                // line are skipped too. On a 1000 m lap, 10 m and 980 m are 970 m apart one way
                // but 30 m the other.
                if (MathF.Min(gap, line.Length - gap) < 100f) continue;
                var pa = line.Position(a);
                var pb = line.Position(b);
                if (new Vector2(pa.X - pb.X, pa.Z - pb.Z).Length() >= corridor) continue;
                Assert.True(MathF.Abs(pa.Y - pb.Y) >= BridgeClearance + RoadProfile.DeckThickness,
                    $"{definition.Name}: roads at {a} m and {b} m overlap {MathF.Abs(pa.Y - pb.Y):F1} m apart in height");
                // Both branches of a crossing come up as a, but only the upper one sets the flag,
                // so a bridge is not counted once from above and again from below.
                overlapsHere |= pa.Y > pb.Y;
            }
            // A crossing spans several samples in a row; counting only the change from clear to
            // overlapping makes them one.
            if (overlapsHere && !inCrossing) found++;
            inCrossing = overlapsHere;
        }
        Assert.Equal(crossings, found);
    }
}
