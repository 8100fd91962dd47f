/*
 * Drops bodies onto floors and checks the height at which they come to rest, which shows whether
 * collider size, scale, placement and triangle facing reach the simulation correctly. BuildFloor
 * makes each kind of floor with its top at height 0, so a resting height equals the distance from
 * the root down to the underside of its collider. Tests build the scene, run it long enough for
 * the body to land and settle, then compare within Tolerance. The last test checks friction
 * changed on bodies that are already being simulated.
 */
using System.Numerics;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Tests.Physics;

public sealed class RestingContactTests
{
    /// <summary>
    /// Metres a resting body may be off its expected height, since the solver need not leave
    /// surfaces touching exactly.
    /// </summary>
    private const float Tolerance = 0.03f;

    public enum Floor { Box, ScaledBox, MeshFacingUp }

    [Theory]
    [InlineData(Floor.Box)]
    [InlineData(Floor.ScaledBox)]
    [InlineData(Floor.MeshFacingUp)]
    public void A_unit_box_dropped_on_the_floor_comes_to_rest_on_its_top(Floor floor)
    {
        var scene = new PhysicsScene();
        BuildFloor(scene, floor);
        var box = scene.DynamicBox("box", new Vector3(0.3f, 3f, 0.7f), Vector3.One);

        scene.Seconds(2.5f);

        Assert.True(MathF.Abs(box.Position.Y - 0.5f) < Tolerance, $"{floor}: box centre at {box.Position.Y}, expected 0.5");
        Assert.True(box.Velocity.Length() < 0.05f, $"{floor}: still moving at {box.Velocity}");
        // Exact on purpose: the object's transform must carry the body's own position, not an
        // approximation of it.
        Assert.Equal(box.Position, box.Transform.Position);
    }

    [Theory]
    [InlineData(Floor.Box)]
    [InlineData(Floor.MeshFacingUp)]
    public void A_floor_that_settled_and_is_then_moved_by_code_holds_a_box_at_its_new_height(Floor floor)
    {
        var scene = new PhysicsScene();
        var ground = BuildFloor(scene, floor);
        var box = scene.DynamicBox("box", new Vector3(0.3f, 3f, 0.7f), Vector3.One);
        scene.Seconds(2.5f);
        // Makes sure the box really rests on the floor before it moves; otherwise the second half
        // could pass with a box that was still falling.
        Assert.True(MathF.Abs(box.Position.Y - 0.5f) < Tolerance, $"{floor}: box centre at {box.Position.Y} before the move");

        // Lowered under the resting box: it falls to the floor's new place and stops there, not at the old one.
        ground.Transform.Position += new Vector3(0f, -2f, 0f);
        scene.Seconds(2.5f);

        // The top is now at -2 and the box is half a metre from centre to underside, so its centre
        // belongs at -1.5.
        Assert.True(MathF.Abs(box.Position.Y + 1.5f) < Tolerance, $"{floor}: box centre at {box.Position.Y}, expected -1.5");
        Assert.True(box.Velocity.Length() < 0.05f, $"{floor}: still moving at {box.Velocity}");
    }

    [Fact]
    public void A_mesh_whose_triangles_face_down_lets_a_falling_box_through()
    {
        var scene = new PhysicsScene();
        scene.MeshFloor(facingUp: false);
        var box = scene.DynamicBox("box", new Vector3(0.3f, 3f, 0.7f), Vector3.One);

        scene.Seconds(1.5f);

        // At -1 the whole box, half a metre up and down from its centre, is below the floor; a box
        // held on top would stay near 0.5.
        Assert.True(box.Position.Y < -1f, $"box centre at {box.Position.Y}: a back-facing triangle held it");
    }

    public enum Shape { ScaledSphere, CubeHullStretchedUp, CapsuleLyingDown, ChildBoxBelowRoot, ChildBoxTurnedUpright }

