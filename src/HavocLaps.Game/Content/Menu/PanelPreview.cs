using System.Globalization;
using HavocLaps.Game.Frontend;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Content.Menu;

/// <summary>
/// For --panel ID[:N]: opens one screen the way its button does, for screenshots. N browses car N in the garage,
/// picks track N in the track list, or tries to buy car N (too dear, so the out-of-coin pop-up opens).
/// </summary>
internal sealed class PanelPreview : Behaviour
{
    public MainMenuManager? Menu { get; set; }

    public string Target { get; set; } = "";

    protected override void Start()
    {
        if (Menu is null) return;
        var colon = Target.IndexOf(':');
        var id = colon < 0 ? Target : Target[..colon];
        int? index = colon >= 0 && int.TryParse(Target[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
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
            case OutOfCoinBuilder.Id:
                Menu.OnGarageClick();
                Menu.OnCarBTNClick(index ?? Menu.carsData.Length - 1);
                Menu.BuyCar();
                break;
            case "loader":
                Menu.LoaderPanelActivation();
                break;
            case MainPanelBuilder.Id:
                break;
            default:
                Engine.Log.Error($"--panel {Target}: no such menu screen.");
                break;
        }
    }
}
