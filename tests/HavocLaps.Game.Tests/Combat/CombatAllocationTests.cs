/*
 * Shows that a repeated round of rocket, mine, shield and flips allocates no memory once the fight
 * has warmed up. A round puts the cars back, fires, drives a car onto the mine and waits until the
 * flipped cars can be hit again. Four rounds run unmeasured first, then ten under the allocation
 * meter.
 */
using System.Numerics;
using HavocLaps.Game.Combat;
using HavocLaps.Platform.Physics;

namespace HavocLaps.Game.Tests.Combat;

/// <summary>
/// Kept from running alongside other tests, whose work could disturb the measurement.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CombatAllocationCollection
{
    public const string Name = "Combat allocation counts";
}

[Collection(CombatAllocationCollection.Name)]
public sealed class CombatAllocationTests
{
    [Fact]
    public void Rockets_mines_blasts_shields_and_flips_in_a_steady_fight_allocate_nothing()
    {
        var f = new CombatFixture();
        var shooter = f.ArmedCar("shooter", Vector3.Zero);
        var target = f.ArmedCar("target", new Vector3(4f, 0f, -90f), carIndex: 1);
        var dropper = f.ArmedCar("dropper", new Vector3(-30f, 0f, 40f), carIndex: 2);
        var runner = f.ArmedCar("runner", new Vector3(30f, 0f, 40f), carIndex: 3);
        var round = 0;
        void Round()
        {
            round++;
            Place(target, new Vector3(4f, 0f, -90f));
            // Moves 8 m further each round (x −38, then −46), so a new mine is laid on fresh
            // ground.
            Place(dropper, new Vector3(-30f - 8f * round, 0f, 40f));
            shooter.ShootingController!.ShootRocket();
            dropper.ShootingController!.ShootLazer();
            dropper.UsePower(PowerType.Shield);
            f.Frames(2);
            // Needs a mine already in use, hence the two frames stepped after dropping it.
            Place(runner, f.Arsenal.Mines!.InUse[0].Transform.Position);
            // Long enough for the flipped cars' immunity to run out before the next round.
            f.Seconds(1.5f + FlipCar.ImmuneSeconds + 0.5f);
            dropper.Shield!.SetActive(false);
        }
        for (var i = 0; i < 4; i++) Round();

        var flips = 0;
        var bytes = AllocationMeter.Steady(() =>
        {
            var flipsBefore = CombatCounts.Of(f.Engine).Flips;
            for (var i = 0; i < 10; i++) Round();
            // Assigned rather than added, so it holds the count of one metered run.
            flips = CombatCounts.Of(f.Engine).Flips - flipsBefore;
        });

        // Two flips a round, over ten rounds; without this check, a fight in which nothing hit
        // would also pass as free of allocations.
        Assert.Equal(20, flips);
        Assert.True(bytes == 0, $"{bytes} bytes over 10 rounds of fighting");
    }

    private static void Place(PowerController car, Vector3 position)
    {
        var body = car.GameObject.GetComponent<Rigidbody>()!;
        // Clearing both velocities as well keeps the last flip's motion from carrying into the new
        // round.
        body.ResetPose(position, Quaternion.Identity);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}
