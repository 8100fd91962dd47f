namespace HavocLaps.Game.Combat;

/// <summary>What came of a weapon hit on a car.</summary>
public enum HitOutcome
{
    /// <summary>The car was thrown and flipped.</summary>
    Flipped,

    /// <summary>The car's raised shield took it.</summary>
    ShieldHeld,

    /// <summary>The car was already flipping or in the air, so the hit did nothing.</summary>
    NoEffect,
}
