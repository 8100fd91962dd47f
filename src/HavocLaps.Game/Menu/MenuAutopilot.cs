using System.Collections;
using HavocLaps.Game.Menu.Network;
using HavocLaps.Game.Progress;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Menu;

/// <summary>
/// Answers the front end for --autoplay, as a player would: accepts the consent, then in the menu opens the
/// track list, picks the selected track and presses race; in a network lobby it hosts (opened by --panel), it waits
/// until everyone who joined is ready and starts the race on the selected track; on the network join screen with an
/// address in its field (--panel p_netjoin:N), it joins and says it is ready; back on the network screen from a network
/// race cut short, it leaves the screen and its line as they are.
/// </summary>
internal sealed class MenuAutopilot : Behaviour
{
    private const float Pause = 0.5f;

    public SplashSceneLoader? Splash { get; set; }

    public TrackChoice? Tracks { get; set; }

    public NetworkLobbyScreen? Lobby { get; set; }

    public NetworkScreens? Network { get; set; }

    protected override void Start() => StartCoroutine(Answer());

    private IEnumerator Answer()
    {
        yield return new WaitForSeconds(Pause);
        if (Splash?.Privacy is { ActiveSelf: true })
        {
            Engine.Log.Info("Autoplay: accepting the privacy notice.");
            Splash.CustomStart();
        }
        if (Tracks is null) yield break;
        if (Lobby?.Link is { IsHost: true } link)
        {
            while (Lobby.Link == link && !link.Roster.CanStart) yield return null;
            if (Lobby.Link != link) yield break;
            Engine.Log.Info("Autoplay: everyone in the lobby is ready; starting the network race.");
            Lobby.ChooseTrack();
            yield return new WaitForSeconds(Pause);
            Tracks.Race();
            yield break;
        }
        if (MenuServices.Navigator.CurrentPanelID == NetworkChoiceBuilder.Id) yield break;
        if (Network is not null && Lobby is not null && MenuServices.Navigator.CurrentPanelID == NetworkJoinBuilder.Id)
        {
            Engine.Log.Info("Autoplay: joining the network race.");
            Network.StartJoining();
            while (Network.IsJoining) yield return null;
            if (Lobby.Link is null) yield break;
            yield return new WaitForSeconds(Pause);
            Lobby.ToggleReady();
            yield break;
        }
        Engine.Log.Info("Autoplay: opening the track list.");
        Tracks.Open();
        yield return new WaitForSeconds(Pause);
        Tracks.Select(PlayerProgress.Of(Engine).SelectedTrack);
        yield return new WaitForSeconds(Pause);
        Engine.Log.Info($"Autoplay: racing track {PlayerProgress.Of(Engine).SelectedTrack} with car {PlayerProgress.Of(Engine).SelectedCar}.");
        Tracks.Race();
    }
}
