/*
 * Drives the flip a hit causes and the health a car loses, through CombatFixture, which builds
 * armed cars and advances an engine by frames or until a condition holds. A hit moves a car from
 * IsHit to IsImmune and then back to being hittable, and Flips counts the hits that took effect;
 * the tests hit the car in each of those states and compare that counter. The health tests check
 * the smoke and the bar, which follow from the health left. The J key starts a flip by another
 * way, which leaves IsHit alone.
 */
using System.Numerics;
using HavocLaps.Game.Combat;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Physics;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Tests.Combat;

public sealed class FlipAndHealthTests
{
    [Fact]
    public void A_hit_throws_the_car_up_and_turns_it_nose_first_and_hits_during_the_flip_and_the_immunity_after_it_are_dropped()
    {
        var f = new CombatFixture();
        var car = f.ArmedCar("car", Vector3.Zero);
        var flip = car.GameObject.GetComponent<FlipCar>()!;

        flip.Hit();
        f.Frames(1);
        // The flip has begun a frame earlier, so this hit must be dropped; Flips staying at 1 is
        // the proof.
        flip.Hit();
        Assert.True(car.Transform.Forward.Y > 0.05f, $"nose not lifted: forward {car.Transform.Forward}");
        Assert.Equal(1, flip.Flips);

        f.Until(() => !flip.IsHit, 1.2f, "the flip did not end after about a second");
        // Together with the 1.2 s limit of the wait above, this brackets the flip: it lasts
        // between 0.95 and 1.2 s.
        Assert.True(f.Now > 0.95f, $"flip ended at {f.Now:0.00} s");
        flip.Hit();
        Assert.Equal(1, flip.Flips);

        // Back on its wheels, the car blinks while it cannot be hit.
        f.Until(() => !flip.IsImmune || !flip.BlinkingParts[0]!.Enabled, 1f, "the car never blinked while immune");
        // The wait also ends if the immunity runs out first, so this check shows that it was a
        // blink that ended it.
        Assert.True(flip.IsImmune);
        // Body, lamps and the four wheels go out together: wheels left alone read as a car gone to pieces.
        Assert.Equal(6, flip.BlinkingParts.Count(p => p is not null));
        Assert.All(flip.BlinkingParts, p => Assert.False(p!.Enabled));
        Assert.True(car.Transform.Up.Y > 0.999f, $"not back on its wheels: up {car.Transform.Up}");
        flip.Hit();
        Assert.Equal(1, flip.Flips);
        // The small margin over ImmuneSeconds is enough because part of the immunity has already
        // passed during the wait for the blink.
        f.Until(() => !flip.IsImmune, FlipCar.ImmuneSeconds + 0.1f, "the immunity did not end");
        Assert.True(Array.TrueForAll(flip.BlinkingParts, p => p!.Enabled), "the car stayed hidden after its immunity");
        // With IsImmune false again the same call counts, which shows that the earlier hits were
        // dropped because of the car's state.
        flip.Hit();
        Assert.Equal(2, flip.Flips);
    }

    [Fact]
    public void A_hit_on_a_car_still_in_the_air_after_its_flip_adds_no_second_kick_and_one_after_it_has_come_down_flips_it_again()
    {
        var f = new CombatFixture();
        var car = f.ArmedCar("car", Vector3.Zero);
        var flip = car.GameObject.GetComponent<FlipCar>()!;
        var body = car.GameObject.GetComponent<Rigidbody>()!;
        f.Frames(1);
        flip.Hit();
        f.Until(() => !flip.IsHit, 1.2f, "the flip did not end");

        // Without gravity here the car keeps rising after its flip.
        var rising = body.Velocity.Y;
        // IsHit is already false here, so it is not the running flip that stops this hit.
        flip.Hit();
        f.Frames(1);
        Assert.True(flip.IsAirborne);
        Assert.Equal(1, flip.Flips);
        // Compared to one decimal: a second kick would add FlipCar.HopForce / 60 to the speed, as
        // the kick test below works out.
        Assert.Equal(rising, body.Velocity.Y, 1);

        // Nothing pulls the car down in this fixture, so ResetTo stands in for the landing.
        car.GameObject.GetComponent<VehicleController>()!.ResetTo(Vector3.Zero, Quaternion.Identity);
        f.Until(() => !flip.IsImmune, FlipCar.ImmuneSeconds + 0.5f, "the immunity did not end");
        // The reset is repeated after the immunity, so that the car is at rest on its spot when
        // IsAirborne is read and the last hit comes.
        car.GameObject.GetComponent<VehicleController>()!.ResetTo(Vector3.Zero, Quaternion.Identity);
        f.Frames(1);
        Assert.False(flip.IsAirborne);
        flip.Hit();
        Assert.Equal(2, flip.Flips);
    }

