using HavocLaps.Platform.Physics;

namespace HavocLaps.Game.Combat;

/// <summary>How a rocket or mine acts on what it touched: the hit contract, then the counts and the hit record.</summary>
internal static class WeaponHit
{
    public static void Deliver(Collider other, PowerType weapon, ShootingController? attacker)
    {
        var hitable = other.GameObject.GetComponentInParent<Ihitable>();
        if (hitable is null) return;
        var engine = other.Engine;
        var flip = hitable as FlipCar;
        var flipsBefore = flip?.Flips ?? 0;
        hitable.hit();
        CombatCounts.Of(engine).Hits++;
        if (flip is null) return;
        var victim = flip.GameObject.GetComponent<CarBadge>();
        var from = attacker is { IsDestroyed: false } ? attacker.GameObject.GetComponentInParent<CarBadge>() : null;
        HitList.Of(engine)?.Record(engine, weapon, from, victim, landed: flip.Flips > flipsBefore);
    }
}
