namespace HavocLaps.Game.Replay;

/// <summary>One more party player's part of a replay: that car's quantised input record per physics step and the player's actions.</summary>
public sealed record PlayerTrack(byte[] Steps, ReplayEvent[] Events);
