namespace HavocLaps.Game.Tracks;

/// <summary>Where a point lies against a circuit's bounds.</summary>
public enum CircuitPlace
{
    OnCircuit,
    OutsideBarriers,
    BelowGround,
}
