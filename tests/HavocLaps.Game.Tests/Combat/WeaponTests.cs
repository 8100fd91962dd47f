/*
 * Fires rockets, drops mines, raises shields and hits props in a scripted scene, then checks what
 * became of the pooled objects and the combat counters. Each test makes its own CombatFixture,
 * places cars or bare bodies in it, acts through a car's ShootingController or UsePower, and steps
 * the scene with Frames, Seconds or Until. Results are read from the arsenal's InUse lists, where
 * a spent rocket or mine no longer appears, and from CombatCounts. Settings on a rocket must be
 * made before the shot, which is why PooledRockets collects them beforehand.
 */
using System.Numerics;
using HavocLaps.Game.Combat;
using HavocLaps.Platform.Physics;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Tests.Combat;

public sealed class WeaponTests
{
    [Fact]
    public void A_rocket_locks_on_what_its_launch_sweep_finds_homes_on_it_and_flips_it()
    {
        // The victim stands 12 m to the side of the firing line, so a rocket flying straight on
        // would pass it. The hit therefore needs both the lock made at launch and the homing
        // afterwards.
        var f = new CombatFixture();
        var shooter = f.ArmedCar("shooter", Vector3.Zero);
        var victim = f.ArmedCar("victim", new Vector3(12f, 0f, -120f), carIndex: 1);

        shooter.ShootingController!.ShootRocket();
        var rocket = Assert.Single(f.Arsenal.Rockets!.InUse);
        Assert.Same(victim.Transform, rocket.Target);

        var flip = victim.GameObject.GetComponent<FlipCar>()!;
        f.Until(() => flip.IsHit, 3f, "the rocket never reached the car beside its line");
        // The hit hands the rocket back to its pool, leaves one blast in use and counts one flip.
        Assert.Empty(f.Arsenal.Rockets.InUse);
        Assert.Single(f.Arsenal.Blasts!.InUse);
        Assert.Equal(1, CombatCounts.Of(f.Engine).Flips);
    }

    // A car cutting a bend passes the props on its inside; the rocket on its tail follows it past them.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_homing_rocket_flies_through_a_prop_its_target_has_left_behind_and_goes_off_on_one_ahead_of_it(bool targetDrivesAway, bool propGoes)
    {
        // The crate stands 50 m down the line of fire and the victim 110 m away, so the rocket
        // meets the crate first in both rows. Only the way the victim faces differs.
        var f = new CombatFixture();
        var shooter = f.ArmedCar("shooter", Vector3.Zero);
        var victim = f.ArmedCar("victim", new Vector3(0f, 0f, -110f), carIndex: 1);
        // Forward is along -Z, so an unturned victim faces away from the shooter and has the crate
        // behind it. The half turn makes it face the shooter, which puts the crate ahead of it.
        if (!targetDrivesAway) victim.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var prop = f.Scene.CreateObject("crate");
        prop.Transform.Position = shooter.ShootingController!.FirePoint!.Position + new Vector3(0f, 0f, -50f);
        prop.AddComponent<BoxCollider>().Size = new Vector3(2f);
        prop.AddComponent<ExplodeOnHit>();

        shooter.ShootingController.ShootRocket();
        Assert.Same(victim.Transform, Assert.Single(f.Arsenal.Rockets!.InUse).Target);
        f.Until(() => f.Arsenal.Rockets.InUse.Count == 0, 3f, "the rocket never went off");

        // The two outcomes exclude each other: either the crate is destroyed and the car
        // untouched, or the crate survives and the car is hit.
        Assert.Equal(propGoes, prop.IsDestroyed);
        Assert.Equal(!propGoes, victim.GameObject.GetComponent<FlipCar>()!.IsHit);
    }

