using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The party's car choice as drawn: a column per catalogue car (only the owned ones shown), its picture and name on
/// top, and a row per player whose cells are that player's highlight, lit on the car the player has chosen.
/// </summary>
internal sealed record PartyCarGrid(RectTransform Root, RectTransform[] Columns, Label[] RowNames, Label[] RowKeys, Button[][] Cells);
