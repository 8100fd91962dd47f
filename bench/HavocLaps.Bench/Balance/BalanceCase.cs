namespace HavocLaps.Bench.Balance;

/// <summary>One line of the balance table: the player's car and experience.</summary>
internal sealed record BalanceCase(string Label, int Car, int Xp);
