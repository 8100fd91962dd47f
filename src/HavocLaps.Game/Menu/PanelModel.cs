using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Menu;

/// <summary>A menu screen: its ID and the root object that showing it activates.</summary>
public sealed class PanelModel
{
    public string PanelID { get; init; } = "";

    public GameObject? PanelObject { get; init; }
}
