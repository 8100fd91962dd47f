/*
 * Checks when trigger colliders report a body entering and which objects hear about it. Most tests
 * use Fixture, a gravity-free scene with a pickup at the origin and a car to its left, and move
 * the car with Drive or ResetPose. TriggerLog components collect the reported names, so a repeated
 * name means a second entry. The logs are not cleared during a test, and later assertions
 * therefore include the earlier entries.
 */
using System.Numerics;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Tests.Physics;

public sealed class TriggerTests
{
    private sealed class Fixture
    {
        public Fixture()
        {
            // Without gravity the car needs no floor and stays on the X axis.
            Scene.Physics.Gravity = Vector3.Zero;
            Pickup = Scene.StaticBox("pickup", Vector3.Zero, new Vector3(2f), TestLayers.Triggers, trigger: true);
            PickupLog = Pickup.AddComponent<TriggerLog>();
            var car = Scene.Create("car", new Vector3(-4f, 0f, 0f), TestLayers.Vehicle);
            Car = car.AddComponent<Rigidbody>();
            CarLog = car.AddComponent<TriggerLog>();
            // The collider sits on a child of the object that has the Rigidbody. This lets the
            // tests tell apart the name reported, which is the collider's object, and the object
            // that receives the call, which is the body's.
            var hull = Scene.Create("hull", Vector3.Zero, TestLayers.Vehicle, car.Transform);
            hull.AddComponent<SphereCollider>();
            HullLog = hull.AddComponent<TriggerLog>();
        }

        public PhysicsScene Scene { get; } = new();
        public GameObject Pickup { get; }
        public TriggerLog PickupLog { get; }
        public Rigidbody Car { get; }
        public TriggerLog CarLog { get; }
        public TriggerLog HullLog { get; }

        /// <summary>Drives the car along X at 5 m/s for <paramref name="seconds"/>.</summary>
        public void Drive(float direction, float seconds)
        {
            // Sets the velocity once and lets the body coast. A direction of 0 stops the car.
            Car.Velocity = new Vector3(5f * direction, 0f, 0f);
            Scene.Seconds(seconds);
        }
    }

    [Fact]
    public void Driving_through_a_trigger_reports_once_to_each_side_and_again_on_the_way_back()
    {
        var f = new Fixture();

        // Ten metres of travel take the car from x = -4 to about 6, right through the pickup,
        // which spans -1 to 1.
        f.Drive(+1f, 2f);
        Assert.True(f.Car.Position.X > 3f, $"car at {f.Car.Position.X}: the trigger held it");
        Assert.Equal(new[] { "hull" }, f.PickupLog.Entered);
        Assert.Equal(new[] { "pickup" }, f.CarLog.Entered);
        // The call goes to the object with the Rigidbody and not to the child that holds the
        // collider.
        Assert.Empty(f.HullLog.Entered);

        f.Drive(-1f, 2f);
        Assert.Equal(new[] { "hull", "hull" }, f.PickupLog.Entered);
        Assert.Equal(new[] { "pickup", "pickup" }, f.CarLog.Entered);
    }

    [Fact]
    public void A_body_that_stays_inside_a_trigger_is_reported_once()
    {
        var f = new Fixture();
        f.Car.ResetPose(Vector3.Zero, Quaternion.Identity);

        f.Scene.Seconds(3f);

        Assert.Single(f.PickupLog.Entered);
        Assert.Single(f.CarLog.Entered);
    }

    [Fact]
    public void A_trigger_switched_off_reports_nothing_and_reports_again_when_switched_back_on_over_a_body()
    {
        var f = new Fixture();
        f.Car.ResetPose(Vector3.Zero, Quaternion.Identity);
        // Lets the overlap be detected and reported once before the test changes anything.
        f.Scene.Steps(2);
        var bodies = f.Scene.Physics.BodyCount;

        f.Pickup.SetActive(false);
        // Switching the pickup off removes its body from the physics world at once, before another
        // step.
        Assert.Equal(bodies - 1, f.Scene.Physics.BodyCount);
        // The car leaves, is put back and rests at the origin while the pickup is off. The log
        // must still hold just the entry from the start.
        f.Drive(+1f, 2f);
        f.Car.ResetPose(Vector3.Zero, Quaternion.Identity);
        f.Drive(0f, 0.5f);
        Assert.Single(f.PickupLog.Entered);

        // The car has not moved here, so the second entry comes from the trigger's return and not
        // from any motion.
        f.Pickup.SetActive(true);
        f.Scene.Steps(2);
        Assert.Equal(new[] { "hull", "hull" }, f.PickupLog.Entered);
        Assert.Equal(new[] { "pickup", "pickup" }, f.CarLog.Entered);
    }

    [Fact]
    public void A_car_switched_off_inside_a_trigger_leaves_it_and_enters_again_when_switched_on()
    {
        var f = new Fixture();
        f.Car.ResetPose(Vector3.Zero, Quaternion.Identity);
        f.Scene.Steps(2);

        f.Car.GameObject.SetActive(false);
        f.Scene.Steps(3);
        f.Car.GameObject.SetActive(true);
        f.Scene.Steps(2);

        Assert.Equal(new[] { "hull", "hull" }, f.PickupLog.Entered);
    }

