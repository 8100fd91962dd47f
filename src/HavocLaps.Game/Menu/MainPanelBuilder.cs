/*
 * Assembles the menu's first screen as a tree of UI objects under the given canvas and returns its
 * root, which stays inactive until the navigator shows it. The buttons hold method references into
 * the MenuParts components, so those components must exist before Build runs, though their methods
 * run only on a press. Labels created with empty text are handed to CarShowcase and ControlsHint,
 * which receive them as the places to write.
 */
using System.Numerics;
using HavocLaps.Game.Controls;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>The main panel: title, coin and experience pills, play, party race, network race, garage, settings and quit, and the turntable car's name.</summary>
internal static class MainPanelBuilder
{
    public const string Id = "p_main";

    public static GameObject Build(Transform canvas, MenuParts menu, Transform turntable)
    {
        // The null backdrop makes the root a plain group with no panel image, so the 3D showroom
        // stays visible behind the buttons.
        var root = MenuUi.Screen(canvas, Id, null);
        var t = root.Transform;
        MenuUi.Text(t, "Title", UiPlace.At(UiAnchor.TopLeft, 48f, -30f, 640f, 80f), "HAVOC LAPS", 72f, HorizontalAlign.Left, UiTheme.Accent)
            .Effect = TextEffect.Outline;
        MenuUi.Text(t, "Tagline", UiPlace.At(UiAnchor.TopLeft, 52f, -108f, 640f, 32f), "Race. Rocket. Repeat.", UiTheme.BodySize,
            HorizontalAlign.Left, UiTheme.TextDim);
        MenuUi.CurrencyPill(t, "CoinPill", UiPlace.At(UiAnchor.TopRight, -40f, -32f, 250f, 56f), "COINS", coins: true);
        // The offset is the coin pill's 40 margin plus its 250 width and a gap of 16, so widening
        // that pill means moving this one.
        MenuUi.CurrencyPill(t, "XpPill", UiPlace.At(UiAnchor.TopRight, -306f, -32f, 230f, 56f), "XP", coins: false);

        var play = UiFactory.Button(t, "PlayButton", UiPlace.At(UiAnchor.Left, 56f, 70f, 320f, 92f), "PLAY", menu.Tracks.Open);
        play.GameObject.AddComponent(new ScaleTween
        {
            MinScale = Vector3.One,
            MaxScale = new Vector3(1.06f, 1.06f, 1f),
            Target = new Vector3(1.06f, 1.06f, 1f),
            Speed = 1.2f,
        });
        UiFactory.Button(t, "PartyButton", UiPlace.At(UiAnchor.Left, 392f, 70f, 250f, 92f), "PARTY RACE", menu.Party.Open, UiTheme.Secondary);
        var network = UiFactory.Button(t, "NetworkButton", UiPlace.At(UiAnchor.Left, 392f, -40f, 250f, 76f), "NETWORK RACE", menu.Network.OpenChoice,
            UiTheme.Secondary);
        // Relies on the button factory naming its label child "Text"; if that name changed, this
        // line would throw while the menu is being built.
        network.Transform.Find("Text")!.GameObject.GetComponent<Label>()!.FontSize = UiTheme.ButtonTextSize * 0.85f;
        UiFactory.Button(t, "GarageButton", UiPlace.At(UiAnchor.Left, 56f, -40f, 320f, 76f), "GARAGE", menu.Garage.Open, UiTheme.Secondary);
        UiFactory.Button(t, "SettingsButton", UiPlace.At(UiAnchor.Left, 56f, -136f, 320f, 76f), "SETTINGS", menu.Settings.Open,
            UiTheme.Idle);
        UiFactory.Button(t, "QuitButton", UiPlace.At(UiAnchor.Left, 56f, -222f, 320f, 60f), "QUIT", menu.Quit.Open, UiTheme.Idle);

        var plate = UiFactory.Panel(t, "CarPlate", UiPlace.At(UiAnchor.Bottom, 220f, 40f, 420f, 76f), UiTheme.Panel, 20f);
        plate.RaycastTarget = false;
        MenuUi.Text(plate.Transform, "Caption", UiPlace.Band(UiAnchor.Top, 24f, -8f), "YOUR CAR", UiTheme.SmallSize, color: UiTheme.TextDim);
        var name = MenuUi.Text(plate.Transform, "CarName", UiPlace.Band(UiAnchor.Bottom, 40f, 6f), "", UiTheme.HeadingSize * 0.85f);
        root.AddComponent(new CarShowcase { Turntable = turntable, NameLabel = name });
        var hint = MenuUi.Text(t, "Hint", UiPlace.At(UiAnchor.BottomLeft, 56f, 24f, 560f, 28f), "", UiTheme.SmallSize, HorizontalAlign.Left,
            Color.FromHex(0xC8D0DC));
        // The bindings argument is dropped because the navigation line has fixed wording for each
        // device, whereas RaceKeys below needs both arguments to name the bound keys.
        ControlsHint.On(hint, (_, device) => MenuHint.Navigation(device));
        var raceKeys = MenuUi.Text(t, "RaceKeysHint", UiPlace.At(UiAnchor.BottomLeft, 56f, 54f, 560f, 28f), "", UiTheme.SmallSize,
            HorizontalAlign.Left, Color.FromHex(0xC8D0DC));
        ControlsHint.On(raceKeys, MenuHint.RaceKeys);
        return root;
    }
}
