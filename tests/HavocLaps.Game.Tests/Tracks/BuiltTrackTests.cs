/*
 * Checks the four built circuits through their colliders, meshes and sampled centre line: grid,
 * pickup rows, waypoints, walls, bridge, triangle counts and building on demand. Tests that cast
 * rays at a shared track first call fixture.Race, which leaves just that track switched on and
 * ticks the engine; tests that only read stored geometry take fixture.Tracks as it stands. Tests
 * that switch a track themselves, throw a car or compare builds make their own engine, so the
 * shared one stays as the others expect it. Distances along the road are metres from the start
 * line and wrap round at track.Length.
 */
using System.Numerics;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Tests.Tracks;

public sealed class BuiltTrackTests : IClassFixture<BuiltTracksFixture>
{
    /// <summary>
    /// Also sets the cap on one mesh: a quarter of it, 4500 triangles.
    /// </summary>
    private const int TriangleBudget = 18000;
    private static readonly int TrackMask = PhysicsLayers.Mask(GameLayers.Track);
    private readonly BuiltTracksFixture fixture;

    public BuiltTrackTests(BuiltTracksFixture fixture) => this.fixture = fixture;

    public static TheoryData<int> TrackIndices => new() { 0, 1, 2, 3 };

    public static TheoryData<int, bool> TrackIndicesBothWays => new()
    {
        { 0, false }, { 1, false }, { 2, false }, { 3, false },
        { 0, true }, { 1, true }, { 2, true }, { 3, true },
    };

    [Theory]
    [MemberData(nameof(TrackIndicesBothWays))]
    public void A_track_is_built_switched_off_and_joins_the_physics_only_when_switched_on(int index, bool deferSurfaces)
    {
        // A fresh engine, so that the body count below starts from nothing but this track.
        var engine = new GameEngine();
        var track = ArmedTrackBuilder.Build(engine.ActiveScene, index, deferSurfaces);
        engine.Tick(1f / 60f);

        Assert.False(track.TrackObject.ActiveSelf);
        Assert.Equal(0, engine.Physics.BodyCount);
        // The same ray is cast again after the switch and must then hit, which shows that this
        // miss comes from the track being off and not from a badly aimed ray.
        Assert.False(engine.Physics.Raycast(track.SampleCentreLine(50f) + Vector3.UnitY * 5f, -Vector3.UnitY, 20f, TrackMask, out _));

        track.TrackObject.SetActive(true);
        engine.Tick(1f / 60f);
        Assert.True(engine.Physics.Raycast(track.SampleCentreLine(50f) + Vector3.UnitY * 5f, -Vector3.UnitY, 20f, TrackMask, out var hit));
        Assert.Equal(TrackBuilder.RoadSurfaceName, hit.Collider.GameObject.Name);
    }

    [Theory]
    [MemberData(nameof(TrackIndices))]
    public void The_grid_has_four_slots_behind_the_line_on_the_road_facing_the_first_waypoint(int index)
    {
        var track = fixture.Race(index);
        var grid = track.SpawnPoint;
        Assert.Equal(4, grid.ChildCount);

        var line = track.SampleCentreLine(0f);
        var ahead = track.SampleTangent(0f);
        var firstWaypoint = track.ComputerWaypoints.GetPosition(0);
        for (var k = 0; k < 4; k++)
        {
            var slot = grid.GetChild(k);
            var road = RoadBelow(slot.Position, $"grid slot {k}");
            // Height of the slot above the road surface under it: a car must start neither sunk
            // into the road nor dropped from high up.
            var lift = slot.Position.Y - road.Point.Y;
            Assert.InRange(lift, 0.2f, 1.5f);
            // The tangent at distance 0 points along the driving direction, so a negative dot
            // product means behind the line.
            Assert.True(Vector3.Dot(slot.Position - line, ahead) < 0f, $"grid slot {k} is not behind the start line");
            var toWaypoint = Vector3.Normalize(firstWaypoint - slot.Position);
            // For unit vectors a dot product over 0.97 means less than about 14 degrees apart. The
            // bound of 0.95 on Up.Y below allows about 18 degrees of tilt.
            Assert.True(Vector3.Dot(slot.Forward, toWaypoint) > 0.97f, $"grid slot {k} does not face the first waypoint");
            Assert.True(slot.Up.Y > 0.95f, $"grid slot {k} is tilted");
        }

        // Two columns, pole first, the player's slot (3) at the back; one car length and more between cars of a column.
        for (var k = 2; k < 4; k++)
            Assert.InRange(Vector3.Distance(grid.GetChild(k).Position, grid.GetChild(k - 2).Position), 8f, 10f);
        // Each slot must lie further back than the one before it, so the two columns are staggered
        // and no two cars start level.
        for (var k = 1; k < 4; k++)
            Assert.True(Vector3.Dot(grid.GetChild(k).Position - grid.GetChild(k - 1).Position, ahead) < 0f, $"grid slot {k} is not behind slot {k - 1}");
        Assert.InRange(Vector3.Distance(grid.GetChild(0).Position, grid.GetChild(1).Position), 5f, 10f);
    }

