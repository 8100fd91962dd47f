namespace HavocLaps.Game;

/// <summary>
/// How often cars left the circuit in a race: <see cref="Count"/> stretches off it, the longest in seconds, and how
/// many of those stretches went below the circuit's ground.
/// </summary>
public sealed record OffCircuitCounts(int Count, float LongestSeconds, int BelowGround)
{
    public static readonly OffCircuitCounts None = new(0, 0f, 0);

    public OffCircuitCounts Plus(OffCircuitCounts other) =>
        new(Count + other.Count, MathF.Max(LongestSeconds, other.LongestSeconds), BelowGround + other.BelowGround);
}
