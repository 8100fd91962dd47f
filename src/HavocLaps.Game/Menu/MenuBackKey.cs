using HavocLaps.Game.Menu.Network;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Menu;

/// <summary>
/// Escape or the pad's east button goes back: closes the open pop-up (the controls page first, or stops it listening;
/// the comfort page back to the settings), else leaves the garage, the track list, the party's join screen or a network screen
/// (the lobby closing its session); on the main panel it asks whether to quit.
/// </summary>
internal sealed class MenuBackKey : Behaviour
{
    public MenuParts? Menu { get; set; }

    protected override void Update()
    {
        var input = Engine.Input;
        var padBack = input.GetPadButtonDown(GamepadButton.East);
        if (Menu is null || !(input.GetKeyDown(Key.Escape) || padBack)) return;
        if (PanelManager.Instance is not { } panels) return;
        if (panels.GetPanel(ControlsPageBuilder.Id) is { ActiveSelf: true } controls)
            controls.GetComponent<ControlsPage>()?.Back(padBack);
        else if (panels.GetPanel(ComfortBuilder.Id) is { ActiveSelf: true } comfort)
            comfort.GetComponent<ComfortSettings>()?.Close();
        else if (panels.CheckPanelActiveState(SettingsBuilder.Id))
            Menu.Settings.Close();
        else if (panels.CheckPanelActiveState(OutOfCoinBuilder.Id))
            Menu.Offer.Close();
        else if (panels.CheckPanelActiveState(QuitBuilder.Id))
            Menu.Quit.Stay();
        else if (panels.CurrentPanelID == GarageBuilder.Id)
            Menu.Garage.Close();
        else if (panels.CurrentPanelID == TrackSelectionBuilder.Id)
            Menu.Tracks.Close();
        else if (panels.CurrentPanelID == PartyJoinBuilder.Id)
            Menu.Party.Close();
        else if (panels.CurrentPanelID == NetworkChoiceBuilder.Id)
            Menu.Network.CloseChoice();
        else if (panels.CurrentPanelID is NetworkHostBuilder.Id or NetworkJoinBuilder.Id)
            Menu.Network.OpenChoice();
        else if (panels.CurrentPanelID == NetworkLobbyBuilder.Id)
            Menu.Network.Lobby?.Leave();
        else if (panels.CurrentPanelID == MainPanelBuilder.Id)
            Menu.Quit.Open();
    }
}
