/*
 * Follows physics bodies through their life: switched off and on, joined to a Rigidbody or parted
 * from it, teleported, interpolated for drawing and dropped when a scene is unloaded. Most tests
 * build a PhysicsScene, change an object, step the world and then compare BodyCount, poses or
 * where a second, falling box comes to rest. The last one drives a GameEngine directly, since it
 * needs scene loading. Expected distances rest on a fixed step of 0.02 s.
 */
using System.Numerics;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Tests.Scenes;

namespace HavocLaps.Platform.Tests.Physics;

public sealed class BodyLifecycleTests
{
    [Fact]
    public void Switching_the_floor_off_removes_it_and_switching_it_on_puts_it_back()
    {
        var scene = new PhysicsScene();
        // The box is 1 m high and centred at -0.5, so its top lies at y = 0 and a unit box rests
        // on it at y = 0.5.
        var floor = scene.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var box = scene.DynamicBox("box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        scene.Seconds(0.5f);
        Assert.Equal(2, scene.Physics.BodyCount);

        floor.SetActive(false);
        scene.Seconds(0.5f);
        Assert.Equal(1, scene.Physics.BodyCount);
        // The box has to drop more than a metre from its rest height within the half second to
        // pass.
        Assert.True(box.Position.Y < -0.5f, $"box at {box.Position.Y} is held by a floor that was switched off");

        floor.SetActive(true);
        // Placed at x = 5 to land clear of the first box, which fell at x = 0.
        var second = scene.DynamicBox("second", new Vector3(5f, 2f, 0f), Vector3.One);
        scene.Seconds(1.5f);
        Assert.Equal(0.5f, second.Position.Y, 1);
    }

    [Fact]
    public void A_body_switched_off_neither_blocks_nor_moves_and_returns_at_its_transform_pose()
    {
        var scene = new PhysicsScene();
        scene.MeshFloor();
        var car = scene.DynamicBox("car", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 4f));
        scene.Seconds(0.5f);

        car.GameObject.SetActive(false);
        var falling = scene.DynamicBox("falling", new Vector3(0f, 3f, 0f), Vector3.One);
        scene.Seconds(1f);
        // On the mesh floor the box rests at 0.5. Held by the car, whose top was at 1, it would
        // stop at about 1.5.
        Assert.True(falling.Position.Y < 0.6f, $"the switched-off car still held a box at {falling.Position.Y}");
        falling.GameObject.SetActive(false);

        var parked = new Vector3(6f, 2f, 3f);
        // The pose is written while the body is out of the world, so switching it on has to read
        // the transform again, before any step runs.
        car.Transform.SetPositionAndRotation(parked, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        car.GameObject.SetActive(true);
        Assert.Equal(parked, car.Position);
        scene.Seconds(1.5f);
        Assert.Equal(6f, car.Position.X, 1);
        Assert.Equal(0.5f, car.Position.Y, 1);
    }

    [Fact]
    public void A_collider_added_before_its_rigid_body_becomes_part_of_the_body_and_static_again_when_the_body_is_disabled()
    {
        var scene = new PhysicsScene();
        scene.MeshFloor();
        var obj = scene.Create("crate", new Vector3(0f, 4f, 0f));
        obj.AddComponent<BoxCollider>();
        var rb = obj.AddComponent<Rigidbody>();
        // The floor and the crate: the collider's own static body must give way to the rigid body,
        // or there would be three.
        Assert.Equal(2, scene.Physics.BodyCount);
        scene.Seconds(0.3f);
        Assert.True(rb.Position.Y < 3.8f, $"crate at {rb.Position.Y} did not fall with its body");

        rb.Enabled = false;
        var stopped = obj.Transform.Position;
        var falling = scene.DynamicBox("falling", stopped + new Vector3(0f, 3f, 0f), Vector3.One);
        scene.Seconds(1.5f);

        Assert.Equal(3, scene.Physics.BodyCount);
        Assert.Equal(stopped, obj.Transform.Position);
        // The crate is a static unit cube again, so the box comes to rest with its centre half a
        // metre plus half a metre above the crate's.
        Assert.Equal(stopped.Y + 1f, falling.Position.Y, 1);
    }

    [Fact]
    public void A_pose_written_to_a_dynamic_body_transform_teleports_it_with_its_velocity_and_draws_without_smearing()
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var body = scene.DynamicBox("car", Vector3.Zero, Vector3.One);
        body.Velocity = new Vector3(0f, 0f, -10f);
        scene.Steps(5);

        var target = new Vector3(100f, 0f, 0f);
        body.Transform.Position = target;
        // Checked before a step runs: the earlier pose must be replaced too, or halfway would show
        // a point between the old place and the target.
        Assert.Equal(target, body.GetInterpolatedMatrix(0.5f).Translation);
        scene.Steps(1);

        Assert.Equal(100f, body.Position.X, 3);
        // One step at -10 m/s covers 0.2 m from the target. The metre travelled in the five steps
        // before the teleport must not be added.
        Assert.Equal(-0.2f, body.Position.Z, 3);
        Assert.Equal(-10f, body.Velocity.Z, 3);
        var drawn = body.GetInterpolatedMatrix(0f).Translation;
        Assert.True(Vector3.Distance(drawn, target) < 1e-3f, $"drawn at {drawn}, smeared from the old place");
    }

