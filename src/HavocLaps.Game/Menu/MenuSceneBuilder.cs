/*
 * Builds the menu scene as an iterator whose yielded fractions drive a progress bar. It first
 * waits for the pictures, then builds the showroom, and last creates the menu's components,
 * screens and panel manager in one step. The components share one "Menu" object and are grouped in
 * MenuParts, which the screens' buttons and the back key call into. That order matters: components
 * come before the screens that reference them, and screens before their registration as panels.
 * Launch options add the autopilot or a panel preview at the end.
 */
using System.Numerics;
using HavocLaps.Game.Cars;
using HavocLaps.Game.Menu.Network;
using HavocLaps.Platform.Audio;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The main menu scene: a showroom with the selected car on a turntable, and the navigator's screens over it
/// (main panel, garage, track selection, party join, the network race's screens, settings, out-of-coin and quit pop-ups) plus the loader overlay.
/// Built in steps so the splash's bar moves steadily. In a window the garage's car pictures are rendered after the
/// menu is up, one a frame, so the menu shows sooner.
/// </summary>
internal sealed class MenuSceneBuilder(LaunchOptions options) : SceneBuilder
{
    private const int PicturesPerStep = 2;

    public override string Name => "Menu";

    public override void Build(Scene scene)
    {
        // An iterator does nothing until it is enumerated, so this empty loop is what builds the
        // scene when nobody needs the progress.
        foreach (var _ in BuildInSteps(scene)) { }
    }

    /// <summary>
    /// The caller must enumerate to the end, since the whole interface is created between the
    /// second-last value and the final 1.
    /// </summary>
    public override IEnumerable<float> BuildInSteps(Scene scene)
    {
        var cars = CarCatalogue.All;
        var tracks = MenuPictures.TrackCount;
        // The pictures are made once per run: painted on the splash's workers and waited for here in equal steps that
        // keep the bar moving evenly. In a window the cars' are rendered later and the tracks' have the cars' step to
        // be painted in, so the pictures take one step.
        var renderer = scene.Engine.Services.Find<IPictureRenderer>();
        var stepped = renderer is null;
        // Adding 1 before the integer division rounds odd counts up, and the 2 stands for the
        // showroom and the interface. Five cars and three tracks give 3 + 2 + 2 = 7 steps; with a
        // renderer the total is 3, so the bar goes 1/3, 2/3, 1.
        var total = (stepped ? (cars.Count + 1) / PicturesPerStep + (tracks + 1) / PicturesPerStep : 1) + 2f;
        var done = 0;
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            // Requested before the sprite is read on the next line, so that the read comes after
            // the car has been told to postpone its rendering.
            if (renderer is not null) car.RenderPictureLater();
            _ = car.CarSprite;
            // The last car also yields when the count is odd, matching the rounding in the total:
            // five cars report after the second, fourth and fifth.
            if (stepped && (i % PicturesPerStep == PicturesPerStep - 1 || i == cars.Count - 1)) yield return ++done / total;
        }
        for (var i = 0; i < tracks; i++)
        {
            // The values are discarded; reading them is what waits for the workers, or paints here
            // whatever they have not begun.
            _ = MenuPictures.SmallMap(i);
            _ = MenuPictures.BigMap(i);
            _ = MenuPictures.SmallBackdrop(i);
            _ = MenuPictures.BigBackdrop(i);
            if (i == tracks - 1 || stepped && i % PicturesPerStep == PicturesPerStep - 1) yield return ++done / total;
        }

        // The transform received here is the "Car" child standing on the disc, not the object
        // named "Turntable", which does the spinning and carries the child round with it.
        var (turntable, camera) = BuildShowroom(scene);
        yield return ++done / total;

        // Links already provided are kept, so building the menu again on the same engine does not
        // replace them.
        if (scene.Engine.Services.Find<ILobbyLinks>() is null) scene.Engine.Services.Provide<ILobbyLinks>(new SessionLobbyLinks(scene.Engine, options));
        var menuObject = scene.CreateObject("Menu");
        var start = menuObject.AddComponent<MainMenu>();
        var music = menuObject.AddComponent(new AudioSource { Clip = MenuMusic.Clip, Loop = true, Volume = 0.35f, Channel = AudioChannel.Music });
        start.Music = music;
        // Created ahead of MenuParts because the garage takes it in its initialiser and the record
        // then holds the same instance.
        var offer = menuObject.AddComponent<CoinOffer>();
        var menu = new MenuParts(menuObject.AddComponent(new Garage { Offer = offer }), menuObject.AddComponent<TrackChoice>(),
            menuObject.AddComponent(new SettingsPopUp { Music = music }), offer, menuObject.AddComponent<QuitPrompt>(),
            menuObject.AddComponent<LoaderOverlay>(), menuObject.AddComponent<PartyJoinScreen>(), menuObject.AddComponent<NetworkScreens>());
        menu.Party.Tracks = menu.Tracks;
        var lobby = menuObject.AddComponent(new NetworkLobbyScreen { Screens = menu.Network, Tracks = menu.Tracks });
        // The lobby and the network screens refer to each other, so the second reference can be
        // set only once both exist.
        menu.Network.Lobby = lobby;

