using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>Colours a scene-drawn switch's track by its state (the knob's place is the menu's business).</summary>
internal sealed class SwitchTint : Behaviour
{
    public Toggle? Toggle { get; set; }

    public Image? Track { get; set; }

    protected override void Update()
    {
        if (Toggle is null || Track is null) return;
        Track.Color = Toggle.IsOn ? UiTheme.Success : UiTheme.Idle;
    }
}
