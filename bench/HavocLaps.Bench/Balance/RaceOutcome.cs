namespace HavocLaps.Bench.Balance;

/// <summary>
/// One measured race: the player's place (1..4) by the order the cars completed their laps, the longest time a
/// computer car stood still after the start, and the lowest world-up component of any car's up axis while racing
/// with the longest spell any car spent tilted beyond the stuck-car limit; and the fighting: rockets and mines used by
/// each computer car (in the scene's order), the flips the player's car took and the obstacles blown up.
/// </summary>
internal sealed record RaceOutcome(int Track, BalanceCase Case, int Seed, int Place, float PlayerSeconds, float WinnerSeconds,
    float LongestComputerStop, float MinUpY, float LongestTilt, bool Finished)
{
    public int[] ComputerWeaponUses { get; init; } = [];
    public int PlayerFlips { get; init; }
    public int PlayerFlipsByMines { get; init; }
    public int ObstaclesDestroyed { get; init; }
    public IReadOnlyList<HitLoss> HitLosses { get; init; } = [];
}
