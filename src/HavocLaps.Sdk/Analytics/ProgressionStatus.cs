namespace HavocLaps.Sdk.Analytics;

/// <summary>How a progression (a level or a stage of play) went.</summary>
public enum ProgressionStatus
{
    /// <summary>The progression began.</summary>
    Start,

    /// <summary>The progression was completed.</summary>
    Complete,

    /// <summary>The progression was failed.</summary>
    Fail,
}
