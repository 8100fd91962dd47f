/*
 * Flips the player's car by a hit, by the health controller's own flip, or by one after the other,
 * and checks after every frame that the chase camera stays out of the car's collision box. Some
 * rows add a wall close behind, which leaves the camera little room. The fixture starts without
 * gravity or ground, so both are added here for the car to land again.
 */
using System.Numerics;
using HavocLaps.Game.Combat;
using HavocLaps.Platform.Physics;

namespace HavocLaps.Game.Tests.Combat;

public sealed class ChaseCameraFlipTests
{
    // Walls at these distances behind the car's middle: none, or a barrier the sweep pulls the view in against.
    public static TheoryData<string, float> Flips => new()
    {
        { "hit", 0f }, { "J", 0f }, { "hit then J", 0f }, { "hit", 2.5f }, { "J", 2.5f }, { "hit then J", 2.4f },
    };

    [Theory]
    [MemberData(nameof(Flips))]
    public void The_chase_camera_never_ends_inside_the_players_car_through_a_flip_and_after_it(string flips, float wallBehind)
    {
        var f = new CombatFixture();
        f.Engine.Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        FlatGround.Build(f.Engine, 600f);
        if (wallBehind > 0f) Wall(f, wallBehind);
        var powers = f.ArmedCar("player", new Vector3(0f, 0.6f, 0f), isPlayer: true);
        var camera = f.Camera();
        var car = powers.GameObject;
        var box = car.GetComponent<BoxCollider>()!;
        f.Seconds(1f);

        foreach (var step in flips.Split(" then "))
        {
            if (step == "hit") car.GetComponent<FlipCar>()!.Hit();
            else car.GetComponent<HealthController>()!.FlipEnum();
            // Four seconds per flip, so the landing and the time after it are covered too.
            for (var frame = 0; frame < 4 * 60; frame++)
            {
                f.Frames(1);
                // Inverted anew each frame because the car is tumbling; in its own axes the box
                // stays aligned.
                Matrix4x4.Invert(car.Transform.LocalToWorldMatrix, out var toCar);
                var local = Vector3.Transform(camera.Transform.Position, toCar) - box.Center;
                // Grown by 10 cm on every side, so a camera just touching the body fails too.
                var half = box.Size / 2f + new Vector3(0.1f);
                var inside = MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
                Assert.False(inside, $"after {step}, frame {frame}: the camera sits inside the car at {local} from its middle");
            }
        }
    }

    private static void Wall(CombatFixture f, float behind)
    {
        var wall = f.Scene.CreateObject("wall");
        wall.Layer = TestLayers.Road;
        // Cars face −Z, so behind is +Z. The wall is 1 m thick, and the half metre puts its near
        // face at the given distance: 2.5 gives a centre at 3.0.
        wall.Transform.Position = new Vector3(0f, 20f, behind + 0.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 40f, 1f);
    }
}
