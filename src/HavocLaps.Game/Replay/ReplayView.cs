namespace HavocLaps.Game.Replay;

/// <summary>The cameras of the replay viewer.</summary>
public enum ReplayView
{
    Chase,
    Top,
    Orbit,
}
