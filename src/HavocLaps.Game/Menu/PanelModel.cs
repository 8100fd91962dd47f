using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Menu;

/// <summary>A menu screen: its ID and the root object that showing it activates.</summary>
public sealed class PanelModel
{
    public string panelID = "";

    public GameObject? panelOBJ;
}