    [Theory]
    [InlineData(40f, true)]    // the only car is 40 m off the line: outside the radius-20 sweep, no lock
    [InlineData(12f, false)]   // locked, but homing is off
    public void Without_a_lock_or_with_tracking_off_a_rocket_flies_straight_along_its_launch_direction(float sideways, bool expectNoLock)
    {
        var f = new CombatFixture();
        var shooter = f.ArmedCar("shooter", Vector3.Zero);
        f.Body("car", new Vector3(sideways, 0.5f, -150f), GameLayers.Cars);
        // Each row takes away one condition for homing. At 40 m tracking stays on but there is no
        // target; at 12 m there is a target but tracking is off.
        foreach (var r in PooledRockets(f)) r.Track = expectNoLock;

        shooter.ShootingController!.ShootRocket();
        var rocket = Assert.Single(f.Arsenal.Rockets!.InUse);
        Assert.Equal(expectNoLock, rocket.Target is null);
        var start = rocket.Transform.Position;
        f.Frames(30);

        var travelled = rocket.Transform.Position - start;
        // The first check guards against a rocket that never moved, which would pass the two
        // sideways checks as well.
        Assert.True(travelled.Z < -40f, $"moved {travelled}");
        Assert.Equal(0f, travelled.X, 3);
        Assert.Equal(0f, travelled.Y, 3);
    }

    /// <summary>
    /// Both ends of the turn rate are tried over a single frame: at 1 the rocket must already point
    /// at its target, at 0 it must keep its launch direction.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_rocket_turns_by_its_rot_speed_each_frame_straight_at_the_target_at_1_never_at_0(float rotSpeed)
    {
        var f = new CombatFixture();
        var shooter = f.ArmedCar("shooter", Vector3.Zero);
        var victim = f.Body("car", new Vector3(15f, 0.5f, -100f), GameLayers.Cars);
        foreach (var r in PooledRockets(f)) r.RotationSpeed = rotSpeed;

        shooter.ShootingController!.ShootRocket();
        var rocket = Assert.Single(f.Arsenal.Rockets!.InUse);
        var launchForward = rocket.Transform.Forward;
        f.Frames(1);

        // The aim is taken from where the rocket is after the frame, to a point AimHeight above
        // the target's origin. A dot product above 0.999 allows about 2.6 degrees of error.
        var aim = Vector3.Normalize(victim.Transform.Position + Vector3.UnitY * Rocket.AimHeight - rocket.Transform.Position);
        var pointing = Vector3.Dot(rocket.Transform.Forward, aim);
        if (rotSpeed == 1f) Assert.True(pointing > 0.999f, $"forward {rocket.Transform.Forward} vs aim {aim}");
        else Assert.True(Vector3.Dot(rocket.Transform.Forward, launchForward) > 0.99999f, "a rocket with rotSpeed 0 turned");
    }

    [Fact]
    public void A_rocket_goes_off_on_any_collider_a_pickup_included_and_ends_after_its_life_time()
    {
        var f = new CombatFixture();
        var shooter = f.ArmedCar("shooter", Vector3.Zero);
        // The box is a trigger on the Pickups layer, 30 m down the line of fire, so the rocket
        // must react to a collider that is neither solid nor a car.
        var pickup = f.Scene.CreateObject("pickup");
        pickup.Layer = GameLayers.Pickups;
        pickup.Transform.Position = shooter.ShootingController!.FirePoint!.Position + new Vector3(0f, 0f, -30f);
        var box = pickup.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.6f);
        box.IsTrigger = true;
        pickup.AddComponent<PickUp>();

        shooter.ShootingController.ShootRocket();
        f.Until(() => f.Arsenal.Rockets!.InUse.Count == 0, 1f, "the rocket flew through the pickup");
        Assert.False(pickup.ActiveSelf);
        Assert.Single(f.Arsenal.Blasts!.InUse);