    [Fact]
    public void A_trigger_switched_off_and_on_between_two_steps_reports_the_body_inside_again()
    {
        var f = new Fixture();
        f.Car.ResetPose(Vector3.Zero, Quaternion.Identity);
        f.Scene.Steps(2);

        // No step runs between the two calls, so the overlap looks the same at the steps before
        // and after. The entry must be reported again all the same.
        f.Pickup.SetActive(false);
        f.Pickup.SetActive(true);
        f.Scene.Steps(2);

        Assert.Equal(new[] { "hull", "hull" }, f.PickupLog.Entered);
    }

    [Fact]
    public void Triggers_overlapping_static_colliders_report_nothing()
    {
        var f = new Fixture();
        // The wall and the second pickup both lie within the first pickup's 2 m cube, while the
        // car stays outside at x = -4. Any entry would therefore come from a static collider.
        f.Scene.StaticBox("wall", new Vector3(0.5f, 0f, 0f), Vector3.One);
        var other = f.Scene.StaticBox("other pickup", new Vector3(-0.5f, 0f, 0f), Vector3.One, trigger: true);
        var otherLog = other.AddComponent<TriggerLog>();

        f.Scene.Steps(10);
        // Moving a static trigger by its transform must not make it report static neighbours
        // either.
        other.Transform.Position = new Vector3(0f, 0.2f, 0f);
        f.Scene.Steps(10);

        Assert.Empty(f.PickupLog.Entered);
        Assert.Empty(otherLog.Entered);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_trigger_moved_by_its_transform_reports_static_colliders_and_triggers_it_reaches(bool targetIsTrigger)
    {
        var scene = new PhysicsScene();
        var target = scene.StaticBox("target", new Vector3(0f, 0f, -10f), new Vector3(4f, 4f, 1f), trigger: targetIsTrigger);
        var targetLog = target.AddComponent<TriggerLog>();
        var rocket = scene.Create("rocket", Vector3.Zero, TestLayers.Projectiles);
        // A kinematic body is what sets this trigger apart from the static ones, which ignore
        // static colliders.
        rocket.AddComponent<Rigidbody>().IsKinematic = true;
        rocket.AddComponent<SphereCollider>().IsTrigger = true;
        var rocketLog = rocket.AddComponent<TriggerLog>();

        for (var i = 0; i < 40; i++)
        {
            // Each move is half a metre and the target is 1 m deep, so the rocket cannot jump over
            // it between steps. Forty moves end at z = -20, well past the target at -10.
            rocket.Transform.Translate(new Vector3(0f, 0f, -0.5f));
            scene.Steps(1);
        }

        Assert.Equal(new[] { "target" }, rocketLog.Entered);
        Assert.Equal(new[] { "rocket" }, targetLog.Entered);
        Assert.Equal(-20f, rocket.Transform.Position.Z, 3);
    }

    [Fact]
    public void Two_cars_entering_in_one_step_a_pickup_that_switches_itself_off_grant_it_once()
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var pickup = scene.StaticBox("pickup", Vector3.Zero, new Vector3(2f), trigger: true);
        var log = pickup.AddComponent<TriggerLog>();
        // Switches the pickup off from inside the callback, while the other car's entry in the
        // same step is still to be delivered.
        log.OnEnter = _ => pickup.SetActive(false);
        // The setup is symmetrical: each box starts with its near side 0.5 m from the pickup and
        // closes at 5 m/s, so both arrive in the same step after about 0.1 s.
        var left = scene.DynamicBox("left", new Vector3(-2f, 0f, 0f), Vector3.One);
        var right = scene.DynamicBox("right", new Vector3(2f, 0f, 0f), Vector3.One);
        var leftLog = left.GameObject.AddComponent<TriggerLog>();
        var rightLog = right.GameObject.AddComponent<TriggerLog>();
        left.Velocity = new Vector3(5f, 0f, 0f);
        right.Velocity = new Vector3(-5f, 0f, 0f);

        scene.Seconds(0.5f);

        Assert.Equal(new[] { "left" }, log.Entered);
        // The car whose entry switched the pickup off still gets its own side of the report; the
        // right car gets none.
        Assert.Equal(new[] { "pickup" }, leftLog.Entered);
        Assert.Empty(rightLog.Entered);
    }

    [Fact]
    public void Layers_told_to_ignore_each_other_neither_collide_nor_trigger()
    {
        var f = new Fixture();
        f.Scene.Physics.IgnoreLayerCollision(TestLayers.Vehicle, TestLayers.Triggers);
        // This box is solid, not a trigger, so the ignored pair is tested for collision as well as
        // for trigger reports.
        var wall = f.Scene.StaticBox("wall", new Vector3(6f, 0f, 0f), new Vector3(1f, 4f, 4f), TestLayers.Triggers);

        // Fifteen metres of free travel would end near x = 11, beyond the wall at 5.5 to 6.5.
        f.Drive(+1f, 3f);

        Assert.Empty(f.PickupLog.Entered);
        Assert.True(f.Car.Position.X > 8f, $"car at {f.Car.Position.X}: the wall on an ignored layer stopped it");
        // The layers are passed in the opposite order to the call above, because the setting
        // applies to the pair whichever comes first.
        Assert.False(f.Scene.Physics.GetLayerCollision(TestLayers.Triggers, TestLayers.Vehicle));
        _ = wall;
    }
}
