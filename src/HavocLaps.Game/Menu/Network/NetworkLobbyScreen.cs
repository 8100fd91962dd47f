using HavocLaps.Game.Cars;
using HavocLaps.Game.Network;
using HavocLaps.Game.Race.Party;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu.Network;

/// <summary>
/// The lobby's job: show every player with the car they race (their garage's choice, sent as they came in) and their
/// ready mark, let a joining player say they are ready, and let the host pick the track and start once everyone is
/// ready. The session is
/// polled every frame, also while the host is on the track list. Leaving closes the session; a session that ends (the
/// host left, the host's port closed) goes back to the network screen with its line.
/// </summary>
internal sealed class NetworkLobbyScreen : Behaviour
{
    public NetworkScreens? Screens { get; set; }

    public TrackChoice? Tracks { get; set; }

    public LobbyRowView[] Rows { get; set; } = [];

    public Label? Status { get; set; }

    public Button? ReadyButton { get; set; }

    public Button? StartButton { get; set; }

    public Label? Message { get; set; }

    /// <summary>The open session, or null outside a lobby.</summary>
    public ILobbyLink? Link { get; private set; }

    private string status = "";

    public void Open(ILobbyLink link, string statusLine)
    {
        Link?.Dispose();
        Link = link;
        status = statusLine;
        if (Message is not null) Message.Value = "";
        MenuServices.Navigator.ShowPanel(NetworkLobbyBuilder.Id);
        ReadyButton?.GameObject.SetActive(!link.IsHost);
        StartButton?.GameObject.SetActive(link.IsHost);
        Show();
    }

    /// <summary>Leaves the lobby: the session closes (the host's closes the lobby for everyone).</summary>
    public void Leave()
    {
        Close();
        Screens?.OpenChoice();
    }

    public void ToggleReady()
    {
        if (Link is null || Mine() is not { } me) return;
        Link.SetReady(!me.Ready);
        Show();
    }

    /// <summary>The host's start: the track list, once everyone who joined is ready.</summary>
    public void ChooseTrack()
    {
        if (Link is not { IsHost: true } link) return;
        if (!link.Roster.CanStart)
        {
            if (Message is not null) Message.Value = link.Roster.Waiting;
            return;
        }
        Tracks?.OpenForNetwork(StartOn);
    }

    protected override void Update()
    {
        if (Link is null) return;
        Link.Poll();
        switch (Link.State)
        {
            case LobbyLinkState.Failed:
                var line = Link.Failure;
                Close();
                Screens?.OpenChoice(line);
                return;
            case LobbyLinkState.Started:
                var started = Link;
                Link = null;
                started.EnterRace(Engine);
                return;
        }
        if (MenuServices.Navigator.CurrentPanelID == NetworkLobbyBuilder.Id) Show();
    }

    protected override void OnDestroy()
    {
        // A lobby left by a scene change that is not its race (the window closed) still closes its session.
        Link?.Dispose();
        Link = null;
    }

    private bool StartOn(int track)
    {
        if (Link is { IsHost: true } link && link.Roster.CanStart && link.Start(track)) return true;
        MenuServices.Navigator.ShowPanel(NetworkLobbyBuilder.Id);
        if (Message is not null && Link is not null) Message.Value = Link.Roster.Waiting;
        return false;
    }

    private void Close()
    {
        Link?.Dispose();
        Link = null;
    }

    private static string NameOfCar(int car) => car >= 0 && car < CarCatalogue.All.Count ? CarCatalogue.All[car].CarName : "";

    private NetPlayer? Mine()
    {
        if (Link is null) return null;
        foreach (var player in Link.Roster.Players)
            if (player.Index == Link.LocalIndex) return player;
        return null;
    }

    private void Show()
    {
        if (Link is null) return;
        var players = Link.Roster.Players;
        for (var i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            if (i >= players.Count)
            {
                row.Panel.Color = UiTheme.Panel;
                row.Name.Value = "Open slot";
                row.Name.Color = UiTheme.TextDim;
                row.Car.Value = "";
                row.Ready.Value = "";
                continue;
            }
            var player = players[i];
            var colour = PartyPalette.Of(player.Index);
            row.Panel.Color = colour.WithAlpha(player.Index == Link.LocalIndex ? (byte)110 : (byte)60);
            row.Name.Value = LobbyRoster.IsHost(player) ? player.Name + " (host)" : player.Name;
            row.Name.Color = colour;
            row.Car.Value = NameOfCar(player.Car);
            row.Ready.Value = LobbyRoster.IsHost(player) ? "" : player.Ready ? "READY" : "not ready";
            row.Ready.Color = player.Ready ? UiTheme.Success : UiTheme.TextDim;
        }
        if (Status is not null) Status.Value = Link.IsHost && Link.Roster.Waiting.Length > 0 ? $"{status} · {Link.Roster.Waiting}" : status;
        if (ReadyButton is not null)
            ReadyButton.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Label>()!.Value = Mine() is { Ready: true } ? "NOT READY" : "READY";
        if (StartButton is not null) StartButton.Interactable = Link.Roster.CanStart;
    }
}
