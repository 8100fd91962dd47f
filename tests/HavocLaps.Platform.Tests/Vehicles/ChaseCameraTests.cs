/*
 * Checks the camera that follows the player's car. World sets up an engine with flat ground and a
 * ChaseCamera; a test then adds cars through CarRig, lets time pass and compares the camera's
 * transform with the car's. No test hands the camera a car: it finds one itself and exposes it as
 * playerCar. The cases cover the chase view, the choice of car, a wall in the way, and the top
 * view with its switch back and its heading.
 */
using System.Numerics;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Vehicles;

namespace HavocLaps.Platform.Tests.Vehicles;

public class ChaseCameraTests
{
    /// <summary>
    /// There is no car yet, so the camera has to pick up one that appears after it.
    /// </summary>
    private static (GameEngine Engine, ChaseCamera Camera) World()
    {
        var engine = new GameEngine();
        FlatGround.Build(engine, 800f);
        var camera = engine.ActiveScene.CreateObject("camera").AddComponent<ChaseCamera>();
        return (engine, camera);
    }

    [Fact]
    public void TheChaseViewSettlesBehindAndAboveTheCarLookingAtIt()
    {
        var (engine, camera) = World();
        // The car is turned by 0.6 rad and drives under throttle, so a camera that sat behind it
        // along a world axis or stayed at the start would fail.
        var car = CarRig.Car(engine, "player", new Vector3(0, 0.2f, 100f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f));
        car.canControl = true;
        car.inputs.throttleInput = 0.7f;
        engine.Seconds(4f);

        var offset = camera.Transform.Position - car.Transform.Position;
        // The offset's share along the car's forward axis, negated, so that a positive number
        // means metres behind the car.
        var behind = -Vector3.Dot(offset, car.Transform.Forward);
        Assert.True(behind > 4f && offset.Y > 1.5f, $"camera {behind:0.0} m behind and {offset.Y:0.0} m above the car");
        var towardsCar = Vector3.Normalize(car.Transform.Position - camera.Transform.Position);
        // A dot product above 0.9 allows the view to be about 26 degrees off the car's position.
        Assert.True(Vector3.Dot(camera.Transform.Forward, towardsCar) > 0.9f, "the camera does not look at the car");
        Assert.Same(car, camera.playerCar);
    }

    [Fact]
    public void TheCameraFollowsTheCarNoComputerDriverControlsAndNeverAComputerCar()
    {
        var (engine, camera) = World();
        // The computer's car is made first, so a camera that simply took the first car would pick
        // the wrong one.
        var computer = CarRig.Car(engine, "computer", new Vector3(-20, 0.2f, 0));
        computer.GameObject.AddComponent<AICarController>();
        var player = CarRig.Car(engine, "player", new Vector3(20, 0.2f, 0));
        engine.Steps(5);
        Assert.Same(player, camera.playerCar);

        // With the player's car inactive only the computer's car is left: the camera must let go
        // of its car and stand still, not change over.
        player.GameObject.SetActive(false);
        var parked = camera.Transform.Position;
        engine.Steps(30);
        Assert.Null(camera.playerCar);
        Assert.Equal(parked, camera.Transform.Position);

        // A car whose computer driver is switched off is the player's again.
        computer.GameObject.GetComponent<AICarController>()!.Enabled = false;
        engine.Steps(2);
        Assert.Same(computer, camera.playerCar);
    }

    [Fact]
    public void AWallBehindTheCarPullsTheChaseViewInOnTheCarsSide()
    {
        var (engine, camera) = World();
        // The car faces −Z with a wall 3 m behind it: the camera's usual spot lies beyond the wall.
        var wall = engine.ActiveScene.CreateObject("wall");
        wall.Layer = TestLayers.Road;
        wall.Transform.Position = new Vector3(0, 2f, 3.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 4f, 1f);
        var car = CarRig.Car(engine, "player", new Vector3(0, 0.2f, 0));
        engine.Seconds(2f);

        var eye = camera.Transform.Position;
        Assert.True(eye.Z < 3f, $"camera at z = {eye.Z:0.00}, inside or behind the wall face at z = 3");
        // Measured from a point 1.2 m above the car's position; an eye nearer to it than the
        // camera's normal Distance shows that the wall shortened the view.
        Assert.True(Vector3.Distance(eye, car.Transform.Position + Vector3.UnitY * 1.2f) < camera.Distance, "the view did not pull in");
    }

    [Fact]
    public void TheTopDownViewLooksStraightDownOnTheCarAndSwitchesBack()
    {
        var (engine, camera) = World();
        var car = CarRig.Car(engine, "player", new Vector3(5, 0.2f, 5));
        // The chase view gets a second to settle first, so the top view has to be reached from
        // behind the car.
        engine.Seconds(1f);
        camera.cameraMode = CameraMode.TOP;
        engine.Seconds(2f);

        var offset = camera.Transform.Position - car.Transform.Position;
        Assert.True(new Vector2(offset.X, offset.Z).Length() < 0.5f, $"top view off to the side by {offset}");
        Assert.InRange(offset.Y, camera.TopHeight - 1f, camera.TopHeight + 1f);
        Assert.True(camera.Transform.Forward.Y < -0.99f);

        camera.cameraMode = CameraMode.TPS;
        engine.Seconds(2f);
        Assert.InRange(camera.Transform.Position.Y - car.Transform.Position.Y, 1.5f, camera.Height + 1f);
    }

    [Fact]
    public void WhileTheCarTumblesTheTopViewKeepsTheHeadingItHad()
    {
        var (engine, camera) = World();
        var car = CarRig.Car(engine, "player", new Vector3(0, 0.2f, 0));
        camera.cameraMode = CameraMode.TOP;
        engine.Seconds(1f);
        // Seen from above, the camera's up axis shows the heading: an unturned car faces -Z, so up
        // must be -Z.
        Assert.True(Vector3.Dot(camera.Transform.Up, -Vector3.UnitZ) > 0.99f);

        // Half a turn about its own right axis: the nose now points back along +Z, the roof down.
        for (var i = 1; i <= 30; i++)
        {
            // At i = 30 the angle is pi and the car's forward axis points along +Z; a view that
            // followed it would have swung round. The 0.1 m lift at each step keeps the turning
            // car clear of the ground.
            car.Rigidbody.ResetPose(car.Transform.Position + Vector3.UnitY * 0.1f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * i / 30f));
            engine.Tick(1f / 60f);
            Assert.True(Vector3.Dot(camera.Transform.Up, -Vector3.UnitZ) > 0.99f, $"the view turned with the tumbling car at step {i}");
        }
    }
}
