/*
 * Tips a car on to its side, roof or nose above flat ground and judges from its up vector and its
 * grounded wheels whether it rights itself. One test expects it back on its wheels after 1.5 s.
 * The other keeps it over with KeepUpright off, then switches that on and expects it to roll back.
 */
using System.Numerics;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles.Tests;

public class StayingUprightTests
{
    // Left on its side, on its roof, nose down, and leaning on a wall; moving or not.
    [Theory]
    [InlineData(90f, 0f, 0f, false)]
    [InlineData(-90f, 0f, 5f, false)]
    [InlineData(180f, 0f, 0f, false)]
    [InlineData(0f, 80f, 0f, false)]
    [InlineData(85f, 0f, 0f, true)]
    [InlineData(-70f, 0f, 20f, true)]
    public void A_tipped_car_is_back_on_its_wheels_within_one_and_a_half_seconds(float rollDegrees, float pitchDegrees, float speed, bool againstAWall)
    {
        var engine = new GameEngine();
        FlatGround.Build(engine, 600f);
        if (againstAWall)
        {
            var wall = engine.ActiveScene.CreateObject("wall");
            wall.Layer = TestLayers.Road;
            // The box is 1 m thick and centred 2 m to the left, so its near face stands at x =
            // −1.5, close beside the car.
            wall.Transform.Position = new Vector3(-2f, 1.5f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 3f, 300f);
        }
        // The right-hand factor turns first: pitch about X, then roll about Z.
        var tipped = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.DegToRad(rollDegrees)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.DegToRad(pitchDegrees));
        var car = CarRig.Car(engine, "car", new Vector3(0f, 1.2f, 0f), tipped);
        car.CanControl = true;
        car.Rigidbody.Velocity = -Vector3.UnitZ * speed;
        engine.Seconds(1.5f);
        // Up.Y is the cosine of the lean, so 0.9 allows about 26°.
        Assert.True(car.Transform.Up.Y > 0.9f && car.GroundedWheels >= 3,
            $"1.5 s on the car leans {MathUtil.RadToDeg(MathF.Acos(Math.Clamp(car.Transform.Up.Y, -1f, 1f))):0}° with {car.GroundedWheels} wheels down");
    }

    [Fact]
    public void A_car_turned_on_purpose_is_left_alone_until_it_is_let_go()
    {
        var engine = new GameEngine();
        FlatGround.Build(engine, 600f);
        var car = CarRig.Car(engine, "car", new Vector3(0f, 1.2f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        // Set before the first step, so that no righting has begun.
        car.KeepUpright = false;
        engine.Seconds(1.5f);
        Assert.True(car.Transform.Up.Y < 0.3f, "the car rolled back on to its wheels while it was not to keep upright");
        car.KeepUpright = true;
        engine.Seconds(1.5f);
        Assert.True(car.Transform.Up.Y > 0.9f, "let go, the car stayed on its side");
    }
}
