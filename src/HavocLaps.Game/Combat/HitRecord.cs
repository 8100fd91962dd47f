namespace HavocLaps.Game.Combat;

/// <summary>
/// One hit that involved the player: when (race time), with what, by whom on whom, and whether it flipped the
/// car (a shield or a flip already running takes it). Badges are null for a weapon whose car is gone.
/// </summary>
public readonly record struct HitRecord(float RaceTime, PowerType Weapon, CarBadge? Attacker, CarBadge? Victim, bool Landed)
{
    /// <summary>True when the player's car was hit; false when the player hit another car.</summary>
    public bool Taken => Victim is { IsPlayer: true };
}
