using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>One slot of the join screen: its panel, the player's name, the device, its keys and its join or leave line.</summary>
internal sealed record PartySlotView(Image Panel, Label Player, Label Device, Label[] Keys, Label Prompt);
