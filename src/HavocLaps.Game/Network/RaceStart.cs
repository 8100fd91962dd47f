namespace HavocLaps.Game.Network;

/// <summary>The host's start message as every machine has it: the rules raced by, the input delay in steps and the players by number.</summary>
public sealed record RaceStart(RaceRules Rules, int InputDelay, IReadOnlyList<NetPlayer> Players);