        // The pickup is inactive by now, so the second rocket has a clear path and ends by age
        // alone. It must still be in use 0.1 s before its LifeTime and gone 0.1 s after it.
        shooter.ShootingController.ShootRocket();
        var rocket = f.Arsenal.Rockets!.InUse[0];
        f.Seconds(rocket.LifeTime - 0.1f);
        Assert.Single(f.Arsenal.Rockets.InUse);
        f.Seconds(0.2f);
        Assert.Empty(f.Arsenal.Rockets.InUse);
    }

    [Fact]
    public void A_mine_ignores_everything_off_the_cars_layer_and_goes_off_on_the_first_car()
    {
        var f = new CombatFixture();
        // The same collection is read before the drop, after it and once the mine has gone off, so
        // the test relies on it being live rather than a snapshot.
        var hazards = VehicleSettings.For(f.Engine).Hazards;
        var dropper = f.ArmedCar("dropper", Vector3.Zero);
        Assert.Empty(hazards);
        // ShootLazer is the call that lays a mine, as the Mines pool shows on the next line.
        dropper.ShootingController!.ShootLazer();
        var mine = Assert.Single(f.Arsenal.Mines!.InUse);
        var at = mine.Transform.Position;
        // The drivers know of an armed mine, and only while it lies there.
        var hazard = Assert.Single(hazards);
        Assert.Same(mine, hazard);
        Assert.Equal(at, hazard.HazardPosition);
        // At 15 m/s the debris needs about 1 s for the 15 m to the mine, so the 2 s that follow
        // cover the contact.
        var debris = f.Body("debris", at + new Vector3(0f, 0.5f, 15f), PhysicsLayers.Default);
        debris.Velocity = new Vector3(0f, 0f, -15f);
        f.Seconds(2f);
        Assert.Single(f.Arsenal.Mines.InUse);
        Assert.True(mine.IsActiveAndEnabled);

        // The car starts 30 m away at 15 m/s and arrives after about 2 s, inside the 3 s limit.
        // Having no flip handler, it sets the mine off without adding to Hits.
        var car = f.Body("car without a flip handler", at + new Vector3(30f, 0.5f, 0f), GameLayers.Cars);
        car.Velocity = new Vector3(-15f, 0f, 0f);
        f.Until(() => f.Arsenal.Mines.InUse.Count == 0, 3f, "the mine stayed when a car drove over it");
        Assert.Equal(0, CombatCounts.Of(f.Engine).Hits);
        Assert.Empty(hazards);
    }

    [Fact]
    public void A_shield_lasts_five_seconds_of_scene_time_and_a_second_one_does_not_extend_it()
    {
        var f = new CombatFixture();
        var car = f.ArmedCar("car", Vector3.Zero);
        // Letting the clock reach 12 s first shows that the timer is an end time on the scene
        // clock: about 12 + 5 = 17. The second use at 14 s would move it to 19 if it extended the
        // shield.
        f.Until(() => f.Now >= 12f, 13f, "clock");
        car.UsePower(PowerType.Shield);
        var timer = car.Shield!.GetComponent<Shield>()!.ShieldTimer;
        Assert.Equal(f.Now + Shield.Duration, timer, 3);

        f.Until(() => f.Now >= 14f, 3f, "clock");
        car.UsePower(PowerType.Shield);
        Assert.Equal(timer, car.Shield.GetComponent<Shield>()!.ShieldTimer);

        // The shield must be up at every frame up to and including the timer, and down on the
        // first frame past it.
        while (f.Now <= timer)
        {
            Assert.True(car.Shield.ActiveSelf, $"shield down at {f.Now:0.000} s");
            f.Frames(1);
        }
        Assert.False(car.Shield.ActiveSelf, $"shield still up at {f.Now:0.000} s, past {timer:0.000}");
        Assert.Equal(1, CombatCounts.Of(f.Engine).ShieldsRaised);
    }

    [Fact]
    public void A_hit_obstacle_explodes_and_is_gone_and_a_second_hit_in_the_same_frame_counts_once()
    {
        var f = new CombatFixture();
        var crate = f.Scene.CreateObject("crate");
        crate.AddComponent<BoxCollider>();
        var explode = crate.AddComponent<ExplodeOnHit>();

        // No frame runs between the two calls, yet they must yield one blast and one destroyed
        // obstacle.
        explode.Hit();
        explode.Hit();
        f.Frames(1);

        Assert.True(crate.IsDestroyed);
        Assert.Single(f.Arsenal.Blasts!.InUse);
        Assert.Equal(1, CombatCounts.Of(f.Engine).ObstaclesDestroyed);
    }

    /// <summary>
    /// Looks at the scene's root objects without descending into children, so a rocket parented
    /// under another object would not be found. Called before the shot, it lets a test configure
    /// whichever rocket is fired.
    /// </summary>
    private static List<Rocket> PooledRockets(CombatFixture f)
    {
        var all = new List<Rocket>();
        foreach (var root in f.Scene.Roots)
            if (root.GetComponent<Rocket>() is { } r) all.Add(r);
        return all;
    }
}