    [Theory]
    [MemberData(nameof(TrackIndices))]
    public void Every_pickup_row_stands_across_the_road_clear_of_the_grid_and_of_the_other_rows_with_every_power_and_a_spare_weapon(int index)
    {
        var track = fixture.Race(index);
        var rows = track.PowerPickUpsParents;
        Assert.True(rows.Length >= 8, $"only {rows.Length} pickup rows");
        for (var r = 0; r < rows.Length; r++)
        {
            var pickups = new List<PickUp>();
            rows[r].GetComponentsInChildren(pickups);
            // Indexed by the numeric value of PowerType, so those values must stay within 0 to 3;
            // a higher one would throw here.
            var held = new int[4];
            foreach (var pickup in pickups)
            {
                held[(int)pickup.PowerType]++;
                RoadBelow(pickup.Transform.Position, $"a pickup of row {r}");
            }
            foreach (var type in Enum.GetValues<PowerType>())
                Assert.True(held[(int)type] > 0, $"row {r} holds no {type}");
            // The loop above has already found at least one rocket and one mine, so a sum of three
            // means one more of either.
            Assert.True(held[(int)PowerType.Rocket] + held[(int)PowerType.Mine] >= 3, $"row {r} holds no spare weapon");
            var at = rows[r].Transform.Position;
            for (var k = 0; k < track.SpawnPoint.ChildCount; k++)
                Assert.True(Vector3.Distance(at, track.SpawnPoint.GetChild(k).Position) > 25f, $"row {r} stands on the grid");
            // Looks only at earlier rows, which covers each pair once and never measures a row
            // against itself.
            for (var other = 0; other < r; other++)
                Assert.True(Vector3.Distance(at, rows[other].Transform.Position) > 30f, $"rows {other} and {r} run into each other");
        }
    }

    [Theory]
    [MemberData(nameof(TrackIndices))]
    public void Waypoints_close_the_loop_with_every_next_waypoint_in_reach(int index)
    {
        var track = fixture.Tracks[index];
        var waypoints = track.ComputerWaypoints;
        var n = waypoints.Count;
        Assert.True(n >= 20, $"only {n} waypoints");

        // Adds up the straight legs. A straight leg is no longer than the road it spans, so the
        // sum should come out slightly under the track's length; the 0.1% above it leaves room for
        // rounding.
        var lap = 0f;
        for (var i = 0; i < n; i++)
        {
            // The modulo pairs the last waypoint with the first, so the leg that closes the loop
            // is measured too.
            var gap = Vector3.Distance(waypoints.GetPosition(i), waypoints.GetPosition((i + 1) % n));
            Assert.InRange(gap, 5f, 60f);
            lap += gap;
        }
        // The legs between waypoints follow the road: no shortcut across the infield.
        Assert.InRange(lap, 0.97f * track.Length, 1.001f * track.Length);

        var first = waypoints.GetPosition(0) - track.SampleCentreLine(0f);
        Assert.True(Vector3.Dot(first, track.SampleTangent(0f)) > 0f, "waypoint 0 is not after the start line");
        Assert.True(first.Length() < 25f, $"waypoint 0 is {first.Length():F1} m after the line");
    }

