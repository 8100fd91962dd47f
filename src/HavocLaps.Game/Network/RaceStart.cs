namespace HavocLaps.Game.Network;

/// <summary>
/// What the host's start message sets on every machine: the seed of the race's random numbers, the track, the laps, the car
/// every player races (the party race's one model, in each player's colour), the players by number and the input delay in steps.
/// </summary>
public sealed record RaceStart(int Seed, int Track, int Laps, int Car, int InputDelay, IReadOnlyList<NetPlayer> Players);