    [Theory]
    [InlineData(-6f, false)]  // falling off a crest with no wheel on the ground
    [InlineData(6f, false)]   // rising
    [InlineData(0f, true)]    // no wheel on the ground but not moving up or down: lying on its side
    public void A_car_with_no_wheel_on_the_ground_that_rises_or_falls_fast_is_not_flipped(float verticalSpeed, bool flips)
    {
        var f = new CombatFixture();
        var car = f.ArmedCar("car", Vector3.Zero);
        var flip = car.GameObject.GetComponent<FlipCar>()!;
        var body = car.GameObject.GetComponent<Rigidbody>()!;
        f.Frames(1);
        // The speed is set after the frame and no step runs before Hit, so the flip decision sees
        // exactly the speed of the row.
        body.Velocity = new Vector3(0f, verticalSpeed, 0f);

        flip.Hit();

        Assert.Equal(flips ? 1 : 0, flip.Flips);
        Assert.Equal(flips, flip.IsHit);
    }

    [Fact]
    public void Under_an_active_shield_a_hit_does_nothing_not_even_the_camera_change()
    {
        var f = new CombatFixture();
        var camera = f.Camera();
        var car = f.ArmedCar("player", Vector3.Zero, isPlayer: true);
        var flip = car.GameObject.GetComponent<FlipCar>()!;
        // UsePower raises the shield although no shield was picked up first; the held flag is not
        // what protects the car.
        car.UsePower(PowerType.Shield);

        flip.Hit();
        f.Frames(2);

        Assert.False(flip.IsHit);
        Assert.Equal(0, flip.Flips);
        Assert.Equal(CameraMode.TPS, camera.CameraMode);
        // A kick would show as upward speed, so a value near zero proves that the body was left
        // alone too.
        Assert.True(MathF.Abs(car.GameObject.GetComponent<Rigidbody>()!.Velocity.Y) < 0.01f);
    }

    [Fact]
    public void The_players_flip_shows_the_top_down_view_and_the_chase_view_afterwards_whatever_was_chosen_before()
    {
        var f = new CombatFixture();
        var camera = f.Camera();
        // Starting from TOP tells two behaviours apart: restoring the earlier view would end in
        // TOP, while the flip ends in TPS whatever came before.
        camera.CameraMode = CameraMode.TOP;
        var car = f.ArmedCar("player", Vector3.Zero, isPlayer: true);
        var flip = car.GameObject.GetComponent<FlipCar>()!;
        f.Frames(1);

        flip.Hit();
        Assert.Equal(CameraMode.TOP, camera.CameraMode);
        f.Until(() => !flip.IsHit, 1.2f, "flip did not end");
        Assert.Equal(CameraMode.TPS, camera.CameraMode);
    }