        var canvas = UiFactory.Canvas(scene, "Menu UI");
        var main = MainPanelBuilder.Build(canvas.Transform, menu, turntable);
        main.AddComponent(new ShowroomView { Camera = camera });
        var garage = GarageBuilder.Build(canvas.Transform, menu.Garage);
        var trackSelection = TrackSelectionBuilder.Build(canvas.Transform, menu.Tracks, menu.Loader);
        var settings = SettingsBuilder.Build(canvas.Transform, menu.Settings);
        var controls = ControlsPageBuilder.Build(canvas.Transform, scene.Engine);
        var comfort = ComfortBuilder.Build(canvas.Transform);
        var outOfCoin = OutOfCoinBuilder.Build(canvas.Transform, menu.Offer);
        var quit = QuitBuilder.Build(canvas.Transform, menu.Quit);
        var party = PartyJoinBuilder.Build(canvas.Transform, menu.Party);
        var networkChoice = NetworkChoiceBuilder.Build(canvas.Transform, menu.Network);
        var networkHost = NetworkHostBuilder.Build(canvas.Transform, menu.Network);
        var networkJoin = NetworkJoinBuilder.Build(canvas.Transform, menu.Network);
        var networkLobby = NetworkLobbyBuilder.Build(canvas.Transform, lobby);
        // Built on the scene instead of the menu canvas and left out of the panels below, so the
        // loader component holds it directly and the navigator does not switch it.
        menu.Loader.Panel = LoaderBuilder.Build(scene);

        // Screens are found by these IDs, which MenuBackKey also compares, so a new screen needs
        // an entry here and, if Escape should leave it, a branch there.
        var panels = scene.CreateObject("Panels").AddComponent(new PanelManager { CurrentPanelID = MainPanelBuilder.Id });
        panels.AddPanel(new PanelModel { PanelID = MainPanelBuilder.Id, PanelObject = main });
        panels.AddPanel(new PanelModel { PanelID = GarageBuilder.Id, PanelObject = garage });
        panels.AddPanel(new PanelModel { PanelID = TrackSelectionBuilder.Id, PanelObject = trackSelection });
        panels.AddPanel(new PanelModel { PanelID = SettingsBuilder.Id, PanelObject = settings });
        panels.AddPanel(new PanelModel { PanelID = ControlsPageBuilder.Id, PanelObject = controls });
        panels.AddPanel(new PanelModel { PanelID = ComfortBuilder.Id, PanelObject = comfort });
        panels.AddPanel(new PanelModel { PanelID = OutOfCoinBuilder.Id, PanelObject = outOfCoin });
        panels.AddPanel(new PanelModel { PanelID = QuitBuilder.Id, PanelObject = quit });
        panels.AddPanel(new PanelModel { PanelID = PartyJoinBuilder.Id, PanelObject = party });
        panels.AddPanel(new PanelModel { PanelID = NetworkChoiceBuilder.Id, PanelObject = networkChoice });
        panels.AddPanel(new PanelModel { PanelID = NetworkHostBuilder.Id, PanelObject = networkHost });
        panels.AddPanel(new PanelModel { PanelID = NetworkJoinBuilder.Id, PanelObject = networkJoin });
        panels.AddPanel(new PanelModel { PanelID = NetworkLobbyBuilder.Id, PanelObject = networkLobby });

        if (renderer is not null) menuObject.AddComponent(new CarPictureMaker { Renderer = renderer });
        menuObject.AddComponent(new MenuBackKey { Menu = menu });
        menuObject.AddComponent<MenuNavigation>();
        // Splash is left unset, so in this scene the autopilot skips the consent step and goes on
        // to the lobby, join or track path.
        if (options.Autoplay) menuObject.AddComponent(new MenuAutopilot { Tracks = menu.Tracks, Lobby = lobby, Network = menu.Network });
        if (options.Panel is { } panel) menuObject.AddComponent(new PanelPreview { Menu = menu, Target = panel });
        yield return 1f;
    }

    private static (Transform Car, GameObject Camera) BuildShowroom(Scene scene)
    {
        var env = scene.Environment;
        env.SkyTop = Color.FromHex(0x141A2C);
        env.SkyHorizon = Color.FromHex(0x3B4A6B);
        env.FogColor = Color.FromHex(0x263049);
        env.FogStart = 18f;
        env.FogEnd = 70f;
        env.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.5f));
        env.SunColor = Color.FromHex(0xFFF1DC);
        env.AmbientColor = Color.FromHex(0x505872);

        BackdropParts.AddMesh(scene, "Floor",
            BackdropParts.CheckerGround(120f, 24, Color.FromHex(0x2A3044), Color.FromHex(0x232838)), Vector3.Zero);
        var turntable = scene.CreateObject("Turntable");
        turntable.AddComponent(new Spin { DegreesPerSecond = 24f });
        var disc = new MeshBuilder("turntable");
        disc.AddCylinder(new Vector3(0, 0.08f, 0), Vector3.UnitY, 3.4f, 0.16f, 48, Color.FromHex(0xFF7A1A), Color.FromHex(0x3A4256));
        BackdropParts.AddMesh(scene, "Disc", disc.BuildSingle(), Vector3.Zero, turntable.Transform);
        var car = scene.CreateObject("Car", turntable.Transform);
        // The disc is 0.16 thick and centred at 0.08, so its top is at 0.16 and the car stands on
        // it; change these numbers together.
        car.Transform.LocalPosition = new Vector3(0, 0.16f, 0);

        // Aiming at x = -2.6 while the car stands at x = 0 puts the car right of the middle, away
        // from the main panel's left-hand buttons.
        var camera = BackdropParts.AddCamera(scene, new Vector3(0.6f, 2.6f, 8.6f), new Vector3(-2.6f, 0.9f, 0f), 45f);
        return (car.Transform, camera.GameObject);
    }
}