    [Theory]
    [MemberData(nameof(TrackIndices))]
    public void Every_waypoint_sits_on_the_road_centre_and_its_pass_radius_covers_only_its_own_road(int index)
    {
        var track = fixture.Race(index);
        var halfWidth = track.Definition.RoadWidth / 2f;
        for (var i = 0; i < track.ComputerWaypoints.Count; i++)
        {
            var position = track.ComputerWaypoints.GetPosition(i);
            var radius = track.ComputerWaypoints.GetRadius(i);
            var road = RoadBelow(position, $"waypoint {i}");
            Assert.True(MathF.Abs(road.Point.Y - position.Y) < 0.25f, $"waypoint {i} is {position.Y - road.Point.Y:F2} m off the road surface");
            // Together with the next check this keeps the radius 1 to 6 m over half the road's
            // width. A road 12 m wide would allow 7 to 12 m.
            Assert.True(radius >= halfWidth + 1f, $"waypoint {i}: radius {radius:F1} leaves the road's edge uncounted");
            Assert.True(radius <= halfWidth + 6f, $"waypoint {i}: radius {radius:F1} counts a pass long before the waypoint");

            // Where along the lap this waypoint lies, needed to tell its own stretch of road from
            // others that pass nearby.
            var own = NearestDistance(track, position);
            for (var s = 0f; s < track.Length; s += 2f)
            {
                // Road within 60 m along the lap, either way, is the waypoint's own and may lie
                // inside the radius. Everything further round must stay outside it, or a car on
                // another stretch could count as passing here.
                if (CyclicGap(track, s, own) < 60f) continue;
                // Measured in three dimensions, so on the figure eight the height between the two
                // roads counts towards the distance.
                var other = Vector3.Distance(track.SampleCentreLine(s), position);
                Assert.True(other > radius, $"waypoint {i} (radius {radius:F1}) reaches the road {other:F1} m away at {s:F0} m");
            }
        }
    }

    [Theory]
    [MemberData(nameof(TrackIndices))]
    public void Walls_stop_a_car_on_both_sides_all_the_way_round(int index)
    {
        var track = fixture.Race(index);
        var wallOffset = RoadProfile.WallOffset(track.Definition.RoadWidth);
        for (var s = 5f; s < track.Length; s += 25f)
        {
            // Lifted 0.6 m along the road's own up direction, so that the ray runs above the
            // surface on banked stretches as well.
            var centre = track.SampleCentreLine(s) + track.SampleRoadUp(s) * 0.6f;
            // The direction to a point one metre to the side of the centre line. It follows the
            // banking, which a level sideways vector would not.
            var right = Vector3.Normalize(track.SampleRoadPoint(s, 1f) - track.SampleCentreLine(s));
            foreach (var side in new[] { -1f, 1f })
            {
                // Reaches 5 m past the expected wall, so a misplaced wall is reported by the
                // distance check below and not as missing.
                Assert.True(fixture.Engine.Physics.Raycast(centre, right * side, wallOffset + 5f, TrackMask, out var hit),
                    $"no wall {(side < 0 ? "left" : "right")} of {s:F0} m");
                Assert.Equal(TrackBuilder.WallsName, hit.Collider.GameObject.Name);
                Assert.InRange(hit.Distance, wallOffset - 0.5f, wallOffset + 0.5f);
            }
        }
    }

