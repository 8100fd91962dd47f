namespace HavocLaps.Game.Race;

/// <summary>How a split time compares with the best lap's at the same point.</summary>
public enum SplitKind
{
    /// <summary>No best lap to compare with.</summary>
    First,
    Faster,
    Level,
    Slower,
}
