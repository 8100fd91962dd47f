/*
 * Checks the shake a hard landing gives the view, first as a plain formula from fall speed to
 * kick, then with a car dropped on flat ground. In the drop test LandingShake sits beside
 * CameraShake on the camera object, and the test reads the shake's Strength after each tick.
 */
using System.Numerics;
using HavocLaps.Game.Cars;
using HavocLaps.Game.Combat;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Tests.Combat;

public sealed class LandingShakeTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(LandingShake.SoftLanding, 0f)]
    [InlineData(8.5f, 0.275f)]   // half way from soft to hard: half the strongest kick
    [InlineData(14f, 0.55f)]
    [InlineData(40f, 0.55f)]     // capped
    public void A_landing_kicks_by_how_fast_the_car_fell(float fallSpeed, float kick) =>
        Assert.Equal(kick, LandingShake.KickFor(fallSpeed), 3);

    [Theory]
    [InlineData(0f, true, false)]      // set down on its wheels: a moment in the air, a soft touch-down
    [InlineData(6f, true, true)]
    [InlineData(6f, false, false)]     // the camera shake switched off (or reduced motion)
    public void Coming_down_from_a_drop_shakes_the_view_once_it_touches_down(float dropHeight, bool shakeAllowed, bool shakes)
    {
        var engine = new GameEngine();
        // Gravity is set before the first tick, since the fall speed at touch-down is what the
        // kick depends on.
        engine.Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        FlatGround.Build(engine, 600f);
        var car = CarCatalogue.Build(engine.ActiveScene, 0);
        car.Transform.Position = new Vector3(0f, 0.3f + dropHeight, 0f);
        var cameraObject = engine.ActiveScene.CreateObject("Chase Camera");
        var camera = cameraObject.AddComponent<ChaseCamera>();
        var shake = cameraObject.AddComponent<CameraShake>();
        shake.Allowed = shakeAllowed;
        cameraObject.AddComponent<LandingShake>().Camera = camera;

        var strongest = 0f;
        var shookInTheAir = false;
        var down = false;
        // 150 frames are 2.5 s. A 6 m fall takes about 1.1 s and ends near 10.8 m/s, between the
        // 8.5 and 14 rows above.
        for (var frame = 0; frame < 150; frame++)
        {
            engine.Tick(Frame);
            // Updated before the shake is looked at, so a kick in the very frame of touch-down is
            // not taken for one in the air.
            down |= car.GroundedWheels > 0;
            if (!down && shake.Strength > 0f) shookInTheAir = true;
            strongest = MathF.Max(strongest, shake.Strength);
        }

        Assert.False(shookInTheAir, "the view shook before the car came down");
        if (shakes) Assert.True(strongest > 0.2f, $"a {dropHeight} m drop shook the view by only {strongest:0.00}");
        else Assert.Equal(0f, strongest);
    }
}
