/*
 * Checks where the renderer draws objects when a frame falls between two physics steps. A
 * spinning, moving body with a child wheel, and a flag without a body, are ticked until part of a
 * step is left over, and PoseOf is then compared with the body's interpolated matrix.
 */
using System.Numerics;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Raylib.Tests;

public sealed class InterpolatedPoseTests
{
    [Fact]
    public void Parts_of_a_moving_body_are_drawn_at_its_pose_between_steps()
    {
        var engine = new GameEngine();
        // Without gravity, only the velocities set below move the body.
        engine.Physics.Gravity = Vector3.Zero;
        var car = engine.ActiveScene.CreateObject("car");
        var body = car.AddComponent<Rigidbody>();
        car.AddComponent<BoxCollider>().Size = Vector3.One;
        var wheel = engine.ActiveScene.CreateObject("wheel", car.Transform);
        wheel.Transform.LocalPosition = new Vector3(1f, 0f, -2f);
        var flag = engine.ActiveScene.CreateObject("flag");
        engine.Tick(0.02f);
        body.Velocity = new Vector3(10f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, 3f, 0f);

        // 0.05 s frames leave half a 0.02 s step over each time.
        for (var i = 0; i < 3; i++) engine.Tick(0.05f);
        // Three frames make 0.15 s, or 7.5 steps, so alpha should be near 0.5; the range leaves
        // room for rounding.
        var alpha = engine.Time.InterpolationAlpha;
        Assert.InRange(alpha, 0.1f, 0.9f);

        var bodyPose = body.GetInterpolatedMatrix(alpha);
        // The wheel's local offset goes through the body's blended pose, so it must follow the
        // spin as well as the travel.
        var expectedWheel = Vector3.Transform(new Vector3(1f, 0f, -2f), bodyPose);
        var drawnWheel = RaylibSceneRenderer.PoseOf(wheel.Transform, alpha).Translation;
        Assert.True(Vector3.Distance(expectedWheel, drawnWheel) < 1e-4f, $"wheel drawn at {drawnWheel}, expected {expectedWheel}");
        // Keeps the check above from passing when nothing is interpolated: at 10 m/s, half a step
        // is about 0.1 m.
        Assert.True(Vector3.Distance(wheel.Transform.Position, drawnWheel) > 0.01f, "the wheel should lag its last step with the body, not sit on it");
        Assert.Equal(bodyPose, RaylibSceneRenderer.PoseOf(car.Transform, alpha));
        // With no body above it, the flag is drawn at its plain transform.
        Assert.Equal(flag.Transform.LocalToWorldMatrix, RaylibSceneRenderer.PoseOf(flag.Transform, alpha));
    }
}
