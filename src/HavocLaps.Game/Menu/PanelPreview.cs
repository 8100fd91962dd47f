using System.Globalization;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Menu;

/// <summary>
/// For --panel ID[:N]: opens one screen the way its button does, for screenshots. N browses car N in the garage,
/// picks track N in the track list, or tries to buy car N (too dear, so the out-of-coin pop-up opens).
/// </summary>
internal sealed class PanelPreview : Behaviour
{
    public MainMenuManager? Menu { get; set; }

    public const string Loader = "loader";

    public string Target { get; set; } = "";

    /// <summary>True when <paramref name="target"/> names a screen this preview can open, with a well-formed index.</summary>
    public static bool IsKnown(string target)
    {
        if (!TryParse(target, out var id, out _)) return false;
        return id is MainPanelBuilder.Id or GarageBuilder.Id or TrackSelectionBuilder.Id or SettingsBuilder.Id or ControlsPageBuilder.Id
            or ComfortBuilder.Id or OutOfCoinBuilder.Id or QuitBuilder.Id or Loader;
    }

    protected override void Start()
    {
        if (Menu is null || !TryParse(Target, out var id, out var index)) return;
        switch (id)
        {
            case GarageBuilder.Id:
                Menu.OnGarageClick();
                if (index is { } car) Menu.OnCarBTNClick(car);
                break;
            case TrackSelectionBuilder.Id:
                Menu.OnPlayClick();
                if (index is { } track) Menu.SelectTrack(track);
                break;
            case SettingsBuilder.Id:
                Menu.OnSettingOC(true);
                break;
            case ControlsPageBuilder.Id:
                Menu.OnSettingOC(true);
                ControlsPage.Open();
                break;
            case ComfortBuilder.Id:
                Menu.OnSettingOC(true);
                ComfortSettings.Open();
                break;
            case OutOfCoinBuilder.Id:
                Menu.OnGarageClick();
                Menu.OnCarBTNClick(index ?? Menu.CarsData.Length - 1);
                Menu.BuyCar();
                break;
            case QuitBuilder.Id:
                Menu.OnQuitClick();
                break;
            case Loader:
                Menu.LoaderPanelActivation();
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
