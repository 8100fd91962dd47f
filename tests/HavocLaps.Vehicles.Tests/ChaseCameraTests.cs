/*
 * Drives a ChaseCamera through its chase and top-down views and checks where the eye ends up
 * relative to the car. World makes the engine, the ground and the camera; each test then adds its
 * cars and obstacles, runs the engine and reads the camera's transform. The camera is never handed
 * a car, so every test also depends on it finding the player's car by itself. AngleOffBehind and
 * InsideBody turn the eye's position into the two measures the harder tests use: degrees round
 * from behind the car, and whether the eye is in the body.
 */
using System.Numerics;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles.Tests;

public class ChaseCameraTests
{
    /// <summary>
    /// The camera exists before any car does, so it has to pick up a car that appears later.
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
        var car = CarRig.Car(engine, "player", new Vector3(0, 0.2f, 100f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f));
        car.CanControl = true;
        car.Inputs.ThrottleInput = 0.7f;
        engine.Seconds(4f);

        var offset = camera.Transform.Position - car.Transform.Position;
        // The offset's share along the car's forward is negative when the eye is behind, so the
        // sign is turned to give metres behind.
        var behind = -Vector3.Dot(offset, car.Transform.Forward);
        Assert.True(behind > 4f && offset.Y > 1.5f, $"camera {behind:0.0} m behind and {offset.Y:0.0} m above the car");
        var towardsCar = Vector3.Normalize(car.Transform.Position - camera.Transform.Position);
        Assert.True(Vector3.Dot(camera.Transform.Forward, towardsCar) > 0.9f, "the camera does not look at the car");
        Assert.Same(car, camera.PlayerCar);
    }

    [Fact]
    public void TheCameraFollowsTheCarNoComputerDriverControlsAndNeverAComputerCar()
    {
        var (engine, camera) = World();
        var computer = CarRig.Car(engine, "computer", new Vector3(-20, 0.2f, 0));
        // The driver component is what marks this car as a computer's; in build and place the two
        // cars are otherwise alike.
        computer.GameObject.AddComponent<AICarController>();
        var player = CarRig.Car(engine, "player", new Vector3(20, 0.2f, 0));
        engine.Steps(5);
        Assert.Same(player, camera.PlayerCar);

        // With the player's car inactive only the computer's is left. The camera must then report
        // no car and stand still for 30 steps, not move over to the other one.
        player.GameObject.SetActive(false);
        var parked = camera.Transform.Position;
        engine.Steps(30);
        Assert.Null(camera.PlayerCar);
        Assert.Equal(parked, camera.Transform.Position);

        // A car whose computer driver is switched off is the player's again.
        computer.GameObject.GetComponent<AICarController>()!.Enabled = false;
        engine.Steps(2);
        Assert.Same(computer, camera.PlayerCar);
    }

    [Fact]
    public void AWallBehindTheCarPullsTheChaseViewInOnTheCarsSide()
    {
        var (engine, camera) = World();
        // The car faces −Z with a wall 3 m behind it: the camera's usual spot lies beyond the wall.
        var wall = engine.ActiveScene.CreateObject("wall");
        wall.Layer = TestLayers.Road;
        // The box is 1 m deep, so a centre at z = 3.5 puts its near face at z = 3.
        wall.Transform.Position = new Vector3(0, 2f, 3.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 4f, 1f);
        var car = CarRig.Car(engine, "player", new Vector3(0, 0.2f, 0));
        engine.Seconds(2f);

        var eye = camera.Transform.Position;
        Assert.True(eye.Z < 3f, $"camera at z = {eye.Z:0.00}, inside or behind the wall face at z = 3");
        // The distance is taken from a point 1.2 m above the car's origin and must be shorter than
        // the camera's full Distance, which shows that the view was shortened and not just moved
        // aside.
        Assert.True(Vector3.Distance(eye, car.Transform.Position + Vector3.UnitY * 1.2f) < camera.Distance, "the view did not pull in");
    }

    [Fact]
    public void TheTopDownViewLooksStraightDownOnTheCarAndSwitchesBack()
    {
        var (engine, camera) = World();
        var car = CarRig.Car(engine, "player", new Vector3(5, 0.2f, 5));
        // The chase view settles first, so the switch to the top view starts from a real chase
        // position.
        engine.Seconds(1f);
        camera.CameraMode = CameraMode.TOP;
        engine.Seconds(2f);

        var offset = camera.Transform.Position - car.Transform.Position;
        Assert.True(new Vector2(offset.X, offset.Z).Length() < 0.5f, $"top view off to the side by {offset}");
        Assert.InRange(offset.Y, camera.TopHeight - 1f, camera.TopHeight + 1f);
        Assert.True(camera.Transform.Forward.Y < -0.99f);

        camera.CameraMode = CameraMode.TPS;
        engine.Seconds(2f);
        // The upper bound on height shows that the camera came down again from the top view.
        Assert.InRange(camera.Transform.Position.Y - car.Transform.Position.Y, 1.5f, camera.Height + 1f);
    }

    [Fact]
    public void WhileTheCarTumblesTheTopViewKeepsTheHeadingItHad()
    {
        var (engine, camera) = World();
        var car = CarRig.Car(engine, "player", new Vector3(0, 0.2f, 0));
        camera.CameraMode = CameraMode.TOP;
        engine.Seconds(1f);
        // Looking straight down, the camera's up is the direction at the top of the picture. An
        // unturned car faces −Z, so that is the heading the view has to keep.
        Assert.True(Vector3.Dot(camera.Transform.Up, -Vector3.UnitZ) > 0.99f);

        // Half a turn about its own right axis: the nose now points back along +Z, the roof down.
        for (var i = 1; i <= 30; i++)
        {
            // Each step adds 6° (180° / 30) and lifts the car a little. At step 15 the nose points
            // straight up and has no level heading at all; after that its level part points the
            // opposite way, which a view that simply followed the nose would turn with.
            car.Rigidbody.ResetPose(car.Transform.Position + Vector3.UnitY * 0.1f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * i / 30f));
            engine.Tick(1f / 60f);
            Assert.True(Vector3.Dot(camera.Transform.Up, -Vector3.UnitZ) > 0.99f, $"the view turned with the tumbling car at step {i}");
        }
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void InASteadyBendTheViewStaysSquareBehindTheCarAtAnyFrameRate(float fps)
    {
        var (engine, camera) = World();
        var car = CarRig.Car(engine, "player", new Vector3(0, 0.2f, 0));
        car.CanControl = true;
        car.Inputs.ThrottleInput = 0.45f;
        car.Inputs.SteerInput = 0.5f;
        // Six seconds at the tested frame length let both the car's turn and the camera become
        // steady before sampling starts.
        engine.Seconds(6f, 1f / fps);

        // Sampled over a second of the bend: how far round the eye sits from straight behind, and how much that wobbles.
        var worst = 0f;
        // NaN marks that there is no earlier frame yet, so the first sample adds nothing to the
        // wobble.
        var previous = float.NaN;
        var wobble = 0f;
        // As many frames as the rate has per second, so one second is sampled at 30, 60 and 144
        // fps alike.
        for (var frame = 0; frame < (int)fps; frame++)
        {
            engine.Tick(1f / fps);
            var angle = AngleOffBehind(car, camera);
            worst = MathF.Max(worst, MathF.Abs(angle));
            if (!float.IsNaN(previous)) wobble = MathF.Max(wobble, MathF.Abs(angle - previous));
            previous = angle;
        }
        var turnRate = MathUtil.RadToDeg(MathF.Abs(car.Rigidbody.AngularVelocity.Y));
        // Guards the two checks below: behind a car that hardly turns, a lagging camera would pass
        // them as well.
        Assert.True(turnRate > 20f, $"the car turns at only {turnRate:0} °/s");
        Assert.True(worst < 3f, $"at {fps} fps the view sits {worst:0.0}° round from straight behind the car turning at {turnRate:0} °/s");
        Assert.True(wobble < 0.5f, $"at {fps} fps the view wobbles by {wobble:0.00}° from one frame to the next");
    }

    [Theory]
    [InlineData(180f)]
    [InlineData(120f)]
    [InlineData(-150f)]
    public void ACarPutBackFacingAnotherWayIsFoundAgainByASwingRoundItNeverThroughIt(float turnDegrees)
    {
        var (engine, camera) = World();
        var car = CarRig.Car(engine, "player", new Vector3(0, 0.2f, 0));
        engine.Seconds(1f);

        // The car jumps about 41 m and turns in one go, so the eye suddenly has a new side to get
        // to. At 180° that side is exactly opposite, where the straight way would lead through the
        // car.
        car.Rigidbody.ResetPose(new Vector3(40f, 0.2f, 10f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.DegToRad(turnDegrees)));
        var nearest = float.MaxValue;
        // 120 frames of 1/60 s are the two seconds in which the swing has to be finished.
        for (var frame = 0; frame < 120; frame++)
        {
            engine.Tick(1f / 60f);
            nearest = MathF.Min(nearest, Vector3.Distance(camera.Transform.Position, car.Transform.Position));
            Assert.False(InsideBody(car, camera.Transform.Position), $"frame {frame}: the eye is in the car's body");
        }
        // An eye that cut across would come much nearer than the usual distance; one that goes
        // round keeps at least 80% of it.
        Assert.True(nearest > 0.8f * camera.Distance, $"the view came within {nearest:0.0} m of the car on its way round");
        Assert.True(MathF.Abs(AngleOffBehind(car, camera)) < 3f, $"two seconds on the view is {AngleOffBehind(car, camera):0.0}° round from behind the car");
    }

    [Theory]
    [InlineData("a wall", 0.6f)]
    [InlineData("a wall", 1.5f)]
    [InlineData("a car", 2.5f)]
    [InlineData("a car", 4f)]
    public void SomethingCloseBehindTheCarLiftsTheViewOverTheBodyNeverIntoIt(string what, float gap)
    {
        var (engine, camera) = World();
        // The player's car faces −Z; its rear is at z = 2.1 and the thing stands gap metres behind that.
        var car = CarRig.Car(engine, "player", new Vector3(0, 0.2f, 0));
        VehicleController? other = null;
        if (what == "a wall")
        {
            var wall = engine.ActiveScene.CreateObject("wall");
            wall.Layer = TestLayers.Road;
            // Rear at 2.1, plus the gap, plus half the wall's 1 m depth: a gap of 0.6 gives a
            // centre at z = 3.2 and a near face at 2.7.
            wall.Transform.Position = new Vector3(0, 2f, 2.1f + gap + 0.5f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 4f, 1f);
        }
        else
        {
            // Two half lengths of 2.1 m lie between the cars' centres, so the gap is counted from
            // bumper to bumper.
            other = CarRig.Car(engine, "computer", new Vector3(0, 0.2f, 4.2f + gap));
            // Without a driver of its own this car could be taken for the player's, and the camera
            // might follow it instead.
            other.GameObject.AddComponent<AICarController>();
        }
        engine.Seconds(2f);

        var eye = camera.Transform.Position;
        Assert.False(InsideBody(car, eye), $"the eye at {eye} is in the player's car");
        if (other is not null) Assert.False(InsideBody(other, eye), $"the eye at {eye} is in the car behind");
        // Pulled in by a wall, the view also rises, to look down over the car rather than into its back.
        else Assert.True(eye.Y - car.Transform.Position.Y > camera.Height + 0.5f, $"pulled in by the wall the eye is only {eye.Y - car.Transform.Position.Y:0.0} m up");
        var towardsCar = Vector3.Normalize(car.Transform.Position - eye);
        // A dot of 0.3 allows about 72° between the view and the line to the car's origin, since a
        // close, raised eye may look over the car and not straight at it.
        Assert.True(Vector3.Dot(camera.Transform.Forward, towardsCar) > 0.3f, "the view lost sight of the car");
    }

    // On its side, riding along a wall at its left or right, or stopped against it: every frame the eye stays out of the body.
    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(-90f, 0f)]
    [InlineData(90f, 28f)]
    [InlineData(-90f, 28f)]
    public void TheViewNeverEntersACarLyingOnItsSideAgainstAWall(float rollDegrees, float speed)
    {
        var (engine, camera) = World();
        // A roll of 90° turns the car's up to −X while the wall goes to +X, and −90° mirrors both,
        // so the wheels face the wall in either case.
        var side = MathF.Sign(rollDegrees);
        var wall = engine.ActiveScene.CreateObject("wall");
        wall.Layer = TestLayers.Road;
        // Half the wall's 1 m width comes off 1.6, which leaves its near face 1.1 m from the car's
        // starting line.
        wall.Transform.Position = new Vector3(side * 1.6f, 1.5f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 3f, 700f);
        var car = CarRig.Car(engine, "player", new Vector3(0f, 1f, 300f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.DegToRad(rollDegrees)));
        // Otherwise the car might roll back on to its wheels and end the situation under test.
        car.KeepUpright = false;
        for (var frame = 0; frame < 150; frame++)
        {
            // Only Z is overwritten, so falling and contact with the wall still shape the other
            // two axes. At speed 0 nothing is forced and the car comes to lie as it will.
            if (speed > 0f) car.Rigidbody.Velocity = car.Rigidbody.Velocity with { Z = -speed };
            engine.Tick(1f / 60f);
            Assert.False(InsideBody(car, camera.Transform.Position), $"frame {frame}: the eye at {camera.Transform.Position} is in the car at {car.Transform.Position}");
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void AtSpeedTheViewWidensAndMoreUnderBoostUnlessItIsKeptSteady(bool steady, bool boosting)
    {
        var (engine, camera) = World();
        camera.SteadyView = steady;
        var car = CarRig.Car(engine, "player", new Vector3(0, 0.2f, 300f));
        car.CanControl = true;
        car.Boost = boosting ? 100f : 0f;
        car.Inputs.BoostInput = boosting;
        for (var frame = 0; frame < 120; frame++)
        {
            // Set anew before each tick so that drag or gear changes cannot pull the car away from
            // 50 m/s, which is 180 km/h.
            car.Rigidbody.Velocity = car.Transform.Forward * 50f;
            engine.Tick(1f / 60f);
        }

        var widened = camera.Camera.FieldOfView - camera.BaseFieldOfView;
        // The speed part grows in proportion up to 200 km/h, so 180 km/h gives 0.9 of
        // SpeedFieldOfView. Boosting adds the whole of BoostFieldOfView on top, and a steady view
        // adds neither.
        var expected = steady ? 0f : camera.SpeedFieldOfView * 180f / 200f + (boosting ? camera.BoostFieldOfView : 0f);
        Assert.True(MathF.Abs(widened - expected) < 1f, $"the view widened by {widened:0.0}° at 180 km/h, not {expected:0.0}°");
    }

    // Degrees round the car as drawn, seen from above, from straight behind it to where the eye is.
    private static float AngleOffBehind(VehicleController car, ChaseCamera camera)
    {
        // The pose between two physics steps is used, because the camera is judged against the car
        // as it appears in that frame; the last physics pose would show up as false wobble.
        var pose = car.Rigidbody.GetInterpolatedMatrix(car.GameObject.Engine.Time.InterpolationAlpha);
        // The matrix's third row is the car's own +Z, which points backwards because forward is
        // −Z. Height is dropped here and from the eye's offset, so neither may be vertical, or
        // there would be no direction left to normalise.
        var behind = new Vector3(pose.M31, 0f, pose.M33);
        var toEye = (camera.Transform.Position - pose.Translation) with { Y = 0f };
        return MathUtil.SignedAngle(Vector3.Normalize(behind), Vector3.Normalize(toEye), Vector3.UnitY);
    }

    // The body box with room for the drawn cabin above it and a near plane's worth round it.
    private static bool InsideBody(VehicleController car, Vector3 point)
    {
        Matrix4x4.Invert(car.Transform.LocalToWorldMatrix, out var toCar);
        // In the car's own space, measured from the box centre, plain comparisons per axis work
        // however the car is rolled or turned.
        var local = Vector3.Transform(point, toCar) - car.Setup.BodyCenter;
        var half = car.Setup.BodySize / 2f + new Vector3(0.3f);
        // The box is not symmetrical in height: the 0.9 m for the cabin is added at the top only,
        // on top of the 0.3 m margin.
        return MathF.Abs(local.X) < half.X && MathF.Abs(local.Z) < half.Z && local.Y > -half.Y && local.Y < half.Y + 0.9f;
    }
}
