/*
 * Checks that a sleeping physics body stops moving yet remains solid, and that a disturbance sets
 * it moving again. The first test puts a box to sleep in mid-air, where any motion shows as a
 * fall, and then wakes it in one of five ways. The second puts a box to sleep on a floor, then
 * finds it with a ray and hits it with another body.
 */
using System.Numerics;
using HavocLaps.Platform.Physics;

namespace HavocLaps.Platform.Tests.Physics;

public sealed class SleepTests
{
    public enum Waking { WakeUp, Force, Velocity, ResetPose, TransformMoved }

    [Theory]
    [InlineData(Waking.WakeUp)]
    [InlineData(Waking.Force)]
    [InlineData(Waking.Velocity)]
    [InlineData(Waking.ResetPose)]
    [InlineData(Waking.TransformMoved)]
    public void A_sleeping_body_hangs_where_it_lies_until_it_is_woken_then_falls(Waking waking)
    {
        var scene = new PhysicsScene();
        var box = scene.DynamicBox("box", new Vector3(0f, 20f, 0f), Vector3.One);
        scene.Steps(1);
        box.Sleep();
        scene.Seconds(1f);
        Assert.True(box.IsSleeping);
        // It falls for the one step Jitter takes to put it to sleep (4 mm), then hangs.
        Assert.Equal(20f, box.Position.Y, 1);
        var asleepAt = box.Transform.Position.Y;
        scene.Seconds(1f);
        // Compared without a tolerance, so even a tiny drift during this second asleep fails the
        // test.
        Assert.Equal(asleepAt, box.Transform.Position.Y);

        switch (waking)
        {
            case Waking.WakeUp: box.WakeUp(); break;
            case Waking.Force: box.AddForce(Vector3.UnitX, ForceMode.Impulse); break;
            case Waking.Velocity: box.Velocity = Vector3.UnitX; break;
            case Waking.ResetPose: box.ResetPose(new Vector3(0f, 30f, 0f), Quaternion.Identity); break;
            case Waking.TransformMoved: box.Transform.Position = new Vector3(0f, 30f, 0f); break;
        }
        // Read after the switch because two cases lift the box to y = 30. A height read earlier
        // would be near 20, and half a second of falling from 30 would not get below it.
        var height = box.Transform.Position.Y;
        scene.Seconds(0.5f);

        Assert.False(box.IsSleeping);
        Assert.True(box.Transform.Position.Y < height - 0.5f, $"woken by {waking}, the box is at {box.Transform.Position.Y} m, not falling from {height} m");
    }

    [Fact]
    public void A_sleeping_body_still_blocks_and_a_body_running_into_it_wakes_it()
    {
        var scene = new PhysicsScene();
        scene.MeshFloor();
        var parked = scene.DynamicBox("parked", new Vector3(0f, 0.5f, -6f), Vector3.One);
        scene.Seconds(0.5f);
        parked.Sleep();
        scene.Seconds(0.5f);
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 0.5f, 0f), -Vector3.UnitZ, 20f, PhysicsLayers.AllLayers, out var hit));
        Assert.Same(parked, hit.Rigidbody);

        // The facing sides start 2 m apart, so at 8 m/s the rammer arrives after about a quarter
        // of a second.
        var rammer = scene.DynamicBox("rammer", new Vector3(0f, 0.5f, -3f), Vector3.One, mass: 5f);
        rammer.Velocity = new Vector3(0f, 0f, -8f);
        scene.Seconds(1.5f);

        Assert.False(parked.IsSleeping);
        Assert.True(parked.Transform.Position.Z < -7f, $"the parked box is at z {parked.Transform.Position.Z} after being rammed");
        // Travel is towards negative z, so the rammer is still behind the parked box while its z
        // is the larger one.
        Assert.True(rammer.Position.Z > parked.Position.Z, "the rammer went through the parked box");
    }
}
