using System.Globalization;
using HavocLaps.Game.Menu.Network;
using HavocLaps.Game.Race.Party;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Menu;

/// <summary>
/// For --panel ID[:N]: opens one screen the way its button does, for screenshots. N browses car N in the garage,
/// picks track N in the track list, tries to buy car N (too dear, so the out-of-coin pop-up opens), shows tab N of the
/// controls page, joins the first N devices on the party's join screen (the second of them renamed, to show a given
/// name), and on its car choice moves the second player's highlight one car on (a third stays on the first player's car),
/// fills the network join screen's address with remembered address N, or hosts a network lobby on port N (28660 by default).
/// </summary>
internal sealed class PanelPreview : Behaviour
{
    public MenuParts? Menu { get; set; }

    public const string Loader = "loader";

    /// <summary>The join screen's car choice.</summary>
    public const string PartyCars = "p_partycars";

    /// <summary>The name the preview gives the party's second player.</summary>
    public const string SampleName = "Kim the Quick";

    public string Target { get; set; } = "";

    /// <summary>True when <paramref name="target"/> names a screen this preview can open, with a well-formed index.</summary>
    public static bool IsKnown(string target)
    {
        if (!TryParse(target, out var id, out _)) return false;
        return id is MainPanelBuilder.Id or GarageBuilder.Id or TrackSelectionBuilder.Id or SettingsBuilder.Id or ControlsPageBuilder.Id
            or ComfortBuilder.Id or OutOfCoinBuilder.Id or QuitBuilder.Id or PartyJoinBuilder.Id or PartyCars or NetworkChoiceBuilder.Id
            or NetworkHostBuilder.Id or NetworkJoinBuilder.Id or NetworkLobbyBuilder.Id or Loader;
    }

    protected override void Start()
    {
        if (Menu is null || !TryParse(Target, out var id, out var index)) return;
        switch (id)
        {
            case GarageBuilder.Id:
                Menu.Garage.Open();
                if (index is { } car) Menu.Garage.Browse(car);
                break;
            case TrackSelectionBuilder.Id:
                Menu.Tracks.Open();
                if (index is { } track) Menu.Tracks.Select(track);
                break;
            case SettingsBuilder.Id:
                Menu.Settings.Open();
                break;
            case ControlsPageBuilder.Id:
                Menu.Settings.Open();
                ControlsPage.Open();
                if (index is { } tab) PanelManager.Instance?.GetPanel(ControlsPageBuilder.Id)?.GetComponent<ControlsPage>()?.ShowTab(tab);
                break;
            case ComfortBuilder.Id:
                Menu.Settings.Open();
                ComfortSettings.Open();
                break;
            case OutOfCoinBuilder.Id:
                Menu.Garage.Open();
                Menu.Garage.Browse(index ?? Menu.Garage.Cars.Length - 1);
                Menu.Garage.Buy();
                break;
            case QuitBuilder.Id:
                Menu.Quit.Open();
                break;
            case PartyJoinBuilder.Id or PartyCars:
                Menu.Party.Open();
                foreach (var device in PartyKeyBindings.For(Engine).Devices.Take(index ?? 0)) Menu.Party.Join.Join(device);
                Menu.Party.Rename(1, SampleName);
                if (id != PartyCars) break;
                Menu.Party.Next();
                Menu.Party.MoveHighlight(1, 1);
                break;
            // Back from the race they led to, the menu shows how that race ended rather than a new lobby or join.
            case NetworkLobbyBuilder.Id or NetworkJoinBuilder.Id when Engine.VisitedScenes.Contains(GameScenes.Race):
                break;
            case NetworkChoiceBuilder.Id:
                Menu.Network.OpenChoice();
                break;
            case NetworkHostBuilder.Id:
                Menu.Network.OpenChoice();
                Menu.Network.OpenHost();
                break;
            case NetworkJoinBuilder.Id:
                Menu.Network.OpenChoice();
                Menu.Network.OpenJoin();
                if (index is { } slot) Menu.Network.FillAddress(slot);
                break;
            case NetworkLobbyBuilder.Id:
                Menu.Network.OpenChoice();
                Menu.Network.OpenHost();
                if (index is { } port) Menu.Network.PortField!.Text = port.ToString(CultureInfo.InvariantCulture);
                Menu.Network.StartHosting();
                break;
            case Loader:
                Menu.Loader.Show();
                break;
            case MainPanelBuilder.Id:
                break;
            default:
                Engine.Log.Error($"--panel {Target}: no such menu screen.");
                break;
        }
    }

    private static bool TryParse(string target, out string id, out int? index)
    {
        var colon = target.IndexOf(':');
        id = colon < 0 ? target : target[..colon];
        index = null;
        if (colon < 0) return true;
        if (!int.TryParse(target[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return false;
        index = n;
        return true;
    }
}
