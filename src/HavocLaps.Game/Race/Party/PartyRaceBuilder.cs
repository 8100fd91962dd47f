using System.Numerics;
using HavocLaps.Game.Cars;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Controls;
using HavocLaps.Platform.Input;
using HavocLaps.Game.Progress;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Race.Party;

/// <summary>
/// Splits the race scene for a party: the first player keeps the race's own car, camera and HUD in the first view; each
/// other player gets a car in the model the player chose painted in the player's colour, a chase camera and a HUD in the
/// player's view; each car is driven by its player's device (or the autopilot): the keyboard's halves, then the pads by index.
/// </summary>
public static class PartyRaceBuilder
{
    /// <summary>The layout size of a view's HUD: smaller than the window's, so a quarter of the screen stays readable.</summary>
    public static readonly Vector2 ViewReference = new(800f, 450f);

    /// <summary>
    /// Builds the party's other players' cars and views, and lays the first player's view out in its part of the screen;
    /// without <paramref name="splitScreen"/> (a replay, watched in one view that follows any car) the other views stay off.
    /// With <paramref name="localPlayer"/> (a network race) the window is that player's one view, and only that player's
    /// car has a driver here: the other cars take their inputs from their own machines.
    /// </summary>
    public static void Build(Scene scene, RaceFlow race, PartyLineup lineup, bool autopilot, bool sideBySide, bool splitScreen, int? localPlayer = null)
    {
        var players = lineup.Devices.Count;
        var views = PartyLayout.Views(players, sideBySide);
        var devices = lineup.Devices;
        var hud = race.DrivingCanvas.GetComponent<Canvas>()!;
        bool DrivenHere(int player) => splitScreen && (localPlayer is null || localPlayer == player);
        var split = splitScreen && localPlayer is null;
        if (split)
        {
            race.ChaseCamera.Camera.Viewport = views[0];
            hud.ScreenArea = views[0];
            hud.ReferenceResolution = ViewReference;
        }
        // The on-screen controls and the single player's bindings would drive whichever car they found.
        if (race.DrivingCanvas.GetComponentInChildren<MobileControls>(includeInactive: true) is { } mobile) mobile.GameObject.SetActive(false);
        AddDriver(race.PlayerCars[lineup.Cars[0]].GameObject, devices[0], 0, autopilot, DrivenHere(0));
        if (!autopilot && split) WatchPads(scene, devices, players);
        if (splitScreen) scene.CreateObject("Party Pause").AddComponent(new PartyPause { Devices = devices, Names = lineup.Names });
        if (splitScreen) scene.CreateObject("Party Listener").AddComponent<PartyListener>();

        var cars = new List<VehicleController>();
        var cameras = new List<ChaseCamera>();
        var huds = new List<GameObject>();
        for (var player = 1; player < players; player++)
        {
            var carIndex = lineup.Cars[player];
            var car = CarCatalogue.Build(scene, carIndex);
            car.GameObject.Name = PartyPalette.NameOf(player) + " car";
            Paint(car, carIndex, player);
            var progress = car.GameObject.AddComponent<PartyCarProgress>();
            car.GameObject.AddComponent(new ResetStuckCar { StuckCar = car.Transform, PutBack = progress.PutBack });
            if (autopilot)
            {
                car.GameObject.AddComponent<AutopilotDriver>();
                car.GameObject.AddComponent<AutopilotPowers>();
            }
            AddDriver(car.GameObject, devices[player], player, autopilot, DrivenHere(player));
            car.GameObject.SetActive(false);
            cars.Add(car);

            var cameraObject = scene.CreateObject(PartyPalette.NameOf(player) + " Camera");
            cameraObject.AddComponent<Camera>().Viewport = split ? views[player] : null;
            var camera = cameraObject.AddComponent<ChaseCamera>();
            camera.Target = car;
            camera.SteadyView = PlayerProgress.Of(scene.Engine).ReducedMotion == 1;
            cameraObject.SetActive(false);
            cameras.Add(camera);
            if (split) huds.Add(BuildViewHud(scene, player, lineup.Names[player], views[player]));
        }
        if (players == 3 && split) huds.Add(MoveMapToFreeQuarter(scene, race, views));
        race.PartyCars = cars;
        race.PartyCameras = cameras;
        race.PartyHuds = huds;
    }

    /// <summary>The first player's power buttons name that player's keys or buttons, not the single player's bindings.</summary>
    public static void NameFirstPlayersPowerKeys(PlayerGameUI ui, PartyLineup lineup)
    {
        var keys = lineup.Devices[0];
        (Button? Button, InputAction Action)[] buttons =
            [(ui.NitroButton, keys.UseNitro), (ui.ShieldButton, keys.Shield), (ui.RocketButton, keys.Rocket), (ui.MineButton, keys.Mine)];
        foreach (var (button, action) in buttons)
        {
            if (button?.Transform.Find("Key")?.GameObject is not { } key) continue;
            if (key.GetComponent<ControlsHint>() is { } hint) hint.Enabled = false;
            key.GetComponent<Label>()!.Value = keys.NameOf(action);
        }
    }

