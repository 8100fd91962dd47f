namespace HavocLaps.Game.Replay;

/// <summary>Whether the last replay watched to its end reproduced its race; the command line exits on it.</summary>
public sealed class ReplayOutcome
{
    public bool? Matched { get; set; }
}
