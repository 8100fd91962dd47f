namespace HavocLaps.Game.Replay;

/// <summary>
/// One more party player's part of a replay: that car's quantised input record per physics step, the player's actions,
/// the car the player drove (by catalogue index) and the name the player gave (empty for "Player N").
/// </summary>
public sealed record PlayerTrack(byte[] Steps, ReplayEvent[] Events, int Car = 0, string Name = "");
