/*
 * Checks how forces, impulses and torques become velocity, with results that can be worked out by
 * hand from a 0.02 s step. FloatingBox gives most tests a unit cube without gravity or angular
 * damping, so that just the pushes under test change its motion. Pushes are queued by AddForce or
 * AddForceAtPosition and show in the velocity after the next step. Small behaviours push or move a
 * body from FixedUpdate, and the kinematic tests keep gravity on.
 */
using System.Numerics;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Tests.Physics;

public sealed class ForceTests
{
    private static Rigidbody FloatingBox(PhysicsScene scene, float mass)
    {
        // Gravity is set for the whole scene, so other bodies in it would float too.
        scene.Physics.Gravity = Vector3.Zero;
        var rb = scene.DynamicBox("box", Vector3.Zero, Vector3.One, mass);
        rb.AngularDamping = 0f;
        return rb;
    }

    [Theory]
    [InlineData(ForceMode.Force, 1f, 0.2f)]
    [InlineData(ForceMode.Force, 1200f, 0.2f / 1200f)]
    [InlineData(ForceMode.Impulse, 1f, 10f)]
    [InlineData(ForceMode.Impulse, 1200f, 10f / 1200f)]
    [InlineData(ForceMode.Acceleration, 1200f, 0.2f)]
    [InlineData(ForceMode.VelocityChange, 1200f, 10f)]
    public void One_step_after_a_push_of_ten_the_velocity_change_follows_the_mode(ForceMode mode, float mass, float expected)
    {
        // A push of 10 gives 10 × 0.02 / mass as a Force, 10 / mass as an Impulse, 10 × 0.02 as an
        // Acceleration and 10 as a VelocityChange. The last two leave mass out.
        var scene = new PhysicsScene();
        var rb = FloatingBox(scene, mass);

        rb.AddForce(new Vector3(0f, 0f, 10f), mode);
        Assert.Equal(0f, rb.Velocity.Z);
        scene.Steps(1);

        // The tolerance scales with the expected value, because 0.2 / 1200 is too small for a
        // fixed number of decimals to test well.
        Assert.Equal(expected, rb.Velocity.Z, expected * 1e-4f);
        // A second step must not apply the same push again.
        scene.Steps(1);
        Assert.Equal(expected, rb.Velocity.Z, expected * 1e-4f);
    }

    [Fact]
    public void The_flip_impulse_gives_every_car_the_same_upward_speed_whatever_its_mass()
    {
        foreach (var mass in new[] { 1f, 1200f })
        {
            var scene = new PhysicsScene();
            var rb = FloatingBox(scene, mass);
            // The impulse is 0.02 × mass × 1000, and dividing by the mass leaves 20 m/s for both
            // cars.
            rb.AddForce(Vector3.UnitY * scene.Step * rb.Mass * 1000f, ForceMode.Impulse);
            scene.Steps(1);
            Assert.Equal(20f, rb.Velocity.Y, 3);
        }
    }

    private sealed class Thruster : Behaviour
    {
        public Rigidbody? Body { get; set; }

        protected internal override void FixedUpdate() => Body!.AddForce(new Vector3(5f, 0f, 0f));
    }

