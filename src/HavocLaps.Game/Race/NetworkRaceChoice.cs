namespace HavocLaps.Game.Race;

/// <summary>
/// What a network race races on every machine: the host's seed (the race's random numbers start from it, whatever this
/// machine drew before), track, car and laps, raced once and never saved as this profile's selection.
/// </summary>
public sealed record NetworkRaceChoice(int Seed, int Track, int Car, int Laps);
