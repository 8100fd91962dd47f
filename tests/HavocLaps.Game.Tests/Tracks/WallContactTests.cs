/*
 * Drives a car into a circuit's wall at 150 km/h and asserts that the wall does not tip it over.
 * Each row runs Into twice: first with the car pointing the way it moves, then pointing along the
 * road while it slides towards the wall. Into builds a fresh engine, track and car, takes the
 * starting pose and velocity from RoadAxes, and steps 3 s while keeping the worst tilt. At the end
 * it counts the wheels on the ground.
 */
using System.Numerics;
using HavocLaps.Game.Cars;
using HavocLaps.Game.Combat;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Tests.Tracks;

public sealed class WallContactTests
{
    // Each circuit's starting car driven into a wall at racing speed, at a glancing angle and at a hard one, on flat
    // bends, banking and the figure eight's bridge approach.
    [Theory]
    [InlineData(0, 0, 280f, 15f, 1f)]
    [InlineData(0, 0, 520f, 30f, 1f)]
    [InlineData(1, 2, 300f, 20f, -1f)]
    [InlineData(2, 0, 640f, 25f, 1f)]
    [InlineData(3, 5, 400f, 30f, -1f)]
    [InlineData(3, 0, 900f, 12f, 1f)]
    public void A_car_driven_into_a_wall_at_racing_speed_scrapes_along_it_on_its_wheels(int index, int carIndex, float distance, float degrees, float side)
    {
        Into(index, carIndex, distance, degrees, degrees, side);
        Into(index, carIndex, distance, 0f, degrees, side);
    }

    private static void Into(int index, int carIndex, float distance, float degrees, float sliding, float side)
    {
        var engine = new GameEngine();
        var track = ArmedTrackBuilder.Build(engine.ActiveScene, index);
        track.TrackObject.SetActive(true);
        var car = CarCatalogue.Build(engine.ActiveScene, carIndex);
        engine.Tick(1f / 60f);
        var road = RoadAxes.At(track, distance);
        var up = road.Up;
        car.Rigidbody.ResetPose(road.Centre + up * 0.5f, MathUtil.LookRotation(road.Turned(degrees, side), up));
        car.CanControl = true;
        car.Inputs.ThrottleInput = 1f;
        car.Rigidbody.Velocity = road.Turned(sliding, side) * (150f / SpeedUnits.KmhPerMs);

        var worst = 0f;
        for (var frame = 0; frame < 180; frame++)
        {
            engine.Tick(1f / 60f);
            // Tilt is judged against the average of the road's up at the start and at a point
            // moving on 0.5 m a frame. That is 30 m/s, an estimate of the car's progress that
            // reaches 89.5 m in the last frame, so banking that changes along the way is partly
            // allowed for.
            var roadUp = track.SampleRoadUp(distance + frame * 0.5f);
            worst = MathF.Max(worst, MathUtil.RadToDeg(MathF.Acos(Math.Clamp(Vector3.Dot(car.Transform.Up, Vector3.Normalize(roadUp + up)), -1f, 1f))));
        }
        Assert.True(worst < 20f, $"sliding at {sliding}° pointing {degrees}°: the wall tipped the car {worst:0}° off its wheels");
        Assert.True(car.GroundedWheels >= 3, $"sliding at {sliding}° pointing {degrees}°: 3 s after the wall only {car.GroundedWheels} wheels are down");
    }
}
