/*
 * Casts rays and spheres at static meshes and compares the hit's collider, distance, normal or
 * point with values worked out from the geometry. Quad builds the flat test shapes and Target aims
 * one back at the caster, while FlatGround and MeshFloor supply larger floors. The later tests
 * change a mesh between queries by moving it, switching it off, or altering its layer or trigger
 * flag, and expect the next query to see the change.
 */
using System.Numerics;
using HavocLaps.Platform.Physics;

namespace HavocLaps.Platform.Tests.Physics;

/// <summary>Rays and sphere casts against static meshes spread over a large area, far from the caster and across many cells.</summary>
public sealed class MeshQueryTests
{
    private const float Inf = float.PositiveInfinity;

    /// <summary>A quad a-b-c-d as two triangles facing along (b−a)×(c−a).</summary>
    private static void Quad(PhysicsScene scene, string name, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        // The two triangles share the diagonal a-c, so the corners must be given in order around
        // the quad. Their order also decides which way the face looks.
        var mesh = scene.Create(name, Vector3.Zero, TestLayers.Road).AddComponent<MeshCollider>();
        mesh.Vertices = new[] { a, b, c, d };
        mesh.Indices = new[] { 0, 1, 2, 0, 2, 3 };
    }

    /// <summary>A 2 × 2 m upright target whose centre is <paramref name="distance"/> from the origin at height 1 along <paramref name="heading"/>, facing back.</summary>
    private static void Target(PhysicsScene scene, Vector3 heading, float distance)
    {
        // The heading must be horizontal: a tilted one would lean the target, and a vertical one
        // would make the cross product below zero and its normalized value NaN.
        var back = -Vector3.Normalize(heading);
        var centre = new Vector3(0f, 1f, 0f) - back * distance;
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, back));
        // (b−a)×(c−a) is along side × up, which is back: the face looks at the caster.
        Quad(scene, "target", centre - side - Vector3.UnitY, centre + side - Vector3.UnitY, centre + side + Vector3.UnitY, centre - side + Vector3.UnitY);
    }

    [Theory]
    [InlineData(1f, 0f, 150f)]
    [InlineData(-1f, 0f, 150f)]
    [InlineData(0f, 1f, 150f)]
    [InlineData(0f, -1f, 150f)]
    [InlineData(1f, 1f, 170f)]
    [InlineData(-1f, 1f, 90f)]
    [InlineData(-1f, -0.3f, 120f)]
    [InlineData(0.2f, -1f, 60f)]
    public void A_long_ray_finds_a_target_many_cells_away_in_any_heading(float x, float z, float distance)
    {
        var scene = new PhysicsScene();
        // The ground reaches 200 m from the origin, so targets up to 170 m away stand over it. A
        // level ray at height 1 runs parallel to it and cannot hit it.
        FlatGround.Build(scene.Engine, 400f);
        var heading = Vector3.Normalize(new Vector3(x, 0f, z));
        Target(scene, heading, distance);

        // The ray meets the target's centre, which lies on the diagonal between its two triangles,
        // so a gap at that seam would show as a miss.
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 1f, 0f), heading, Inf, PhysicsLayers.AllLayers, out var hit), $"no hit towards {heading}");
        Assert.Equal("target", hit.Collider.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Dot(hit.Normal, heading) < -0.999f, $"normal {hit.Normal} does not face the ray");
    }

    [Theory]
    [InlineData(-195f, -195f)]
    [InlineData(190f, 190f)]
    [InlineData(199f, -150f)]
    [InlineData(0.3f, 0.7f)]
    public void Rays_down_anywhere_on_a_ground_of_two_huge_triangles_hit_it(float x, float z)
    {
        var scene = new PhysicsScene();
        FlatGround.Build(scene.Engine, 400f);

        Assert.True(scene.Physics.Raycast(new Vector3(x, 3f, z), -Vector3.UnitY, 5f, PhysicsLayers.AllLayers, out var hit));
        Assert.Equal(3f, hit.Distance, 4);
        // Moved 1000 m along X, even the start at -195 is far beyond the ground's edge at 200.
        Assert.False(scene.Physics.Raycast(new Vector3(x + 1000f, 3f, z), -Vector3.UnitY, 5f, PhysicsLayers.AllLayers, out _));
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.5f)]
    [InlineData(0.98f)]
    public void A_long_thin_strip_is_hit_all_along_it_and_missed_beside_it(float along)
    {
        var scene = new PhysicsScene();
        // 1.2 km long, 1 m wide, running diagonally so it crosses many rows and columns of cells.
        var start = new Vector3(-400f, 0f, -300f);
        var end = new Vector3(450f, 0f, 550f);
        // Half a metre to each side of the centre line. Taking start - across first and start +
        // across second makes the strip face up, towards the rays.
        var across = Vector3.Normalize(Vector3.Cross(end - start, Vector3.UnitY)) * 0.5f;
        Quad(scene, "strip", start - across, start + across, end + across, end - across);
        var point = Vector3.Lerp(start, end, along);

        Assert.True(scene.Physics.Raycast(point + Vector3.UnitY * 2f, -Vector3.UnitY, 3f, PhysicsLayers.AllLayers, out var hit), $"fell through the strip at {point}");
        Assert.Equal(2f, hit.Distance, 4);
        // Four times across is 2 m from the centre line, 1.5 m past the strip's edge.
        Assert.False(scene.Physics.Raycast(point + across * 4f + Vector3.UnitY * 2f, -Vector3.UnitY, 3f, PhysicsLayers.AllLayers, out _), "hit beside the strip");
    }

    [Fact]
    public void A_sphere_cast_grazing_the_edge_of_a_far_wall_across_a_cell_border_hits_it()
    {
        var scene = new PhysicsScene();
        // Ground's corner at −200 puts a cell border at x = 8; the wall ends just short of it.
        FlatGround.Build(scene.Engine, 400f);
        // The corners run so that the wall faces +Z, towards the sphere.
        Quad(scene, "wall", new Vector3(5f, 0f, -100f), new Vector3(7.95f, 0f, -100f), new Vector3(7.95f, 2f, -100f), new Vector3(5f, 2f, -100f));

        // The centre travels at x = 8.2, beyond the cell border, and the sphere reaches the wall
        // by its radius alone. A search of just the cells along the centre's path would miss it.
        // The sphere's lowest point stays at 0.5, clear of the ground.
        var found = scene.Physics.SphereCast(new Vector3(8.2f, 1f, 0f), 0.5f, -Vector3.UnitZ, 150f, PhysicsLayers.AllLayers, out var hit);

        Assert.True(found, "the sphere passed the wall's edge 0.25 m away without touching it");
        Assert.Equal("wall", hit.Collider.GameObject.Name);
        // It touches the edge when its centre is √(0.5² − 0.25²) short of the wall's plane.
        Assert.Equal(100f - MathF.Sqrt(0.25f - 0.0625f), hit.Distance, 2);
        // The touch is on the wall's edge, not straight ahead of the sphere's centre.
        Assert.Equal(7.95f, hit.Point.X, 2);
    }

    [Theory]
    [InlineData(120.6f, 16.9f, 113.8f, 0.36f, 0.92f, 0.045f, 0.3f)]
    [InlineData(65.8f, 16.4f, 120.4f, 0.61f, 0.3f, 0.01f, -0.63f)]
    public void A_sphere_cast_nearly_parallel_to_a_wide_slope_that_it_never_reaches_hits_nothing(float x, float y, float z, float radius, float dx, float dy, float dz)
    {
        var scene = new PhysicsScene();
        // Rises 20 m over 400 m along X; the spheres start above it and leave its edge before they close the gap.
        Quad(scene, "slope", new Vector3(-200f, 0f, -200f), new Vector3(-200f, 0f, 200f), new Vector3(200f, 20f, 200f), new Vector3(200f, 20f, -200f));

        // Jitter's own sweep of these spheres claims a touch hundreds of kilometres on.
        var found = scene.Physics.SphereCast(new Vector3(x, y, z), radius, new Vector3(dx, dy, dz), Inf, PhysicsLayers.AllLayers, out var hit);

        // The message is built even when the check passes, and then there may be no collider to
        // name, hence the null check.
        Assert.False(found, $"reported {hit.Collider?.GameObject.Name} at {hit.Distance}");
    }

    [Fact]
    public void A_mesh_moved_switched_off_or_switched_back_on_is_queried_where_it_is()
    {
        var scene = new PhysicsScene();
        var floor = scene.MeshFloor();
        var origin = new Vector3(1f, 5f, 1f);
        Assert.True(scene.Physics.Raycast(origin, -Vector3.UnitY, 10f, PhysicsLayers.AllLayers, out var first));

        floor.Transform.Position = new Vector3(0f, 2f, 0f);
        // The move is followed by a step before the query, while switching off and on below is
        // queried at once.
        scene.Steps(1);
        Assert.True(scene.Physics.Raycast(origin, -Vector3.UnitY, 10f, PhysicsLayers.AllLayers, out var moved));
        floor.SetActive(false);
        var whileOff = scene.Physics.Raycast(origin, -Vector3.UnitY, 10f, PhysicsLayers.AllLayers, out _);
        floor.SetActive(true);
        var backOn = scene.Physics.Raycast(origin, -Vector3.UnitY, 10f, PhysicsLayers.AllLayers, out _);

        Assert.Equal(5f, first.Distance, 4);
        // The ray starts at height 5 and the floor now lies at 2.
        Assert.Equal(3f, moved.Distance, 4);
        Assert.False(whileOff, "a switched-off mesh was hit");
        Assert.True(backOn, "the mesh was missed once switched back on");
    }

    [Fact]
    public void A_mesh_layer_and_trigger_flag_count_as_they_are_when_the_query_runs()
    {
        var scene = new PhysicsScene();
        var floor = scene.MeshFloor();
        var origin = new Vector3(1f, 5f, 1f);
        var track = PhysicsLayers.Mask(TestLayers.Road);
        // This first hit shows that the floor is on the Road layer, so the later misses come from
        // the changes made here.
        Assert.True(scene.Physics.Raycast(origin, -Vector3.UnitY, 10f, track, out _));

        floor.Layer = PhysicsLayers.Default;
        var afterLayer = scene.Physics.Raycast(origin, -Vector3.UnitY, 10f, track, out _);
        // The layer is put back first, so that the trigger flag alone can explain the next miss.
        floor.Layer = TestLayers.Road;
        floor.GetComponent<MeshCollider>()!.IsTrigger = true;
        var asTrigger = scene.Physics.Raycast(origin, -Vector3.UnitY, 10f, track, out _);
        // The same ray and mask as before; hitTriggers is the one difference.
        var askingForTriggers = scene.Physics.Raycast(origin, -Vector3.UnitY, 10f, track, out _, hitTriggers: true);

        Assert.False(afterLayer, "the mesh was hit on a layer left out of the mask");
        Assert.False(asTrigger, "a trigger mesh was hit");
        Assert.True(askingForTriggers, "a trigger mesh was missed though triggers were asked for");
    }

    [Fact]
    public void A_mesh_on_a_moving_body_is_hit_where_the_body_is()
    {
        var scene = new PhysicsScene();
        var lift = scene.Create("lift", Vector3.Zero);
        var body = lift.AddComponent<Rigidbody>();
        // Kinematic, so gravity does not pull the lift away from the height the distance below
        // depends on.
        body.IsKinematic = true;
        // The deck has no Rigidbody of its own. As a child of the lift it belongs to the lift's
        // body, which is what the hit must report.
        var deck = scene.Create("deck", Vector3.Zero, TestLayers.Road, lift.Transform).AddComponent<MeshCollider>();
        deck.Vertices = new[] { new Vector3(-2, 0, -2), new Vector3(-2, 0, 2), new Vector3(2, 0, 2), new Vector3(2, 0, -2) };
        deck.Indices = new[] { 0, 1, 2, 0, 2, 3 };

        lift.Transform.Position = new Vector3(30f, 1.5f, 0f);
        scene.Steps(1);

        Assert.True(scene.Physics.Raycast(new Vector3(31f, 5f, 1f), -Vector3.UnitY, 10f, PhysicsLayers.AllLayers, out var hit));
        // The ray falls from 5 to the deck at 1.5. It meets the deck 1 m off its centre in X and
        // Z, well inside the 2 m half width.
        Assert.Equal(3.5f, hit.Distance, 3);
        Assert.Same(body, hit.Rigidbody);
        Assert.False(scene.Physics.Raycast(new Vector3(1f, 5f, 1f), -Vector3.UnitY, 10f, PhysicsLayers.AllLayers, out _), "hit where the deck was");
    }

    [Fact]
    public void Meshes_tens_of_kilometres_apart_are_both_found()
    {
        var scene = new PhysicsScene();
        // Each square is 2 m wide, and their centres lie 30 km apart along both X and Z. At 15,000
        // a float still resolves about a millimetre, enough for the half-metre offsets used below.
        foreach (var (name, at) in new[] { ("south-west", -15000f), ("north-east", 15000f) })
            Quad(scene, name, new Vector3(at - 1f, 0f, at - 1f), new Vector3(at - 1f, 0f, at + 1f), new Vector3(at + 1f, 0f, at + 1f), new Vector3(at + 1f, 0f, at - 1f));

        Assert.True(scene.Physics.Raycast(new Vector3(-15000.5f, 2f, -14999.5f), -Vector3.UnitY, 3f, PhysicsLayers.AllLayers, out var first));
        Assert.True(scene.Physics.Raycast(new Vector3(14999.5f, 2f, 15000.5f), -Vector3.UnitY, 3f, PhysicsLayers.AllLayers, out var second));
        // The south-west square ends at x = -14999, so this ray passes 1.5 m beside it.
        Assert.False(scene.Physics.Raycast(new Vector3(-14997.5f, 2f, -15000f), -Vector3.UnitY, 3f, PhysicsLayers.AllLayers, out _), "hit beside the south-west square");

        Assert.Equal("south-west", first.Collider.GameObject.Name);
        Assert.Equal("north-east", second.Collider.GameObject.Name);
    }
}
