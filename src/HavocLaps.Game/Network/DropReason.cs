namespace HavocLaps.Game.Network;

/// <summary>Why the host sent a joined machine away, as the machine is told with its disconnection.</summary>
public enum DropReason : byte
{
    /// <summary>No input from it within the stall allowance.</summary>
    Stalled = 1,

    /// <summary>It sent more malformed messages than the host takes.</summary>
    Malformed = 2,
}