    // Shots that went over the wall before it had a catch fence: up a banked bend, and steeply into flat ones.
    [Theory]
    [InlineData(0, 280f, 15f, 1f)]
    [InlineData(0, 520f, 30f, 1f)]
    [InlineData(2, 640f, 60f, 1f)]
    [InlineData(3, 400f, 60f, -1f)]
    public void A_car_thrown_at_the_wall_at_216_kmh_stays_on_the_circuit(int index, float distance, float degrees, float side)
    {
        // The car gets an engine of its own, since one left behind in the shared engine would be
        // there for the other tests.
        var engine = new GameEngine();
        var track = ArmedTrackBuilder.Build(engine.ActiveScene, index);
        track.TrackObject.SetActive(true);
        var car = VehicleFactory.Build(engine.ActiveScene, "thrown", new VehicleSetup());
        engine.Tick(1f / 60f);
        var road = RoadAxes.At(track, distance);
        var heading = road.Turned(degrees, side);
        car.Rigidbody.ResetPose(road.Centre + road.Up * 0.6f, MathUtil.LookRotation(heading, road.Up));
        // 60 m/s is 216 km/h.
        car.Rigidbody.Velocity = heading * 60f;

        // One metre of slack past the wall; the failure message takes it off again to give the
        // wall's own distance.
        var limit = RoadProfile.WallOffset(track.Definition.RoadWidth) + 1f;
        // 120 frames of 1/60 s are two seconds.
        for (var frame = 0; frame < 120; frame++)
        {
            engine.Tick(1f / 60f);
            var at = car.Rigidbody.Position;
            var off = float.MaxValue;
            // At 60 m/s the car covers at most about 120 m in the time simulated, so 30 m back and
            // 200 m ahead hold the nearest road. The cases given search between 250 and 840 m,
            // short of the 1000 m that every lap must have, so nothing wraps.
            for (var s = distance - 30f; s < distance + 200f; s += 1f)
            {
                var c = track.SampleCentreLine(s);
                // Measured flat, without height, so a car flying over the wall counts as out
                // however high it is.
                off = MathF.Min(off, new Vector2(at.X - c.X, at.Z - c.Z).Length());
            }
            Assert.True(off < limit, $"frame {frame}: the car is {off:F1} m from the centre line, past the wall at {limit - 1f:F1} m");
        }
    }

    [Theory]
    [MemberData(nameof(TrackIndices))]
    public void The_road_collider_faces_up_and_every_drawn_face_faces_its_normal(int index)
    {
        var track = fixture.Tracks[index];
        var road = track.TrackObject.Transform.Find(TrackBuilder.RoadSurfaceName)!.GameObject.GetComponent<MeshCollider>()!;
        for (var t = 0; t < road.Indices.Length; t += 3)
        {
            var a = road.Vertices[road.Indices[t]];
            // The cross product of two edges gives the side the triangle faces, and its sign
            // depends on the order of the indices. Over 0.9 means within about 26 degrees of
            // straight up, which leaves room for banking and slopes.
            var normal = Vector3.Normalize(Vector3.Cross(road.Vertices[road.Indices[t + 1]] - a, road.Vertices[road.Indices[t + 2]] - a));
            Assert.True(normal.Y > 0.9f, $"road triangle {t / 3} faces {normal}");
        }

        foreach (var renderer in Renderers(track))
        {
            var mesh = renderer.Mesh!;
            for (var t = 0; t < mesh.Indices.Length; t += 3)
            {
                var a = mesh.Positions[mesh.Indices[t]];
                var winding = Vector3.Cross(mesh.Positions[mesh.Indices[t + 1]] - a, mesh.Positions[mesh.Indices[t + 2]] - a);
                // A triangle with almost no area has no usable direction, so its winding can't be
                // judged.
                if (winding.LengthSquared() < 1e-10f) continue;
                Assert.True(Vector3.Dot(winding, mesh.Normals[mesh.Indices[t]]) > 0f, $"{mesh.Name} triangle {t / 3} is wound against its normal");
            }
        }
    }

    [Theory]
    [MemberData(nameof(TrackIndices))]
    public void The_track_and_its_scenery_fit_the_triangle_budget_in_cullable_pieces(int index)
    {
        var track = fixture.Tracks[index];
        var renderers = Renderers(track);
        var triangles = 0;
        foreach (var r in renderers) triangles += r.Mesh!.TriangleCount;
        // The track's own count must match its meshes, including those switched off.
        Assert.Equal(triangles, track.TriangleCount);
        Assert.InRange(triangles, 5000, TriangleBudget);

        var road = track.TrackObject.Transform.Find("Road")!;
        Assert.True(road.ChildCount >= 6, $"road drawn in {road.ChildCount} pieces");
        foreach (var r in renderers) Assert.True(r.Mesh!.TriangleCount < TriangleBudget / 4, $"{r.Mesh.Name} is too big to cull usefully");
    }

