namespace HavocLaps.Game.Combat;

/// <summary>
/// One hit that involved the player: when (race time), with what, by whom on whom, and what came of it.
/// Badges are null for a weapon whose car is gone.
/// </summary>
public readonly record struct HitRecord(float RaceTime, PowerType Weapon, CarBadge? Attacker, CarBadge? Victim, HitOutcome Outcome)
{
    /// <summary>True when the player's car was hit; false when the player hit another car.</summary>
    public bool Taken => Victim is { IsPlayer: true };

    /// <summary>True when the hit flipped the car.</summary>
    public bool Landed => Outcome == HitOutcome.Flipped;
}
