/*
 * Checks what ray and sphere casts report: which object, at what distance, with which point and
 * normal, and what they must pass through. Each test builds its own scene, casts mostly along -Z
 * or straight down, and compares the hit with a distance worked out from box half sizes and the
 * sphere radius. Nearly all of them query without stepping, so colliders have to be visible to
 * casts as soon as they are added. Car supplies bodies whose collider sits on a child, and
 * GridFloor a mesh with many shared edges.
 */
using System.Numerics;
using HavocLaps.Platform.Physics;

namespace HavocLaps.Platform.Tests.Physics;

public sealed class QueryTests
{
    private static readonly int Cars = PhysicsLayers.Mask(TestLayers.Vehicle);

    /// <summary>A car-like body: a root with a rigid body and its box on a child object.</summary>
    private static Rigidbody Car(PhysicsScene scene, string name, Vector3 position, int layer = TestLayers.Vehicle)
    {
        var root = scene.Create(name, position, layer);
        var rb = root.AddComponent<Rigidbody>();
        // Kinematic, so gravity and contacts would not move the car from where the test put it.
        rb.IsKinematic = true;
        // The hull sits at the root's origin and reaches 1 m from it on each side. Because the
        // collider is on the child, a hit has to lead from the hull to the body's object, which
        // the tests tell apart by name.
        scene.Create(name + " hull", Vector3.Zero, layer, root.Transform).AddComponent<BoxCollider>().Size = new Vector3(2f);
        return rb;
    }

