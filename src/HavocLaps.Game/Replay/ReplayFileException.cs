namespace HavocLaps.Game.Replay;

/// <summary>A replay file that cannot be watched: another game version, cut short, damaged or not a replay.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