    /// <summary>
    /// Heights are those of the root. The sphere gives 0.5 × 2 = 1, the hull's half height of 0.5
    /// is doubled to 1 by the scale, and the lying capsule rests on its radius of 0.5.
    /// </summary>
    [Theory]
    [InlineData(Shape.ScaledSphere, 1.0f)]
    [InlineData(Shape.CubeHullStretchedUp, 1.0f)]
    [InlineData(Shape.CapsuleLyingDown, 0.5f)]
    [InlineData(Shape.ChildBoxBelowRoot, 1.0f)]
    [InlineData(Shape.ChildBoxTurnedUpright, 1.0f)]
    public void Each_collider_kind_rests_where_its_size_scale_and_placement_put_it(Shape shape, float restingRootHeight)
    {
        var scene = new PhysicsScene();
        BuildFloor(scene, Floor.MeshFacingUp);
        var root = scene.Create("body", new Vector3(0.3f, 3f, 0.7f));
        var rb = root.AddComponent<Rigidbody>();
        switch (shape)
        {
            case Shape.ScaledSphere:
                root.Transform.LocalScale = new Vector3(2f);
                root.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
            case Shape.CubeHullStretchedUp:
                root.Transform.LocalScale = new Vector3(1f, 2f, 1f);
                root.AddComponent<ConvexHullCollider>().Points = CubeCorners();
                break;
            case Shape.CapsuleLyingDown:
                // A quarter turn about Z lays the capsule's long axis along X; if the rotation
                // were lost it would stand on its end and rest higher.
                root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                var capsule = root.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.5f;
                capsule.Height = 3f;
                break;
            case Shape.ChildBoxBelowRoot:
                // The root sits 0.5 above its box, so it rests at 0.5 + 0.5.
                scene.Create("hull", new Vector3(0f, -0.5f, 0f), parent: root.Transform).AddComponent<BoxCollider>();
                // Puts the centre of mass at the middle of the box instead of at the root above
                // it.
                rb.CenterOfMassOffset = new Vector3(0f, -0.5f, 0f);
                break;
            case Shape.ChildBoxTurnedUpright:
                // A 2 × 1 × 1 box turned a quarter about Z stands 2 tall.
                var child = scene.Create("hull", Vector3.Zero, parent: root.Transform);
                child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                child.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 1f);
                break;
        }

        scene.Seconds(2.5f);

        Assert.True(MathF.Abs(rb.Position.Y - restingRootHeight) < Tolerance,
            $"{shape}: root at {rb.Position.Y}, expected {restingRootHeight}");
    }

    [Fact]
    public void Mass_and_material_set_after_the_body_joined_the_world_take_effect()
    {
        var scene = new PhysicsScene();
        var ground = scene.StaticBox("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f)).GetComponent<BoxCollider>()!;
        var sliding = scene.DynamicBox("sliding", new Vector3(-5f, 0.5f, 0f), Vector3.One);
        var gripping = scene.DynamicBox("gripping", new Vector3(5f, 0.5f, 0f), Vector3.One);
        // Brings both boxes into the simulation with their starting friction, so the values set
        // below have to reach bodies that already exist.
        scene.Steps(1);
        // Contacts take the larger friction of the two, so the ground must be slippery too.
        ground.Friction = 0f;
        sliding.GetComponentOfBox().Friction = 0f;
        gripping.GetComponentOfBox().Friction = 1f;
        // At 5 m/s a box covers about 5 m in the second that follows, well within a ground that
        // extends 20 m from its centre.
        sliding.Velocity = gripping.Velocity = new Vector3(0f, 0f, 5f);

        scene.Seconds(1f);

        Assert.True(sliding.Velocity.Z > 4f, $"frictionless box slowed to {sliding.Velocity.Z}");
        Assert.True(gripping.Velocity.Z < 1f, $"gripping box still at {gripping.Velocity.Z}");
    }

    /// <summary>
    /// The solid floors are 1 m thick and centred at -0.5, which puts their top at 0, level with
    /// the mesh.
    /// </summary>
    internal static GameObject BuildFloor(PhysicsScene scene, Floor floor) => floor switch
    {
        Floor.Box => scene.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), TestLayers.Road),
        Floor.ScaledBox => Scaled(scene.StaticBox("floor", new Vector3(0f, -0.5f, 0f), Vector3.One, TestLayers.Road), new Vector3(20f, 1f, 20f)),
        _ => scene.MeshFloor(),
    };

    private static GameObject Scaled(GameObject obj, Vector3 scale)
    {
        // The scale is set after the collider was added, so this floor only holds at its full
        // width if the shape follows a later change of scale.
        obj.Transform.LocalScale = scale;
        return obj;
    }

    private static Vector3[] CubeCorners()
    {
        // Starts with the centre, which lies inside the cube and so must not alter the hull. The
        // bits of i then choose the sign for x, y and z: i = 5 sets bits 0 and 2 and gives (0.5,
        // -0.5, 0.5).
        var points = new List<Vector3> { Vector3.Zero };
        for (var i = 0; i < 8; i++)
            points.Add(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f));
        return points.ToArray();
    }
}

internal static class RigidbodyTestExtensions
{
    /// <summary>
    /// Looks only on the body's own object, as DynamicBox builds it; a body whose box is on a child
    /// does not fit here.
    /// </summary>
    public static BoxCollider GetComponentOfBox(this Rigidbody rb) => rb.GameObject.GetComponent<BoxCollider>()!;
}
