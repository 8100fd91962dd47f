using HavocLaps.Platform.Physics;

namespace HavocLaps.Game.Combat;

/// <summary>How a rocket or mine acts on what it touched: the hit contract, then the counts, the hit record and the hit's news.</summary>
internal static class WeaponHit
{
    public static void Deliver(Collider other, PowerType weapon, ShootingController? attacker)
    {
        var hitable = other.GameObject.GetComponentInParent<IHittable>();
        if (hitable is null) return;
        var engine = other.Engine;
        var flip = hitable as FlipCar;
        var flipsBefore = flip?.Flips ?? 0;
        var shielded = flip?.Shield is { ActiveSelf: true };
        hitable.Hit();
        CombatCounts.Of(engine).Hits++;
        if (flip is null) return;
        var outcome = flip.Flips > flipsBefore ? HitOutcome.Flipped : shielded ? HitOutcome.ShieldHeld : HitOutcome.NoEffect;
        var shooter = attacker is { IsDestroyed: false } ? attacker : null;
        flip.GameObject.GetComponent<ShootingController>()?.Use?.CountHitOn(shooter?.Use, outcome);
        var victim = flip.GameObject.GetComponent<CarBadge>();
        var from = shooter?.GameObject.GetComponentInParent<CarBadge>();
        HitList.Of(engine)?.Record(engine, weapon, from, victim, outcome);
    }
}