    [Fact]
    public void Interpolated_matrix_lies_between_the_last_two_steps_and_keeps_the_scale()
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var body = scene.DynamicBox("box", Vector3.Zero, Vector3.One);
        body.Transform.LocalScale = new Vector3(2f);
        body.Velocity = new Vector3(10f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, 5f, 0f);
        scene.Steps(3);
        var last = body.Transform.LocalToWorldMatrix;

        var halfway = body.GetInterpolatedMatrix(0.5f);
        var end = body.GetInterpolatedMatrix(1f);

        // Three steps of 0.2 m end at 0.6 and the step before ended at 0.4, so halfway is 0.5.
        Assert.Equal(0.5f, halfway.Translation.X, 3);
        Assert.Equal(0.6f, end.Translation.X, 3);
        // The first row is the body's X axis times its scale. The body turns about 0.1 rad a step,
        // and blending the two matrices element by element would shorten this row to about 1.9975,
        // which fails at three decimals.
        Assert.Equal(2f, new Vector3(halfway.M11, halfway.M12, halfway.M13).Length(), 3);
        for (var i = 0; i < 4; i++)
            for (var j = 0; j < 4; j++)
                Assert.Equal(last[i, j], end[i, j], 4);
    }

    [Fact]
    public void ResetPose_teleports_without_interpolating_across_the_jump()
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var body = scene.DynamicBox("car", Vector3.Zero, Vector3.One);
        scene.Steps(2);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f);

        body.ResetPose(new Vector3(0f, 5f, 50f), turned);

        Assert.Equal(new Vector3(0f, 5f, 50f), body.Position);
        Assert.Equal(new Vector3(0f, 5f, 50f), body.GetInterpolatedMatrix(0f).Translation);
        scene.Steps(1);
        // The body has no velocity, so after a step both the earlier and the current pose must be
        // the new one.
        Assert.Equal(new Vector3(0f, 5f, 50f), body.GetInterpolatedMatrix(0f).Translation);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, body.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Loading_a_scene_leaves_only_the_survivors_bodies_in_the_world()
    {
        var engine = new GameEngine();
        engine.RegisterScene(0, new LambdaScene("race", scene =>
        {
            scene.CreateObject("floor").AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
            var car = scene.CreateObject("car");
            car.AddComponent<Rigidbody>();
            car.AddComponent<SphereCollider>();
            scene.CreateObject("pickup").AddComponent<SphereCollider>().IsTrigger = true;
        }));
        engine.RegisterScene(1, new LambdaScene("menu", _ => { }));
        engine.LoadSceneNow(0);
        var keeper = engine.ActiveScene.CreateObject("keeper");
        keeper.Transform.Position = new Vector3(0f, 0f, -30f);
        keeper.AddComponent<BoxCollider>();
        engine.DontDestroyOnLoad(keeper);
        engine.Tick(0.02f);
        // Floor, car, pickup and keeper. The car's sphere belongs to its rigid body and is not
        // counted apart.
        Assert.Equal(4, engine.Physics.BodyCount);

        engine.LoadSceneNow(1);
        engine.Tick(0.02f);

        Assert.Equal(1, engine.Physics.BodyCount);
        // The keeper stands 30 m down the ray, so a hit on it shows that its body is still there
        // to be queried, not just counted.
        Assert.True(engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 100f, PhysicsLayers.AllLayers, out var hit));
        Assert.Same(keeper.Transform, hit.Transform);
    }
}
