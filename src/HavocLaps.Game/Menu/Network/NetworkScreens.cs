using HavocLaps.Game.Network;
using HavocLaps.Game.Progress;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu.Network;

/// <summary>
/// The network race's way into a lobby: the choice of hosting or joining, the host's port and addresses, the join
/// screen's address (checked before anything is sent) and its remembered addresses. A join that fails says why on the
/// join screen and keeps what was typed; one the host takes in is remembered, and the lobby takes over.
/// </summary>
internal sealed class NetworkScreens : Behaviour
{
    public NetworkLobbyScreen? Lobby { get; set; }

    public Label? ChoiceMessage { get; set; }

    public TextField? PortField { get; set; }

    public Label[] AddressLines { get; set; } = [];

    public Label? HostMessage { get; set; }

    public TextField? AddressField { get; set; }

    public Button[] RecentButtons { get; set; } = [];

    public Label? JoinMessage { get; set; }

    private RecentAddresses? recent;
    private ILobbyLink? joining;
    private HostAddress? joiningAt;

    /// <summary>True from a join sent until the host answers it or it fails.</summary>
    public bool IsJoining => joining is not null;

    private RecentAddresses Recent => recent ??= new RecentAddresses(Engine.Services.Get<Platform.Storage.ISettingsStore>(), Engine.Log);

    /// <summary>Opens the host-or-join choice, with <paramref name="line"/> (why the last session ended) under it.</summary>
    public void OpenChoice(string line)
    {
        CancelJoin();
        if (ChoiceMessage is not null) ChoiceMessage.Value = line;
        MenuServices.Navigator.ShowPanel(NetworkChoiceBuilder.Id);
    }

    public void OpenChoice() => OpenChoice("");

    public void CloseChoice() => MenuServices.Navigator.ShowPanel(MainPanelBuilder.Id);

    public void OpenHost()
    {
        if (HostMessage is not null) HostMessage.Value = "";
        MenuServices.Navigator.ShowPanel(NetworkHostBuilder.Id);
        ShowAddresses();
    }

    /// <summary>Opens the join screen; a failed join comes back here with its line and the typed address kept.</summary>
    public void OpenJoin()
    {
        if (JoinMessage is not null) JoinMessage.Value = "";
        MenuServices.Navigator.ShowPanel(NetworkJoinBuilder.Id);
        ShowRecent();
    }

    /// <summary>Puts remembered address <paramref name="slot"/> into the address field.</summary>
    public void FillAddress(int slot)
    {
        if (AddressField is null || slot >= Recent.All.Count) return;
        AddressField.Text = Recent.All[slot].ToString();
        if (JoinMessage is not null) JoinMessage.Value = "";
    }

    public void StartHosting()
    {
        if (PortField is null || Lobby is null) return;
        if (!HostAddress.TryParsePort(PortField.Text, out var port, out var problem))
        {
            if (HostMessage is not null) HostMessage.Value = char.ToUpperInvariant(problem[0]) + problem[1..];
            return;
        }
        var link = Links.Host(port, OwnCar());
        if (link.State == LobbyLinkState.Failed)
        {
            if (HostMessage is not null) HostMessage.Value = link.Failure;
            link.Dispose();
            return;
        }
        Lobby.Open(link, $"Hosting on port {port}");
    }

    public void StartJoining()
    {
        if (AddressField is null || joining is not null) return;
        if (AddressField.IsEditing) AddressField.Accept();
        if (!HostAddress.TryParse(AddressField.Text, out var address, out var problem))
        {
            ShowJoinLine(char.ToUpperInvariant(problem[0]) + problem[1..], UiTheme.Danger);
            return;
        }
        joiningAt = address;
        joining = Links.Join(address, OwnCar());
        ShowJoinLine($"Joining {address}…", UiTheme.TextDim);
    }

    // Back from a network race: its session closes here, and a race cut short says why.
    protected override void Start()
    {
        if (Engine.Services.Find<NetworkRaceHandOver>() is not { } race) return;
        race.Close(Engine);
        if (race.Line.Length > 0) OpenChoice(race.Line);
    }

    protected override void Update()
    {
        if (joining is null) return;
        joining.Poll();
        switch (joining.State)
        {
            case LobbyLinkState.InLobby:
                var link = joining;
                Recent.Remember(joiningAt!);
                joining = null;
                Lobby?.Open(link, $"Joined {joiningAt}");
                break;
            case LobbyLinkState.Failed:
                ShowJoinLine(joining.Failure, UiTheme.Danger);
                CancelJoin();
                break;
        }
    }

    protected override void OnDestroy() => CancelJoin();

    private ILobbyLinks Links => Engine.Services.Get<ILobbyLinks>();

    // The garage's selection, when the profile owns it (a hand-edited file may name another).
    private int OwnCar() => PlayerProgress.Of(Engine).CheckCarUnlocked(PlayerProgress.Of(Engine).SelectedCar) ? PlayerProgress.Of(Engine).SelectedCar : 0;

    private void CancelJoin()
    {
        joining?.Dispose();
        joining = null;
    }

    private void ShowJoinLine(string line, Platform.Rendering.Color color)
    {
        if (JoinMessage is null) return;
        JoinMessage.Value = line;
        JoinMessage.Color = color;
    }

    /// <summary>This machine's addresses with the port as typed (the default while it is not a port).</summary>
    public void ShowAddresses()
    {
        var port = PortField is not null && HostAddress.TryParsePort(PortField.Text, out var p, out _) ? p : HostAddress.DefaultPort;
        var addresses = MachineAddresses.Read();
        for (var i = 0; i < AddressLines.Length; i++)
            AddressLines[i].Value = i < addresses.Count ? MachineAddresses.WithPort(addresses[i], port) : "";
    }

    private void ShowRecent()
    {
        for (var i = 0; i < RecentButtons.Length; i++)
        {
            var known = i < Recent.All.Count;
            RecentButtons[i].GameObject.SetActive(known);
            if (known) RecentButtons[i].GameObject.Transform.Find("Text")!.GameObject.GetComponent<Label>()!.Value = Recent.All[i].ToString();
        }
    }
}
