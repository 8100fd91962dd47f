namespace HavocLaps.Game.Combat;

/// <summary>How often one car used each power in one race, and what its weapons did and what was done to it.</summary>
public sealed class CarWeaponUse(string carName, int race)
{
    public string CarName { get; } = carName;

    /// <summary>Which race of the run (the number of race scenes loaded before it).</summary>
    public int Race { get; } = race;

    public int Pickups { get; internal set; }
    public int Rockets { get; internal set; }
    public int Mines { get; internal set; }
    public int Shields { get; internal set; }

    /// <summary>Other cars its rockets and mines flipped.</summary>
    public int HitsDealt { get; internal set; }

    /// <summary>Times a rocket or mine flipped it, its own included.</summary>
    public int HitsTaken { get; internal set; }

    /// <summary>Hits its raised shield took.</summary>
    public int ShieldsHeld { get; internal set; }

    /// <summary>Counts one hit on this car by <paramref name="attacker"/> (null for a car gone).</summary>
    internal void CountHitOn(CarWeaponUse? attacker, HitOutcome outcome)
    {
        if (outcome == HitOutcome.ShieldHeld) ShieldsHeld++;
        if (outcome != HitOutcome.Flipped) return;
        HitsTaken++;
        if (attacker is not null && attacker != this) attacker.HitsDealt++;
    }
}