    /// <summary>
    /// The budget is held as a length in metres; nothing is driven here.
    /// </summary>
    [Theory]
    [MemberData(nameof(TrackIndices))]
    public void A_lap_fits_the_lap_time_budget(int index) =>
        Assert.InRange(fixture.Tracks[index].Length, 1000f, 1800f);

    [Fact]
    public void The_figure_eight_bridge_carries_one_road_at_least_seven_metres_over_the_other()
    {
        var track = fixture.Race(3);
        // Finds the crossing from the centre line itself, so the test holds no fixed distances
        // that a changed layout would break.
        var (upper, lower) = Crossing(track);
        var top = track.SampleCentreLine(upper);
        var below = track.SampleCentreLine(lower);

        // A straight line of sight one metre above the lower road, from 40 m before the crossing
        // to 40 m after it. A pillar, wall or embankment in the way would block it.
        var approach = track.SampleCentreLine(lower - 40f) + Vector3.UnitY;
        var exit = track.SampleCentreLine(lower + 40f) + Vector3.UnitY;
        var blocked = fixture.Engine.Physics.Raycast(approach, exit - approach, Vector3.Distance(approach, exit), TrackMask, out var obstacle);
        Assert.False(blocked, $"the road under the bridge is blocked by {(blocked ? obstacle.Collider.GameObject.Name : "")}");

        var deck = RoadBelow(new Vector3(below.X, top.Y, below.Z), "the deck over the lower road");
        // RoadBelow lifts its start by one metre, so this ray begins half a metre above the level
        // of the deck's underside. The default reach of 4 m could not span the 7 m asked for,
        // hence 20.
        var underDeck = RoadBelow(new Vector3(below.X, top.Y - RoadProfile.DeckThickness - 0.5f, below.Z), "the road under the deck", 20f);
        // Clearance is the deck's surface less its thickness less the lower road's surface. A deck
        // at 10 m that is 1 m thick would need the lower road at 2 m or less.
        Assert.True(deck.Point.Y - RoadProfile.DeckThickness - underDeck.Point.Y >= 7f,
            $"clearance under the deck is {deck.Point.Y - RoadProfile.DeckThickness - underDeck.Point.Y:F1} m");
    }

    [Theory]
    [MemberData(nameof(TrackIndices))]
    public void A_track_whose_surfaces_wait_for_it_to_be_switched_on_then_holds_what_a_whole_build_holds(int index)
    {
        var whole = fixture.Tracks[index];
        var deferred = ArmedTrackBuilder.Build(new GameEngine().ActiveScene, index, deferSurfaces: true);
        // Before the switch the road must be missing altogether, not merely inactive, since
        // ColliderNames lists inactive colliders too.
        Assert.DoesNotContain(TrackBuilder.RoadSurfaceName, ColliderNames(deferred));
        Assert.True(deferred.TriangleCount < whole.TriangleCount / 4, "the road, ground and scenery were built before the track was switched on");
        // Waypoints and pickup rows do not wait for the switch; they must be complete already.
        Assert.Equal(whole.ComputerWaypoints.Count, deferred.ComputerWaypoints.Count);
        Assert.Equal(whole.PowerPickUpsParents.Length, deferred.PowerPickUpsParents.Length);

        // No tick follows, so the missing surfaces must be built within this call.
        deferred.TrackObject.SetActive(true);

        Assert.Equal(whole.TriangleCount, deferred.TriangleCount);
        Assert.Equal(Renderers(whole).Count, Renderers(deferred).Count);
        Assert.Equal(ColliderNames(whole), ColliderNames(deferred));
        // Switching off and on again must not build the surfaces a second time, which would raise
        // the triangle count.
        deferred.TrackObject.SetActive(false);
        deferred.TrackObject.SetActive(true);
        Assert.Equal(whole.TriangleCount, deferred.TriangleCount);
    }

    [Fact]
    public void Building_a_track_twice_gives_the_same_world()
    {
        // Two separate engines, so the second build can't be affected by what the first left in
        // its scene.
        Assert.Equal(Fingerprint(ArmedTrackBuilder.Build(new GameEngine().ActiveScene, 2)), Fingerprint(ArmedTrackBuilder.Build(new GameEngine().ActiveScene, 2)));
    }

