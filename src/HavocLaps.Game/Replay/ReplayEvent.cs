using HavocLaps.Game.RaceState;

namespace HavocLaps.Game.Replay;

/// <summary>An action of the player, applied at the start of physics step <paramref name="Step"/> of the player's car.</summary>
public readonly record struct ReplayEvent(int Step, PlayerAction Action);
