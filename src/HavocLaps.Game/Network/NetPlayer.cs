namespace HavocLaps.Game.Network;

/// <summary>A player of a network race: the player number the host gave (0 the host's own), the shown name, the car chosen and whether ready.</summary>
public sealed record NetPlayer(int Index, string Name, int Car, bool Ready);
