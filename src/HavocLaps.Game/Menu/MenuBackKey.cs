using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Menu;

/// <summary>Escape or the pad's east button goes back: closes the open pop-up (the comfort page back to the settings), else leaves the garage or the track list.</summary>
internal sealed class MenuBackKey : Behaviour
{
    public MainMenuManager? Menu { get; set; }

    protected override void Update()
    {
        var input = Engine.Input;
        if (Menu is null || !(input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(GamepadButton.East))) return;
        if (PanelManager.instance is not { } panels) return;
        if (panels.GetPanel(ComfortBuilder.Id) is { ActiveSelf: true } comfort)
            comfort.GetComponent<ComfortSettings>()?.Close();
        else if (panels.CheckPanelActiveState(SettingsBuilder.Id))
            Menu.OnSettingOC(false);
        else if (panels.CheckPanelActiveState(OutOfCoinBuilder.Id))
            Menu.CloseOutOFCOin();
        else if (panels.currentPanelID == GarageBuilder.Id)
            Menu.OnGarageClose();
        else if (panels.currentPanelID == TrackSelectionBuilder.Id)
            Menu.OnTrackSelectionClose();
    }
}