    [Fact]
    public void A_sphere_cast_reports_the_nearest_target_with_its_rigid_body_object_as_transform()
    {
        var scene = new PhysicsScene();
        // The far car is created first, so a cast that returned the first body it found, not the
        // nearest, would fail.
        var far = Car(scene, "far", new Vector3(0f, 0f, -40f));
        // Half a metre off the axis the hull still spans x from -0.5 to 1.5, so the sphere meets
        // its flat front and the normal stays along Z.
        var near = Car(scene, "near", new Vector3(0.5f, 0f, -20f));

        var found = scene.Physics.SphereCast(Vector3.Zero, 1f, -Vector3.UnitZ, 100f, Cars, out var hit);

        Assert.True(found);
        Assert.Same(near.Transform, hit.Transform);
        Assert.Same(near, hit.Rigidbody);
        Assert.Equal("near hull", hit.Collider.GameObject.Name);
        // The distance is how far the sphere's centre travels: the front face is at -20 + 1 = -19,
        // and a sphere of radius 1 touches it with its centre at -18. The contact point lies on
        // the face itself, at -19.
        Assert.Equal(18f, hit.Distance, 2);
        Assert.Equal(-19f, hit.Point.Z, 2);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitZ) > 0.99f, $"normal {hit.Normal} should face the caster");
        _ = far;
    }

    /// <summary>
    /// The near car blocks the way in both cases; on the default layer it is outside the mask, so
    /// the cast must go on to the far one.
    /// </summary>
    [Theory]
    [InlineData(PhysicsLayers.Default, "far")]
    [InlineData(TestLayers.Vehicle, "near")]
    public void A_sphere_cast_skips_targets_on_layers_outside_its_mask(int nearLayer, string expected)
    {
        var scene = new PhysicsScene();
        Car(scene, "far", new Vector3(0f, 0f, -40f));
        Car(scene, "near", new Vector3(0f, 0f, -20f), nearLayer);

        Assert.True(scene.Physics.SphereCast(Vector3.Zero, 1f, -Vector3.UnitZ, 100f, Cars, out var hit));
        Assert.Equal(expected, hit.Transform.GameObject.Name);
    }

    [Theory]
    [InlineData(false, "caster")]
    [InlineData(true, "target")]
    public void A_sphere_cast_passes_through_the_body_it_is_told_to_ignore(bool ignoreCaster, string expected)
    {
        var scene = new PhysicsScene();
        // The caster's front face is at z = -4 and the sphere starts out reaching only to -1, so
        // they don't overlap at the start. Without the ignore argument the caster is therefore a
        // regular hit, which the first case confirms.
        var caster = Car(scene, "caster", new Vector3(0f, 0f, -5f));
        Car(scene, "target", new Vector3(0f, 0f, -30f));

        var found = scene.Physics.SphereCast(Vector3.Zero, 1f, -Vector3.UnitZ, 100f, Cars, out var hit, ignore: ignoreCaster ? caster : null);

        Assert.True(found);
        Assert.Equal(expected, hit.Transform.GameObject.Name);
    }

    [Fact]
    public void A_sphere_cast_does_not_report_what_it_overlaps_where_it_starts()
    {
        var scene = new PhysicsScene();
        scene.MeshFloor(layer: TestLayers.Vehicle);
        var start = Car(scene, "under the start", new Vector3(0f, 2f, -3f));
        var ahead = scene.StaticBox("ahead", new Vector3(0f, 2f, -30f), new Vector3(4f), TestLayers.Vehicle);

        // The sphere of radius 20 starts overlapping both the ground and the first car.
        var found = scene.Physics.SphereCast(new Vector3(0f, 2f, 0f), 20f, -Vector3.UnitZ, 100f, PhysicsLayers.AllLayers, out var hit);

        Assert.True(found);
        Assert.Same(ahead.Transform, hit.Transform);
        // The box is 4 m deep, so its front is at -28. The sphere's leading point starts at -20,
        // which leaves 8 m to travel.
        Assert.Equal(8f, hit.Distance, 2);
        _ = start;
    }

    [Fact]
    public void A_sphere_cast_that_reaches_nothing_within_its_distance_misses()
    {
        var scene = new PhysicsScene();
        Car(scene, "far", new Vector3(0f, 0f, -40f));

        // The front face is at -39, so a sphere of radius 1 needs 38 m to touch it and 30 m falls
        // short. The second cast has the reach but goes the other way.
        Assert.False(scene.Physics.SphereCast(Vector3.Zero, 1f, -Vector3.UnitZ, 30f, Cars, out _));
        Assert.False(scene.Physics.SphereCast(Vector3.Zero, 1f, Vector3.UnitZ, 100f, Cars, out _));
    }

    /// <summary>
    /// The third case comes from below and meets only the back of the floor. The fourth starts 5 m
    /// up with a reach of 4 m, so it ends 1 m above the surface.
    /// </summary>
    [Theory]
    [InlineData(5f, -1f, true, 5f)]
    [InlineData(2.5f, -1f, true, 2.5f)]
    [InlineData(-5f, 1f, false, 0f)]
    [InlineData(5f, -1f, false, 0f, 4f)]
    public void A_ray_hits_the_top_of_a_mesh_floor_at_its_distance_and_passes_its_back(float height, float down, bool expectHit, float distance, float reach = 100f)
    {
        var scene = new PhysicsScene();
        scene.MeshFloor();
        var origin = new Vector3(0.3f, height, 2.7f);

        // The direction is deliberately three units long: reach and hit distance must still count
        // metres. From 5 m up the answer has to be 5, not 5 / 3.
        var found = scene.Physics.Raycast(origin, new Vector3(0f, down * 3f, 0f), reach, PhysicsLayers.AllLayers, out var hit);

        Assert.Equal(expectHit, found);
        if (!expectHit) return;
        Assert.Equal(distance, hit.Distance, 4);
        Assert.Equal(new Vector3(0.3f, 0f, 2.7f), hit.Point);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.Equal("floor", hit.Transform.GameObject.Name);
        Assert.Null(hit.Rigidbody);
    }

    /// <summary>An 8 × 8 grid of unit squares, two up-facing triangles each, corners on whole numbers.</summary>
    private static void GridFloor(PhysicsScene scene)
    {
        // Counts cells, not corners: 8 cells a side need 9 × 9 = 81 vertices and give 128
        // triangles.
        const int n = 8;
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (var z = 0; z <= n; z++)
            for (var x = 0; x <= n; x++)
                vertices.Add(new Vector3(x - 4, 0, z - 4));
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
            {
                // Index of the cell's corner with the lowest x and z; adding n + 1 moves one row
                // along z. The first cell yields triangles 0, 9, 10 and 0, 10, 1, which share the
                // diagonal 0 to 10. This winding makes the normals point up, and swapping two
                // indices would turn a triangle's back to the rays from above.
                var a = z * (n + 1) + x;
                indices.AddRange(new[] { a, a + n + 1, a + n + 2, a, a + n + 2, a + 1 });
            }
        var mesh = scene.Create("grid", Vector3.Zero, TestLayers.Road).AddComponent<MeshCollider>();
        mesh.Vertices = vertices.ToArray();
        mesh.Indices = indices.ToArray();
    }

    /// <summary>
    /// The first point lies inside a triangle. The others fall on cell edges, on a corner shared by
    /// several cells, on a cell's diagonal at (0.5, 0.5), and on an edge met by a slanted ray,
    /// where rounding could make each neighbour leave the hit to the other.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.7f, 0f)]
    [InlineData(0f, 0.3f, 0f)]
    [InlineData(0.3f, 0f, 0f)]
    [InlineData(1f, 0.37f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0f)]
    [InlineData(-1f, 0.3f, 1f)]
    public void A_ray_through_a_shared_edge_or_corner_of_a_grid_still_hits_it(float x, float z, float slantX)
    {
        var scene = new PhysicsScene();
        GridFloor(scene);
        var direction = Vector3.Normalize(new Vector3(slantX, -1f, 0f));
        // Starts one unit back along the normalised direction, so the ray crosses y = 0 exactly at
        // (x, z) and the distance is 1 whatever the slant.
        var origin = new Vector3(x, 0f, z) - direction;

        Assert.True(scene.Physics.Raycast(origin, direction, 5f, PhysicsLayers.AllLayers, out var hit), $"ray through ({x}, {z}) fell through the grid");
        Assert.Equal(1f, hit.Distance, 4);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.False(scene.Physics.Raycast(new Vector3(x, -1f, z), Vector3.UnitY, 5f, PhysicsLayers.AllLayers, out _), "the grid's back face stopped a ray");
    }

    [Fact]
    public void A_ray_reports_a_box_standing_on_a_mesh_before_the_mesh_and_the_mesh_once_past_it()
    {
        var scene = new PhysicsScene();
        GridFloor(scene);
        // The crate fills 0 to 1 on each axis, so its top is at height 1. A ray from height 3
        // above it travels 2 m, while the one at x = 2.5 passes beside it and travels 3 m to the
        // grid.
        scene.StaticBox("crate", new Vector3(0.5f, 0.5f, 0.5f), Vector3.One);

        Assert.True(scene.Physics.Raycast(new Vector3(0.5f, 3f, 0.5f), -Vector3.UnitY, 5f, PhysicsLayers.AllLayers, out var onCrate));
        Assert.True(scene.Physics.Raycast(new Vector3(2.5f, 3f, 0.5f), -Vector3.UnitY, 5f, PhysicsLayers.AllLayers, out var onGrid));

        Assert.Equal("crate", onCrate.Transform.GameObject.Name);
        Assert.Equal(2f, onCrate.Distance, 4);
        Assert.Equal("grid", onGrid.Transform.GameObject.Name);
        Assert.Equal(3f, onGrid.Distance, 4);
    }

    [Theory]
    [InlineData(false, "wall")]
    [InlineData(true, "trigger")]
    public void Rays_pass_through_triggers_unless_asked_to_hit_them(bool hitTriggers, string expected)
    {
        var scene = new PhysicsScene();
        // The trigger stands in front of the wall, so the name of the hit shows whether the ray
        // stopped at it or went through.
        scene.StaticBox("trigger", new Vector3(0f, 0f, -5f), new Vector3(2f), trigger: true);
        scene.StaticBox("wall", new Vector3(0f, 0f, -10f), new Vector3(2f));

        Assert.True(scene.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 50f, PhysicsLayers.AllLayers, out var hit, hitTriggers));
        Assert.Equal(expected, hit.Transform.GameObject.Name);
    }

    /// <summary>
    /// Covers both query kinds against a collider with and without a rigid body.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_collider_switched_between_trigger_and_solid_is_skipped_or_hit_from_the_next_query(bool onRigidbody, bool sphere)
    {
        var scene = new PhysicsScene();
        var nearObject = onRigidbody
            ? Car(scene, "near", new Vector3(0f, 0f, -5f)).GameObject
            : scene.StaticBox("near", new Vector3(0f, 0f, -5f), new Vector3(2f));
        // Searches the children too, because Car keeps its collider on the hull while StaticBox
        // has it on the object itself.
        var near = nearObject.GetComponentInChildren<BoxCollider>()!;
        scene.StaticBox("far", new Vector3(0f, 0f, -20f), new Vector3(2f));

        string Hit()
        {
            var found = sphere
                ? scene.Physics.SphereCast(Vector3.Zero, 0.5f, -Vector3.UnitZ, 50f, PhysicsLayers.AllLayers, out var hit)
                : scene.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 50f, PhysicsLayers.AllLayers, out hit);
            Assert.True(found);
            return hit.Transform.GameObject.Name;
        }

        Assert.Equal("near", Hit());
        // No step runs between the switch and the next query, so the query itself has to take the
        // new flag into account. Switching back afterwards shows that the collider is not lost
        // from later queries.
        near.IsTrigger = true;
        Assert.Equal("far", Hit());
        near.IsTrigger = false;
        Assert.Equal("near", Hit());
    }

    [Fact]
    public void A_ray_starting_inside_a_box_reports_the_next_one_instead()
    {
        var scene = new PhysicsScene();
        // The origin is the centre of this box, so the ray only ever leaves it. The next box has
        // its front at -9, hence the distance of 9.
        scene.StaticBox("around", Vector3.Zero, new Vector3(2f));
        scene.StaticBox("next", new Vector3(0f, 0f, -10f), new Vector3(2f));

        Assert.True(scene.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 50f, PhysicsLayers.AllLayers, out var hit));
        Assert.Equal("next", hit.Transform.GameObject.Name);
        Assert.Equal(9f, hit.Distance, 4);
    }

    [Fact]
    public void Queries_see_colliders_added_and_moved_by_code_before_any_step()
    {
        var scene = new PhysicsScene();
        var wall = scene.StaticBox("wall", new Vector3(0f, 0f, -10f), new Vector3(2f));
        Assert.True(scene.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 50f, PhysicsLayers.AllLayers, out var first));

        // Grows the box in place from 2 m to 6 m deep, which brings its front from -9 to -7. No
        // step has run, so the second ray must already see the new size.
        wall.GetComponent<BoxCollider>()!.Size = new Vector3(2f, 2f, 6f);
        Assert.True(scene.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 50f, PhysicsLayers.AllLayers, out var grown));

        Assert.Equal(9f, first.Distance, 4);
        Assert.Equal(7f, grown.Distance, 4);
    }

    [Fact]
    public void A_static_collider_moved_by_code_is_found_at_its_new_place_after_the_next_step()
    {
        var scene = new PhysicsScene();
        var wall = scene.StaticBox("wall", new Vector3(0f, 0f, -10f), new Vector3(2f));

        wall.Transform.Position = new Vector3(0f, 0f, -20f);
        // For a static object moved through its transform, the new place is only expected after a
        // step. The front is then at -20 + 1 = -19.
        scene.Steps(1);

        Assert.True(scene.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 50f, PhysicsLayers.AllLayers, out var hit));
        Assert.Equal(19f, hit.Distance, 4);
    }
}