    private static void AddDriver(GameObject car, PartyControls device, int player, bool autopilot, bool drivenHere)
    {
        // With the autopilot every human car drives itself; in a replay the recording drives, in a network race its machine.
        if (autopilot || !drivenHere) return;
        car.AddComponent(new PartyDriver { Player = player, Keys = device });
    }

    private static void WatchPads(Scene scene, IReadOnlyList<PartyControls> devices, int players)
    {
        var watch = scene.CreateObject("Party Pads").AddComponent<PartyPadWatch>();
        for (var player = 0; player < players; player++)
            if (devices[player].IsPad) watch.Watch(player, devices[player].PadIndex);
    }

    // The body is built again in the player's colour, so two players in one model are told apart.
    private static void Paint(VehicleController car, int carIndex, int player)
    {
        if (car.Transform.Find("Body")?.GameObject.GetComponent<MeshRenderer>() is not { } body) return;
        var data = CarCatalogue.All[carIndex];
        var shape = data.Shape with { Paint = PartyPalette.Of(player) };
        body.Mesh = CarModelBuilder.Build($"{data.AssetName} {PartyPalette.NameOf(player)}", shape, data.Setup.WheelRadius, data.Setup.WheelWidth).Body;
    }

    // Three views leave the fourth quarter free: the map of every car moves there from the first view, drawn larger.
    private static GameObject MoveMapToFreeQuarter(Scene scene, RaceFlow race, UiRect[] views)
    {
        var canvas = UiFactory.Canvas(scene, "Party Map", sortOrder: 10);
        canvas.ScreenArea = new UiRect(views[1].X, views[2].Y, views[1].Width, views[2].Height);
        canvas.ReferenceResolution = ViewReference;
        var map = race.DrivingCanvas.Transform.Find(RaceHudBuilder.MinimapName)!;
        map.SetParent(canvas.Transform, keepWorldPose: false);
        map.GameObject.GetComponent<RectTransform>()!.Apply(UiPlace.Center(220f, 220f));
        map.LocalScale = new Vector3(2.2f);
        return canvas.GameObject;
    }

    /// <summary>Shows the held power of the car <paramref name="view"/> follows on <paramref name="canvas"/>, as a party view does.</summary>
    public static void ShowHeldPower(Canvas canvas, int view) =>
        canvas.GameObject.AddComponent(new PartyViewHud { View = view }).Power = HeldPowerPanel(canvas.Transform);

    // The held power's name in its panel, hidden while none is held.
    private static Label HeldPowerPanel(Transform root)
    {
        var power = UiFactory.Panel(root, "Held Power", UiPlace.At(UiAnchor.BottomLeft, 16f, 16f, 200f, 52f));
        var label = UiFactory.Label(power.Transform, "Power", UiPlace.Fill(), "", UiTheme.BodySize, color: UiTheme.Gold);
        power.GameObject.SetActive(false);
        return label;
    }

    private static GameObject BuildViewHud(Scene scene, int player, string name, UiRect area)
    {
        var canvas = UiFactory.Canvas(scene, PartyPalette.NameOf(player) + " HUD", sortOrder: 10);
        canvas.ScreenArea = area;
        canvas.ReferenceResolution = ViewReference;
        var root = canvas.Transform;
        var hud = canvas.GameObject.AddComponent(new PartyViewHud { View = player });

        var info = UiFactory.Panel(root, "Race Info", UiPlace.At(UiAnchor.TopLeft, 16f, -16f, 250f, 132f));
        UiFactory.Label(info.Transform, "Name", UiPlace.At(UiAnchor.TopLeft, 16f, -8f, 220f, 36f), name, UiTheme.BodySize,
            HorizontalAlign.Left, PartyPalette.Of(player)).ShrinksToFit = true;
        hud.Lap = RaceHudBuilder.InfoRow(info.Transform, "Lap", 1, "0/3");
        hud.Place = RaceHudBuilder.InfoRow(info.Transform, "Position", 2, "4/4");

        var speed = UiFactory.Panel(root, "Speedometer", UiPlace.At(UiAnchor.Top, 0f, -16f, 170f, 58f));
        var meter = speed.GameObject.AddComponent(new Speedometer { View = player });
        meter.SpeedText = UiFactory.Label(speed.Transform, "Speed", UiPlace.At(UiAnchor.Left, 10f, 4f, 95f, 44f), "0", UiTheme.HeadingSize,
            HorizontalAlign.Right);
        UiFactory.Label(speed.Transform, "Unit", UiPlace.At(UiAnchor.Right, -10f, 4f, 55f, 30f), "km/h", UiTheme.SmallSize, HorizontalAlign.Left,
            UiTheme.TextDim);

        hud.Power = HeldPowerPanel(root);

        var banner = UiFactory.Panel(root, "Wrong Way", UiPlace.At(UiAnchor.Center, 0f, 60f, 520f, 90f), UiTheme.Danger.WithAlpha(235), 18f);
        UiFactory.Label(banner.Transform, "Text", UiPlace.Fill(), "WRONG WAY!", UiTheme.TitleSize);
        banner.GameObject.SetActive(false);
        hud.WrongWay = banner.GameObject;
        return canvas.GameObject;
    }
}
