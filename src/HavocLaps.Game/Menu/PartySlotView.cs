using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>One slot of the join screen: its panel, the free slot's title or the player's name to edit, the device, its keys and its join or leave line.</summary>
internal sealed record PartySlotView(Image Panel, Label Player, TextField Name, Label Device, Label[] Keys, Label Prompt);
