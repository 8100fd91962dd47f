using HavocLaps.Game.Combat;

namespace HavocLaps.Game.Replay;

/// <summary>The run's combat counts at one moment; the difference of two is what a race did.</summary>
public readonly record struct RaceCombatTally(int Pickups, int Rockets, int Mines, int Shields, int Hits, int Flips)
{
    public static RaceCombatTally Take(CombatCounts counts) =>
        new(counts.Pickups, counts.RocketsFired, counts.MinesDropped, counts.ShieldsRaised, counts.Hits, counts.Flips);

    public static RaceCombatTally operator -(RaceCombatTally a, RaceCombatTally b)
    {
        return new(a.Pickups - b.Pickups, a.Rockets - b.Rockets, a.Mines - b.Mines, a.Shields - b.Shields, a.Hits - b.Hits, a.Flips - b.Flips);
    }
}
