/*
 * Checks how hits are counted, in two places that must agree: the Use counters on each car's
 * shooting controller, and the shared list of hit records that HitListPanel.Summarise turns into a
 * sentence. One test fires a real rocket and compares both, while the others feed records or a
 * counter directly. The summary is told from the player's side, whereas the counters belong to
 * whichever car holds them.
 */
using System.Numerics;
using HavocLaps.Game.Combat;

namespace HavocLaps.Game.Tests.Combat;

public sealed class HitCountTests
{
    [Theory]
    [InlineData(false, 1, 1, 0, "1 dealt, 0 taken, 0 held by your shield")]   // the rocket flips the car
    [InlineData(true, 0, 0, 1, "0 dealt, 0 taken, 0 held by your shield")]    // its shield takes it: no flip dealt
    public void A_rocket_that_flips_a_car_counts_one_dealt_for_its_shooter_and_one_taken_for_its_victim(
        bool shielded, int dealt, int taken, int held, string summary)
    {
        var f = new CombatFixture();
        var shooter = f.ArmedCar("player", Vector3.Zero, isPlayer: true);
        var victim = f.ArmedCar("computer", new Vector3(12f, 0f, -120f), carIndex: 1);
        // The shield is switched on directly, so no power has to be picked up or used first.
        if (shielded) victim.Shield!.SetActive(true);

        shooter.ShootingController!.ShootRocket();
        // The wait ends when the rocket is no longer in use; the counters below then tell whether
        // it flipped the car or met the shield.
        f.Until(() => f.Arsenal.Rockets!.InUse.Count == 0, 3f, "the rocket never reached the car");

        var from = shooter.ShootingController.Use!;
        var on = victim.ShootingController!.Use!;
        Assert.Equal((dealt, 0, 0), (from.HitsDealt, from.HitsTaken, from.ShieldsHeld));
        // The victim's own counter holds the shield save, yet the summary of the same row says 0
        // held, because that shield was not the player's.
        Assert.Equal((0, taken, held), (on.HitsDealt, on.HitsTaken, on.ShieldsHeld));
        var record = Assert.Single(f.Arsenal.Hits.Records);
        Assert.Equal(shielded ? HitOutcome.ShieldHeld : HitOutcome.Flipped, record.Outcome);
        Assert.Equal(summary, HitListPanel.Summarise(f.Arsenal.Hits.Records));
    }

    [Fact]
    public void The_summary_counts_flips_only_and_the_players_shield_saves_apart()
    {
        var f = new CombatFixture();
        var player = f.ArmedCar("player", Vector3.Zero, isPlayer: true).GameObject.GetComponent<CarBadge>()!;
        var other = f.ArmedCar("computer", new Vector3(0f, 0f, -30f), carIndex: 1).GameObject.GetComponent<CarBadge>()!;
        HitRecord[] records =
        [
            new(1f, PowerType.Rocket, player, other, HitOutcome.Flipped),
            new(2f, PowerType.Rocket, player, other, HitOutcome.ShieldHeld),  // their shield: not dealt
            new(3f, PowerType.Mine, other, player, HitOutcome.ShieldHeld),
            new(4f, PowerType.Mine, other, player, HitOutcome.ShieldHeld),
            new(5f, PowerType.Rocket, other, player, HitOutcome.Flipped),
            new(6f, PowerType.Mine, player, player, HitOutcome.Flipped),      // its own mine: taken, not dealt
            new(7f, PowerType.Rocket, other, player, HitOutcome.NoEffect),    // already flipping: neither
        ];

        // Record 1 is the one dealt, 5 and 6 are taken, 3 and 4 are held; 2 and 7 count nowhere.
        Assert.Equal("1 dealt, 2 taken, 2 held by your shield", HitListPanel.Summarise(records));
        Assert.Equal("Nobody hit anybody.", HitListPanel.Summarise([]));
    }

    [Fact]
    public void A_mine_that_flips_the_car_that_dropped_it_counts_taken_but_not_dealt()
    {
        var f = new CombatFixture();
        var car = f.ArmedCar("player", Vector3.Zero, isPlayer: true);
        var use = car.ShootingController!.Use!;

        // Passing the same counter as shooter and victim is how a car's own mine looks to
        // CountHitOn; it must add to one side only.
        use.CountHitOn(use, HitOutcome.Flipped);

        Assert.Equal((0, 1, 0), (use.HitsDealt, use.HitsTaken, use.ShieldsHeld));
    }
}
