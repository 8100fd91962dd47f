namespace HavocLaps.Bench.Balance;

/// <summary>
/// One measured race: the player's place (1..4) by the order the cars completed their laps, the longest time a
/// computer car stood still after the start, and the lowest world-up component of any car's up axis while racing
/// with the longest spell any car spent tilted beyond the stuck-car limit.
/// </summary>
internal sealed record RaceOutcome(int Track, BalanceCase Case, int Seed, int Place, float PlayerSeconds, float WinnerSeconds,
    float LongestComputerStop, float MinUpY, float LongestTilt, bool Finished);
