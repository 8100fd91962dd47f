namespace HavocLaps;

/// <summary>How a run of the frame loop ended, with its measurements.</summary>
internal sealed record RunOutcome(string EndReason, FrameStats Stats);