    /// <summary>
    /// Starts one metre above the point, so that a point lying exactly on the surface still hits
    /// it. The reach counts from that raised start: the default 4 m looks 3 m below the point. The
    /// first thing hit must be the road, so ground or a wall on top of it fails the test.
    /// </summary>
    private RaycastHit RoadBelow(Vector3 point, string what, float reach = 4f)
    {
        Assert.True(fixture.Engine.Physics.Raycast(point + Vector3.UnitY, -Vector3.UnitY, reach, TrackMask, out var hit), $"nothing under {what}");
        Assert.Equal(TrackBuilder.RoadSurfaceName, hit.Collider.GameObject.Name);
        return hit;
    }

    private static List<string> ColliderNames(BuiltTrack track)
    {
        var colliders = new List<Collider>();
        // Inactive objects are included because a track may be switched off when it is read.
        track.TrackObject.GetComponentsInChildren(colliders, includeInactive: true);
        var names = new List<string>();
        foreach (var c in colliders) names.Add(c.GameObject.Name);
        // Sorted so that two tracks compare equal whatever the order of their objects. Repeated
        // names stay in, so a missing or extra collider still shows.
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private static List<MeshRenderer> Renderers(BuiltTrack track)
    {
        var renderers = new List<MeshRenderer>();
        track.TrackObject.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers;
    }

    // The two distances at which the centre line passes over itself, the higher first.
    private static (float Upper, float Lower) Crossing(BuiltTrack track)
    {
        var best = float.MaxValue;
        (float, float) pair = default;
        for (var a = 0f; a < track.Length; a += 1f)
        {
            // Starting 100 m past a visits each pair once and skips neighbouring points, which are
            // close only because the road is continuous.
            for (var b = a + 100f; b < track.Length; b += 1f)
            {
                // Catches the neighbours on either side of the start line, which the loop's start
                // can't exclude: on a 1200 m lap, 10 and 1190 are just 20 m apart.
                if (CyclicGap(track, a, b) < 100f) continue;
                var pa = track.SampleCentreLine(a);
                var pb = track.SampleCentreLine(b);
                // Height is left out, so the point where one road passes over the other comes out
                // near zero.
                var d = new Vector2(pa.X - pb.X, pa.Z - pb.Z).Length();
                if (d >= best) continue;
                best = d;
                pair = pa.Y > pb.Y ? (a, b) : (b, a);
            }
        }
        // With samples 1 m apart each branch has one within about half a metre of the crossing, so
        // roads meeting at right angles come within about 0.7 m.
        Assert.True(best < 1f, $"the figure-eight's branches come no closer than {best:F1} m");
        return pair;
    }

    /// <summary>
    /// Tries the centre line every half metre, so the answer is exact only to that step. Squared
    /// distances rank the same as plain ones, and on a tie the earlier distance wins.
    /// </summary>
    private static float NearestDistance(BuiltTrack track, Vector3 point)
    {
        var best = 0f;
        var bestDistance = float.MaxValue;
        for (var s = 0f; s < track.Length; s += 0.5f)
        {
            var d = Vector3.DistanceSquared(track.SampleCentreLine(s), point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = s;
            }
        }
        return best;
    }

    /// <summary>
    /// The shorter way round the loop between two distances, at most half a lap. With a length of
    /// 1200, 1190 and 10 differ by 1180 one way and 20 the other, so the result is 20.
    /// </summary>
    private static float CyclicGap(BuiltTrack track, float a, float b)
    {
        var d = MathF.Abs(a - b) % track.Length;
        return MathF.Min(d, track.Length - d);
    }

    /// <summary>
    /// Hashes mesh positions and then waypoints in order, so a moved or reordered vertex changes
    /// the result. HashCode is seeded anew for each process, so values can be compared within one
    /// run but not stored.
    /// </summary>
    private static long Fingerprint(BuiltTrack track)
    {
        var hash = new HashCode();
        foreach (var r in Renderers(track))
            foreach (var p in r.Mesh!.Positions)
                hash.Add(p);
        for (var i = 0; i < track.ComputerWaypoints.Count; i++) hash.Add(track.ComputerWaypoints.GetPosition(i));
        return hash.ToHashCode();
    }
}