    [Fact]
    public void A_force_added_in_FixedUpdate_acts_in_the_same_step()
    {
        var scene = new PhysicsScene();
        var rb = FloatingBox(scene, 1f);
        rb.GameObject.AddComponent<Thruster>().Body = rb;

        scene.Steps(1);
        // A force of 5 on 1 kg adds 5 × 0.02 = 0.1 m/s a step. If it waited for the next step,
        // this would still read 0.
        Assert.Equal(0.1f, rb.Velocity.X, 5);
        scene.Steps(9);
        Assert.Equal(1f, rb.Velocity.X, 4);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(4f, 0.25f)]
    public void An_angular_impulse_turns_the_body_by_its_inertia_and_the_inertia_scale(float yawScale, float expectedSpin)
    {
        var scene = new PhysicsScene();
        // A unit cube of mass 6 has inertia 1 about each axis.
        var rb = FloatingBox(scene, 6f);
        rb.InertiaScale = new Vector3(1f, yawScale, 1f);

        // Equal and opposite pushes a metre either side of the centre: a unit angular impulse about Y and no net push.
        rb.AddForceAtPosition(new Vector3(0f, 0f, -0.5f), new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        rb.AddForceAtPosition(new Vector3(0f, 0f, 0.5f), new Vector3(-1f, 0f, 0f), ForceMode.Impulse);
        scene.Steps(1);

        // The spin is the angular impulse 1 divided by inertia 1 times the scale, so a scale of 4
        // gives 0.25 rad/s.
        Assert.Equal(expectedSpin, rb.AngularVelocity.Y, 3);
        Assert.Equal(0f, rb.AngularVelocity.X, 4);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void An_impulse_off_the_centre_pushes_and_spins_and_the_point_velocity_shows_both()
    {
        var scene = new PhysicsScene();
        var rb = FloatingBox(scene, 6f);

        rb.AddForceAtPosition(new Vector3(0f, 0f, -6f), new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        scene.Steps(1);

        Assert.Equal(-1f, rb.Velocity.Z, 3);
        // An impulse of 6 at an arm of 1 m is an angular impulse of 6, and inertia 1 turns it into
        // 6 rad/s. The same 6 over a mass of 6 gives the -1 m/s above.
        Assert.Equal(6f, rb.AngularVelocity.Y, 3);
        var tip = rb.GetPointVelocity(rb.WorldCenterOfMass + new Vector3(1f, 0f, 0f));
        // The point moves with the body at -1 and, a metre out at 6 rad/s, by another -6.
        Assert.Equal(-7f, tip.Z, 2);
    }

    [Fact]
    public void A_lowered_centre_of_mass_is_where_the_body_turns_about()
    {
        var scene = new PhysicsScene();
        var rb = FloatingBox(scene, 6f);
        rb.CenterOfMassOffset = new Vector3(0f, -0.5f, 0f);
        scene.Steps(1);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), rb.WorldCenterOfMass);

        // π rad/s over 50 steps of 0.02 s is half a turn.
        rb.AngularVelocity = new Vector3(0f, 0f, MathF.PI);
        scene.Steps(50);

        // Half a turn about the centre of mass takes the origin from 0.5 above it to 0.5 below it.
        Assert.Equal(-1f, rb.Position.Y, 2);
        Assert.Equal(0f, rb.Position.X, 2);
        Assert.Equal(-0.5f, rb.WorldCenterOfMass.Y, 3);
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_and_gravity()
    {
        var scene = new PhysicsScene();
        var rb = scene.DynamicBox("platform", new Vector3(0f, 2f, 0f), Vector3.One);
        rb.IsKinematic = true;

        rb.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Impulse);
        scene.Seconds(1f);

        // Compared without tolerance, since a kinematic body with no velocity must not move at
        // all.
        Assert.Equal(new Vector3(0f, 2f, 0f), rb.Position);
    }

    private sealed class Sweeper : Behaviour
    {
        public Rigidbody? Body { get; set; }

        /// <summary>
        /// Each step starts from the body's position, so an error in where it lands would add up
        /// over the run.
        /// </summary>
        protected internal override void FixedUpdate() => Transform.Position = Body!.Position + new Vector3(0.05f, 0f, 0f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_code_lands_exactly_on_its_path_and_pushes_a_box_ahead()
    {
        var scene = new PhysicsScene();
        scene.MeshFloor();
        var box = scene.DynamicBox("box", new Vector3(2f, 0.5f, 0f), Vector3.One);
        var pusher = scene.DynamicBox("pusher", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 2f));
        pusher.IsKinematic = true;
        // The behaviour is built first and then added, so Body is set before FixedUpdate can run.
        pusher.GameObject.AddComponent(new Sweeper { Body = pusher });

        scene.Steps(60);

        // 60 steps of 0.05 m. The faces start 1 m apart, so the pusher meets the box after about
        // 20 of them.
        Assert.Equal(3f, pusher.Position.X, 3);
        Assert.Equal(0.5f, pusher.Position.Y, 4);
        // In contact the centres are 1 m apart, and 0.9 leaves room for a slight overlap.
        Assert.True(box.Position.X > pusher.Position.X + 0.9f, $"box at {box.Position.X} was not pushed ahead of the pusher at {pusher.Position.X}");
    }
}