    [Fact]
    public void The_upward_kick_is_force_times_the_step_it_starts_in_whatever_the_cars_mass()
    {
        // From a frame step (the J key's way): the race's flip factor × 1/60 s.
        var f = new CombatFixture();
        // This car and the victim below have different catalogue indexes, and neither expected
        // speed has a mass in it.
        var car = f.ArmedCar("car", Vector3.Zero, carIndex: 2);
        var body = car.GameObject.GetComponent<Rigidbody>()!;
        f.Frames(1);
        car.GameObject.GetComponent<FlipCar>()!.Hit();
        f.Frames(2);
        // Force times step time: the frame step here is 1/60 s.
        Assert.Equal(FlipCar.HopForce / 60f, body.Velocity.Y, 1);

        // Inside a trigger contact (a mine under the car): the flip factor × the 0.02 s physics step.
        var g = new CombatFixture();
        var victim = g.ArmedCar("victim", new Vector3(0f, 0f, -30f), carIndex: 4);
        var victimBody = victim.GameObject.GetComponent<Rigidbody>()!;
        var dropper = g.ArmedCar("dropper", Vector3.Zero);
        // ShootLazer is the call that drops a mine; the mine then stands in Arsenal.Mines.InUse.
        dropper.ShootingController!.ShootLazer();
        var mine = g.Arsenal.Mines!.InUse[0];
        // The dropper goes 50 m aside so that the victim is the car that meets the mine.
        dropper.GameObject.GetComponent<Rigidbody>()!.ResetPose(new Vector3(50f, 0f, 0f), Quaternion.Identity);
        // The victim starts 6 m from the mine and drives towards it at 8 m/s, so it arrives in
        // under 0.75 s, well inside the 2 s limit.
        victimBody.ResetPose(mine.Transform.Position - new Vector3(0f, 0f, 6f), Quaternion.Identity);
        victimBody.Velocity = new Vector3(0f, 0f, 8f);
        g.Until(() => victim.GameObject.GetComponent<FlipCar>()!.IsHit, 2f, "the mine was not set off");
        g.Frames(2);
        // The same force over 0.02 s gives 1.2 times the speed of the frame case above, so a kick
        // that took the wrong step would fail one of the two checks.
        Assert.Equal(FlipCar.HopForce * 0.02f, victimBody.Velocity.Y, 1);
    }

    [Fact]
    public void Damage_shows_smoke_scaled_by_the_loss_and_a_repair_restores_everything()
    {
        var f = new CombatFixture();
        var player = f.PlayerCar(Vector3.Zero);
        var health = player.GameObject.GetComponent<HealthController>()!;
        Assert.Equal(100f, health.CurrentHealth);
        Assert.False(health.DamageParticles!.GameObject.ActiveSelf);

        health.TakeDamage(25f);
        Assert.Equal(75f, health.CurrentHealth);
        Assert.Equal(0.75f, health.HealthBar!.FillAmount, 4);
        Assert.True(health.DamageParticles.GameObject.ActiveSelf);
        // 25 lost over 75 left gives a third.
        Assert.Equal(1f / 3f, health.DamageParticles.LocalScale.X, 4);

        health.RepairCar();
        Assert.Equal(100f, health.CurrentHealth);
        Assert.Equal(1f, health.HealthBar.FillAmount);
        Assert.False(health.DamageParticles.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The scale is (full - now) / now, for example (100 - 25) / 25 = 3. At -30 the ratio would be
    /// 130 / -30, a negative size, so health of zero or less takes the cap instead.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 0f)]
    [InlineData(100f, 50f, 1f)]
    [InlineData(100f, 25f, 3f)]
    [InlineData(100f, 20f, 4f)]
    [InlineData(100f, 10f, HealthController.MaxSmokeScale)]  // 9 by the ratio: capped
    [InlineData(100f, 0f, HealthController.MaxSmokeScale)]   // no finite ratio
    [InlineData(100f, -30f, HealthController.MaxSmokeScale)] // health is not clamped; the smoke is
    public void The_smoke_scale_is_the_loss_over_what_is_left_bounded_at_zero_and_below(float full, float now, float expected) =>
        Assert.Equal(expected, HealthController.SmokeScale(full, now), 4);

    [Fact]
    public void The_J_key_starts_a_full_turn_flip_on_press_and_a_second_press_overlaps_it()
    {
        var f = new CombatFixture();
        var car = f.ArmedCar("car", Vector3.Zero);
        var body = car.GameObject.GetComponent<Rigidbody>()!;
        f.Frames(1);

        f.Input.Press(Key.J);
        f.Frames(1);
        // The key is still down here, so the flip starts on the press and does not wait for the
        // release.
        Assert.True(car.Transform.Forward.Y > 0f, "J did not start a flip on press");
        f.Input.Release(Key.J);
        f.Frames(5);
        // Only a few frames have passed since the first press, so that flip is still turning when
        // the second one starts.
        f.Tap(Key.J);
        f.Frames(2);

        // Each press adds 1000 / 60, about 16.7, and the two add up to about 33.3. Hit would have
        // dropped the second one during a flip; the key does not.
        Assert.Equal(2f * 1000f / 60f, body.Velocity.Y, 1);
        Assert.False(car.GameObject.GetComponent<FlipCar>()!.IsHit, "the health flip is not a hit");
    }
}
