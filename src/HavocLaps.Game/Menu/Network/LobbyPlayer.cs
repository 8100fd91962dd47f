namespace HavocLaps.Game.Menu.Network;

/// <summary>One line of the lobby: the player's index in the race, name, chosen car and whether they are ready.</summary>
internal sealed record LobbyPlayer(int Index, string Name, int Car, bool Ready, bool IsHost);
