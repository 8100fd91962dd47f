using HavocLaps.Game.Combat;

namespace HavocLaps.Game.Network;

/// <summary>
/// What the host chose and every machine races by: the seed of the race's random numbers, the track, the laps, the host's
/// player's car (each player's own is in the start's players), the host's experience (which tunes the computer
/// drivers), whether the autopilot drives (its recovery runs on every human car) and the combat switches the replay records.
/// </summary>
public sealed record RaceRules(int Seed, int Track, int Laps, int Car, int Xp = 0, bool Autopilot = false, CombatSettings? Combat = null)
{
    /// <summary>The combat switches, the defaults when none were given.</summary>
    public CombatSettings CombatOrDefault => Combat ?? new CombatSettings(true, true, true);
}
