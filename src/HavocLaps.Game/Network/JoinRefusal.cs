namespace HavocLaps.Game.Network;

/// <summary>Why a host turned a machine away; the number travels in the refusal.</summary>
public enum JoinRefusal : byte
{
    Version = 1,
    Started = 2,
    Full = 3,
    Malformed = 4,
}
