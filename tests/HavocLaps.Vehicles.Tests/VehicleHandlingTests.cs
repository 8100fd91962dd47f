/*
 * Runs a whole car on flat or tilted ground and checks what a driver would notice: standing still,
 * top speed, brakes, steering, handbrake, boost, bumps and crashes. Most tests take an engine and
 * car from CarOnGround, set CanControl and the inputs, step the engine, then compare speed,
 * heading or position with a limit. Inputs stay as they were last set, so a test changes only what
 * differs in its next phase. The car faces −Z, so long runs start near the +Z end of the ground.
 */
using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles.Tests;

public class VehicleHandlingTests
{
    /// <summary>
    /// Positive degrees raise the nose, as forward is −Z, so a positive slope has the car facing
    /// uphill.
    /// </summary>
    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 180f * degrees);

    /// <summary>
    /// Unlike a settled start, the car is still 0.2 m up and has no control when this returns; the
    /// caller steps the engine and sets CanControl.
    /// </summary>
    private static (GameEngine Engine, VehicleController Car) CarOnGround(float tiltDegrees = 0f, float groundSize = 400f, Vector3? at = null)
    {
        var engine = new GameEngine();
        FlatGround.Build(engine, groundSize, tiltDegrees);
        var start = at ?? Vector3.Zero;
        // Lift the car onto the tilted plane at its start point.
        var height = -start.Z * MathF.Tan(MathF.PI / 180f * tiltDegrees);
        // The height matters only for a start away from z = 0: at z = −10 on an 8° slope the plane
        // is 1.41 m up.
        var car = CarRig.Car(engine, "car", start + new Vector3(0, height + 0.2f, 0), Pitch(tiltDegrees));
        return (engine, car);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0f, false)]
    [InlineData(8f, true)]
    [InlineData(12f, false)]
    [InlineData(-12f, true)]
    public void ACarAtRestSettlesAndThenStaysStillOnFlatGroundAndSlopes(float slope, bool canControl)
    {
        var (engine, car) = CarOnGround(slope);
        car.CanControl = canControl;
        engine.Seconds(2f);
        var settled = car.Transform.Position;

        var fastest = 0f;
        // 250 steps are 5 s. The fastest speed catches a car that jitters on the spot, the drift
        // one that creeps: a steady 1 mm/s already makes the 5 mm limit.
        for (var i = 0; i < 250; i++)
        {
            engine.Steps(1);
            fastest = MathF.Max(fastest, car.Rigidbody.Velocity.Length());
            Assert.Equal(4, car.GroundedWheels);
        }
        var drift = Vector3.Distance(settled, car.Transform.Position);
        Assert.True(drift < 0.005f && fastest < 0.01f, $"on a {slope}° slope the car moved {drift * 1000f:0.0} mm in 5 s, fastest {fastest:0.0000} m/s");
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(149f)]
    [InlineData(190f)]
    public void FullThrottleReachesNearlyTheTopSpeedAndNeverPassesIt(float maxspeed)
    {
        var (engine, car) = CarOnGround(groundSize: 5000f, at: new Vector3(0, 0, 2400f));
        // The top speed is set in mph; the car reports km/h.
        car.MaxSpeed = maxspeed / SpeedUnits.KmhPerMph;
        car.CanControl = true;
        car.Inputs.ThrottleInput = 1f;
        var fastest = 0f;
        // −1 means not reached yet; the loop writes the time once, at the first step with 97 % of
        // the top speed.
        var reachedAt = -1f;
        // Ends after 60 s, or 200 m short of the edge at z = −2500, so that a car falling off
        // cannot spoil the measured speed.
        for (var i = 0; i < 3000 && car.Transform.Position.Z > -2300f; i++)
        {
            engine.Steps(1);
            fastest = MathF.Max(fastest, car.Speed);
            if (reachedAt < 0f && car.Speed >= 0.97f * maxspeed) reachedAt = i * EngineSteps.PhysicsStep;
        }
        Assert.True(reachedAt > 0f, $"fastest {fastest:0.0} km/h of {maxspeed}");
        Assert.True(fastest <= maxspeed + 0.5f, $"reached {fastest:0.0} km/h with a top speed of {maxspeed}");
    }

    [Fact]
    public void WithoutControlThereIsNoDriveAndTheBrakesHold()
    {
        var (engine, car) = CarOnGround(groundSize: 2000f, at: new Vector3(0, 0, 600f));
        engine.Seconds(1f);
        // The throttle stays fully down for the rest of the test, so CanControl alone decides
        // whether the car drives or brakes.
        car.Inputs.ThrottleInput = 1f;
        engine.Seconds(2f);
        Assert.True(MathF.Abs(car.Speed) < 0.1f, $"a car that may not be driven rolled at {car.Speed:0.00} km/h");

        car.CanControl = true;
        engine.Seconds(4f);
        var moving = car.Speed;
        Assert.True(moving > 60f, $"only {moving:0} km/h after 4 s of throttle");

        car.CanControl = false;
        var from = car.Transform.Position;
        engine.Seconds(3f);
        Assert.True(MathF.Abs(car.Speed) < 0.5f, $"still at {car.Speed:0.0} km/h 3 s after control was taken away");
        // Held brakes stop the car at 8 m/s² or harder, whatever speed the launch gave it.
        var stopping = moving / SpeedUnits.KmhPerMs;
        var rolled = Vector3.Distance(from, car.Transform.Position);
        // The distance to stop is v² / 2a: from 72 km/h, which is 20 m/s, the limit is 400 / 16 =
        // 25 m.
        Assert.True(rolled < stopping * stopping / (2f * 8f), $"the brakes let the car roll {rolled:0} m from {moving:0} km/h");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void SteeringTurnsTheCarTheWayTheInputSaysAndLessLockIsGivenAtSpeed(float steer)
    {
        var (engine, car) = CarOnGround(groundSize: 600f);
        car.CanControl = true;
        car.Inputs.ThrottleInput = 0.6f;
        // The car needs speed before it can turn, so the heading is taken after 3 s of driving
        // straight.
        engine.Seconds(3f);
        var heading = car.Transform.Forward;
        car.Inputs.SteerInput = steer;
        engine.Seconds(1f);

        // A right turn swings the heading clockwise seen from above: a negative angle about +Y.
        var turned = MathUtil.SignedAngle(heading, car.Transform.Forward, Vector3.UnitY);
        // The sign makes a turn to the asked side positive: steer 1 with an angle of −20° gives
        // 20.
        Assert.True(-MathF.Sign(steer) * turned > 15f, $"steer {steer} turned the car {turned:0.0}°");
        Assert.True(car.SteerLockAt(150f) < car.SteerLockAt(20f));
    }

    [Fact]
    public void AtTwoHundredTheCarRunsStraightAndSettlesAfterALaneChange()
    {
        var (engine, car) = CarOnGround(groundSize: 6000f, at: new Vector3(0, 0, 2900f));
        // Set a little above 198 km/h, since the car only nears its top speed and might otherwise
        // not get there.
        car.MaxSpeed = 205f / SpeedUnits.KmhPerMph;
        car.CanControl = true;
        car.Inputs.ThrottleInput = 1f;
        while (car.Speed < 198f && car.Transform.Position.Z > -1500f) engine.Steps(1);
        // The loop also ends at z = −1500, which keeps 1500 m of ground for the manoeuvre; this
        // tells a car that was too slow from one that got there.
        Assert.True(car.Speed >= 198f, $"only reached {car.Speed:0} km/h");

        var start = car.Transform.Position;
        engine.Seconds(2f);
        var sideways = MathF.Abs(car.Transform.Position.X - start.X);
        Assert.True(sideways < 0.5f, $"drifted {sideways:0.00} m sideways in 2 s flat out");

        // Equal and opposite steering for equal times should cancel out, which is why the heading
        // is compared with −Z again at the end.
        car.Inputs.SteerInput = 0.5f;
        engine.Seconds(0.4f);
        car.Inputs.SteerInput = -0.5f;
        engine.Seconds(0.4f);
        car.Inputs.SteerInput = 0f;
        engine.Seconds(2f);
        var heading = MathUtil.SignedAngle(-Vector3.UnitZ, car.Transform.Forward, Vector3.UnitY);
        Assert.True(MathF.Abs(heading) < 10f, $"heading {heading:0.0}° off after the lane change");
        Assert.True(car.Rigidbody.AngularVelocity.Length() < 0.05f, $"still turning at {car.Rigidbody.AngularVelocity.Length():0.000} rad/s");
        Assert.True(car.Speed > 150f && car.GroundedWheels == 4, $"{car.Speed:0} km/h, {car.GroundedWheels} wheels down");
    }

    [Fact]
    public void TheHandbrakeLetsTheRearSlideMoreInATurn()
    {
        // Filled by the local function in the handbrake run only, so it says nothing of the run
        // without.
        var screech = 0f;
        float RearSlide(bool handbrake)
        {
            var (engine, car) = CarOnGround(groundSize: 600f);
            car.CanControl = true;
            car.Inputs.ThrottleInput = 1f;
            while (car.Speed < 60f) engine.Steps(1);
            car.Inputs.ThrottleInput = 0f;
            car.Inputs.SteerInput = 1f;
            car.Inputs.HandbrakeInput = handbrake ? 1f : 0f;
            // Keeps the peak over 40 steps, 0.8 s, as the slide may come and go within the turn.
            var slide = 0f;
            for (var i = 0; i < 40; i++)
            {
                engine.Steps(1);
                if (handbrake) screech = MathF.Max(screech, car.TyreSlip);
                // Half a wheelbase behind the car's position. The velocity at that point includes
                // the body's yaw, so a tail swinging out counts even if the middle of the car runs
                // true.
                var rear = car.Transform.Position + car.Transform.Forward * (-car.Setup.WheelBase / 2f);
                slide = MathF.Max(slide, MathF.Abs(Vector3.Dot(car.Rigidbody.GetPointVelocity(rear), car.Transform.Right)));
            }
            return slide;
        }

        var grip = RearSlide(handbrake: false);
        var drift = RearSlide(handbrake: true);
        Assert.True(screech > 0.2f, $"tyre slip {screech:0.00} while drifting");
        Assert.True(drift > grip * 1.5f, $"rear sideways speed {drift:0.0} m/s with the handbrake, {grip:0.0} m/s without");
    }

    [Fact]
    public void TheBoostPushesHarderAndDrainsToEmptyWhileHeldOn()
    {
        // Both runs are the same but for the boost, so the difference in speed is the boost's
        // doing. The car is handed out because the test goes on to drain the boosted one.
        static float SpeedAfter(bool boost, out VehicleController car)
        {
            var (engine, c) = CarOnGround(groundSize: 1500f, at: new Vector3(0, 0, 600f));
            car = c;
            car.CanControl = true;
            car.Inputs.ThrottleInput = 1f;
            engine.Seconds(1f);
            if (boost)
            {
                car.Boost = 100f;
                // Keeps the boost on with no boost input set.
                car.HoldBoostUntilEmpty = true;
            }
            var seconds = 0f;
            while (seconds < 3f)
            {
                engine.Steps(1);
                seconds += EngineSteps.PhysicsStep;
                if (boost) Assert.True(car.IsBoosting, $"boost stopped at {car.Boost:0.0} after {seconds:0.00} s");
            }
            return car.Speed;
        }

        var plain = SpeedAfter(false, out _);
        var boosted = SpeedAfter(true, out var boostedCar);
        Assert.True(boosted > plain + 5f, $"{boosted:0.0} km/h with the boost, {plain:0.0} without");
        // A full 100 lasts 4 s, 25 a second, so 3 s leave about 25; the range allows for a few
        // steps either way.
        Assert.InRange(boostedCar.Boost, 20f, 30f);

        var engine = boostedCar.Engine;
        // The remaining 25 or so take about 50 steps; the cap of 100 ends the loop if the reserve
        // never empties, and the next assertion then fails.
        var steps = 0;
        while (boostedCar.Boost > 0f && steps++ < 100) engine.Steps(1);
        Assert.Equal(0f, boostedCar.Boost);
        Assert.False(boostedCar.HoldBoostUntilEmpty);
        // The step that uses up the reserve may itself still be boosted, so IsBoosting is read one
        // step later.
        engine.Steps(1);
        Assert.False(boostedCar.IsBoosting);
    }

    [Fact]
    public void AtTopSpeedTheBoostTakesTheCarPastItByTheBonusAndNoFurther()
    {
        // Low enough for the car to reach it in the 8 s before the boost starts.
        const float top = 80f;
        var (engine, car) = CarOnGround(groundSize: 3000f, at: new Vector3(0, 0, 1400f));
        car.MaxSpeed = top / SpeedUnits.KmhPerMph;
        car.CanControl = true;
        car.Inputs.ThrottleInput = 1f;
        engine.Seconds(8f);
        Assert.InRange(car.Speed, 0.97f * top, top + 0.5f);

        car.Boost = 100f;
        car.HoldBoostUntilEmpty = true;
        var fastest = 0f;
        // A full reserve lasts 4 s.
        for (var i = 0; i < 250; i++)
        {
            engine.Steps(1);
            fastest = MathF.Max(fastest, car.Speed);
        }

        // The bonus is a factor on the top speed. Were it 1.25, the limit would be 100 km/h and
        // the car would have to pass 80 + 0.6 × 20 = 92.
        var limit = top * car.Setup.BoostTopSpeedBonus;
        Assert.True(fastest > top + 0.6f * (limit - top), $"{fastest:0.0} km/h on the boost from a top speed of {top}");
        Assert.True(fastest <= limit + 0.5f, $"{fastest:0.0} km/h on the boost, past the boosted top speed of {limit:0.0}");
    }

    [Fact]
    public void ACarSwitchedOffInItsSceneAlreadyGivesItsBodyAndTakesItsTuning()
    {
        var engine = new GameEngine();
        FlatGround.Build(engine, 600f);
        var car = CarRig.Car(engine, "parked", new Vector3(0, 0.2f, 0));
        // Switched off before the engine has taken a single step, so the body and the settings
        // below must work on a car that has not yet run.
        car.GameObject.SetActive(false);
        engine.Steps(5);

        Assert.Same(car.GameObject.GetComponent<HavocLaps.Platform.Physics.Rigidbody>(), car.Rigidbody);
        car.Inputs.ThrottleInput = 1f;
        // Set while the car is off; the speed at the end shows that the limit, the throttle and
        // the control all outlast the switching on.
        car.MaxSpeed = 60f / SpeedUnits.KmhPerMph;
        car.CanControl = true;
        car.GameObject.SetActive(true);
        engine.Seconds(8f);
        Assert.InRange(car.Speed, 55f, 60.5f);
    }

    [Fact]
    public void ASmallBumpAtSpeedLeavesTheCarOnItsWheelsAndOnCourse()
    {
        var (engine, car) = CarOnGround(groundSize: 1500f, at: new Vector3(0, 0, 500f));
        var bump = engine.ActiveScene.CreateObject("bump");
        bump.Layer = TestLayers.Road;
        // The box is 0.3 m high and centred at 0.05 m, so 0.2 m of it stands above the ground,
        // across 20 m of width. The car has 200 m to gain speed before it.
        bump.Transform.Position = new Vector3(0, 0.05f, 300f);
        bump.AddComponent<HavocLaps.Platform.Physics.BoxCollider>().Size = new Vector3(20f, 0.3f, 1.2f);
        car.CanControl = true;
        car.Inputs.ThrottleInput = 1f;
        while (car.Transform.Position.Z > 300f) engine.Steps(1);
        // Read as the car's position reaches the middle of the bump, and checked below so that a
        // slow crossing cannot pass.
        var speedOverBump = car.Speed;
        engine.Seconds(2f);

        var heading = MathUtil.SignedAngle(-Vector3.UnitZ, car.Transform.Forward, Vector3.UnitY);
        Assert.True(speedOverBump > 90f, $"only {speedOverBump:0} km/h at the bump");
        Assert.Equal(4, car.GroundedWheels);
        Assert.True(MathF.Abs(heading) < 5f && MathF.Abs(car.Transform.Position.X) < 1f, $"heading {heading:0.0}°, {car.Transform.Position.X:0.00} m aside");
        Assert.True(car.Transform.Up.Y > 0.99f);
    }

    [Fact]
    public void HittingAWallRaisesAnImpactAndThumpsWhileSmoothDrivingStaysQuiet()
    {
        var (engine, car) = CarOnGround(groundSize: 600f);
        var wall = engine.ActiveScene.CreateObject("wall");
        wall.Layer = TestLayers.Road;
        // The wall must be out of reach for the first 3 s of throttle and within reach in the next
        // 3, as the quiet checks stand between the two.
        wall.Transform.Position = new Vector3(0, 1f, -70f);
        wall.AddComponent<HavocLaps.Platform.Physics.BoxCollider>().Size = new Vector3(30f, 2f, 1f);
        var audio = car.GameObject.GetComponentInChildren<VehicleAudio>()!;
        var impacts = new List<float>();
        // Subscribed before the first step, so the 0.2 m drop on to the ground is covered too and
        // must not raise an impact.
        car.Impacted += impacts.Add;
        engine.Seconds(1f);
        // Taken after a second without throttle, as the base that the pitch under power has to
        // exceed.
        var idlePitch = audio.EngineSource.Pitch;
        car.CanControl = true;
        car.Inputs.ThrottleInput = 1f;
        engine.Seconds(3f);
        Assert.Empty(impacts);
        Assert.True(audio.EngineSource.IsPlaying && audio.EngineSource.Pitch > idlePitch + 0.3f, $"engine pitch {audio.EngineSource.Pitch:0.00}, idle {idlePitch:0.00}");
        Assert.Equal(0, audio.HitSource.PlayCount);

        engine.Seconds(3f);
        Assert.NotEmpty(impacts);
        Assert.True(impacts.Max() > 5f, $"hardest impact {impacts.Max():0.0} m/s");
        Assert.True(audio.HitSource.PlayCount >= 1);
    }
}
