/*
 * Builds the sandbox scene in one pass, each step using what earlier ones made: the track, the car
 * on one of its grid slots, the camera behind it, computer cars, on-screen controls, gauges and
 * keys. The autopilot, the computer cars and the overlay's progress count all take the same
 * ComputerWaypoints from the track. DriveSandboxKeys reaches the car and its last waypoint through
 * the overlay. The builder itself holds only the launch options; the components it adds do the
 * work afterwards.
 */
using System.Numerics;
using HavocLaps.Game.Cars;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Controls;
using HavocLaps.Game.Progress;
using HavocLaps.Game.Race;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Drive;

/// <summary>
/// The driving sandbox: one car alone on a circuit (the command line's track and car, else the saved choice),
/// the chase camera, the on-screen controls of the saved kind, an F3 panel with the car's gauges and a few
/// sandbox keys. With --autoplay the autopilot drives.
/// </summary>
public sealed class DriveSceneBuilder(LaunchOptions options) : SceneBuilder
{
    public override string Name => "Drive sandbox";

    /// <summary>The track index this run drives on.</summary>
    private int TrackIndex(GameEngine engine) => Math.Clamp(options.Track ?? PlayerProgress.Of(engine).SelectedTrack, 0, TrackCatalogue.All.Count - 1);

    /// <summary>The car index this run drives.</summary>
    private int CarIndex(GameEngine engine) => Math.Clamp(options.Car ?? PlayerProgress.Of(engine).SelectedCar, 0, CarCatalogue.All.Count - 1);

    public override void Build(Scene scene)
    {
        if (options.Combat && !options.Headless) CombatWarmup.RunOnce(scene.Engine);
        var engine = scene.Engine;
        // The result is dropped on purpose: the first call loads the stored bindings and provides
        // them as an engine service, so later lookups find them ready.
        ControlBindings.For(engine);
        // The index is clamped to the catalogue, so with five tracks a requested 9 gives index 4.
        var track = ArmedTrackBuilder.Build(scene, TrackIndex(engine));
        track.Definition.ApplyEnvironment(scene.Environment);
        track.TrackObject.SetActive(true);

        var car = CarCatalogue.Build(scene, CarIndex(engine));
        // Alone, the car takes pole; with opponents it starts from the player's slot at the back.
        var slot = track.SpawnPoint.GetChild(options.Opponents > 0 ? BuiltTrack.PlayerSlot : BuiltTrack.PoleSlot);
        car.Transform.SetPositionAndRotation(slot.Position, slot.Rotation);
        // DriveOverlay advances the waypoint progress only while this is true.
        car.CanControl = true;
        if (options.Autoplay) car.GameObject.AddComponent<AutopilotDriver>().WaypointsContainer = track.ComputerWaypoints;

        var cameraObject = scene.CreateObject("Chase Camera");
        // Three units above the slot and seven behind it, facing the way the car does.
        cameraObject.Transform.SetPositionAndRotation(slot.Position + new Vector3(0f, 3f, 0f) - slot.Forward * 7f, slot.Rotation);
        cameraObject.AddComponent<Camera>();
        var camera = cameraObject.AddComponent<ChaseCamera>();
        camera.CameraMode = options.TopDownCamera ? CameraMode.TOP : CameraMode.TPS;
        camera.SteadyView = PlayerProgress.Of(engine).ReducedMotion == 1;
        // Speed lines need a stored 0 and the steady view a stored 1; any other number turns both
        // off.
        SpeedLines.Build(scene, camera, null).Allowed = PlayerProgress.Of(engine).ReducedMotion == 0;
        AddOpponents(scene, track, options.Opponents);

        var settings = VehicleSettings.For(engine);
        // Set on the engine's shared vehicle settings before the on-screen controls are created.
        settings.MobileController = (MobileControllerType)PlayerProgress.Of(engine).ControlType;
        var drivingCanvas = UiFactory.Canvas(scene, "Driving Canvas");
        var controls = scene.CreateObject("Mobile Controls", drivingCanvas.Transform).AddComponent<MobileControls>();
        controls.Vehicle = car;
        controls.BoostLabel = "NITRO";

        var overlay = BuildOverlay(scene, car, track.ComputerWaypoints);
        var keys = scene.CreateObject("Sandbox Keys").AddComponent<DriveSandboxKeys>();
        keys.Controls = controls;
        keys.Camera = camera;
        // Without the overlay the reset key does nothing, as car, waypoints and progress are read
        // from it.
        keys.Overlay = overlay;
        if (options.Combat) CombatSandbox.Arm(scene, options, track, car, cameraObject, drivingCanvas, controls);

        // CarIndex clamps again, so the log names the car built, not the number asked for.
        engine.Log.Info($"Drive sandbox: {CarCatalogue.All[CarIndex(engine)].CarName} on {track.Definition.Name}"
            + $"{(options.Autoplay ? ", autopilot" : "")}{(options.Opponents > 0 ? $", {options.Opponents} computer cars" : "")}.");
    }

    /// <summary>Computer cars on grid slots 0.., tuned the way a race tunes them for the player's experience.</summary>
    private static void AddOpponents(Scene scene, BuiltTrack track, int count)
    {
        var random = scene.Engine.Random;
        for (var i = 0; i < count; i++)
        {
            // Models start at index 1 and wrap: with four cars, i = 0, 1, 2, 3 gives 1, 2, 3, 0.
            var driver = CarCatalogue.BuildComputerCar(scene, (i + 1) % CarCatalogue.All.Count, $"Computer car {i}");
            var slot = track.SpawnPoint.GetChild(i);
            driver.Transform.SetPositionAndRotation(slot.Position, slot.Rotation);
            driver.WaypointsContainer = track.ComputerWaypoints;
            ComputerCarTuning.Apply(driver, random, ComputerCarTuning.StoredXp(scene.Engine));
        }
    }

    private static DriveOverlay BuildOverlay(Scene scene, VehicleController car, WaypointContainer waypoints)
    {
        var canvas = UiFactory.Canvas(scene, "Drive Overlay", sortOrder: 50);
        var panel = UiFactory.Panel(canvas.Transform, "Gauges", UiPlace.At(UiAnchor.TopRight, -12f, -12f, 440f, 140f));
        // DriveOverlay writes nothing with fewer than three lines.
        var lines = new Label[3];
        // Tops fall at -10, -40 and -70, leaving the key help at -104 clear below.
        for (var i = 0; i < lines.Length; i++)
            lines[i] = UiFactory.Label(panel.Transform, $"Line {i}", UiPlace.At(UiAnchor.TopLeft, 16f, -10f - 30f * i, 410f, 28f), "",
                UiTheme.SmallSize, HorizontalAlign.Left);
        UiFactory.Label(panel.Transform, "Keys", UiPlace.At(UiAnchor.TopLeft, 16f, -104f, 410f, 24f),
            "N nitro   R last waypoint   C camera view", UiTheme.SmallSize, HorizontalAlign.Left, UiTheme.TextDim);
        // Hidden until the first F3.
        panel.GameObject.SetActive(false);
        // The component sits on the canvas, not the panel, so hiding the panel does not switch off
        // the object that listens for F3.
        var overlay = canvas.GameObject.AddComponent<DriveOverlay>();
        overlay.Car = car;
        overlay.Waypoints = waypoints;
        overlay.Panel = panel.GameObject;
        overlay.Lines = lines;
        return overlay;
    }
}
