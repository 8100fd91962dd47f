using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu.Network;

/// <summary>One line of the lobby's list: its panel, the player's name, car and ready mark.</summary>
internal sealed record LobbyRowView(Image Panel, Label Name, Label Car, Label Ready);
