using HavocLaps.Game.Cars;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Controls;
using HavocLaps.Game.Race.Party;
using HavocLaps.Game.RaceState;
using HavocLaps.Game.Progress;
using HavocLaps.Game.Replay;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Audio;
using HavocLaps.Platform.Logging;
using HavocLaps.Platform.Randomness;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Race;

/// <summary>
/// The race scene: every circuit (switched off), one player car per catalogue car (off), three computer cars
/// (off), the chase camera, the race's flow with its tracker and lap timer, its results, navigation and recording,
/// the countdown, the music, the HUD and the pause and results screens. The flow picks the car and track when the
/// scene starts.
/// </summary>
public sealed class RaceSceneBuilder(LaunchOptions options) : SceneBuilder
{
    /// <summary>Computer drivers in a race.</summary>
    public const int ComputerCars = 3;

    private bool commandLineApplied;

    public override string Name => "Race";

    public override void Build(Scene scene)
    {
        foreach (var _ in BuildInSteps(scene)) { }
    }

    public override IEnumerable<float> BuildInSteps(Scene scene)
    {
        ControlBindings.For(scene.Engine);
        // Drawn frames have a budget; a headless run pays the same first-call costs wherever they fall.
        if (!options.Headless) CombatWarmup.RunOnce(scene.Engine);
        var replay = TakeReplayRequest(scene.Engine);
        var (unsavedTrack, unsavedCar) = replay is null ? TakeCommandLineChoice(scene.Engine) : (replay.Replay.Setup.Track, replay.Replay.Setup.Car);
        var network = replay is null ? RaceMode.Of(scene.Engine).Network : null;
        if (network is not null)
        {
            (unsavedTrack, unsavedCar) = (network.Track, network.Car);
            scene.Engine.Random.State = new GameRandom(network.Seed).State;
        }
        var autopilot = replay?.Replay.Setup.Autopilot ?? options.Autoplay;
        // A replay of a time trial plays it as recorded: alone, on nitro-only pickups, without the trial's own bests.
        var timeTrial = replay is null && RaceMode.Of(scene.Engine).TimeTrial;
        var alone = replay?.Replay.Setup.TimeTrial ?? timeTrial;
        // A network race shows this machine's one player alone.
        var localPlayer = replay is null ? scene.Engine.Services.Find<IStepExchange>()?.LocalPlayer : null;
        var party = replay is not null ? (replay.Replay.Players > 1 ? replay.Replay.Players : 0) : alone ? 0 : RaceMode.Of(scene.Engine).PartyPlayers;
        var trackCount = TrackCatalogue.All.Count;
        var steps = trackCount + 2f;
        var tracks = new BuiltTrack[trackCount];
        var shownTrack = unsavedTrack ?? InRange(PlayerProgress.Of(scene.Engine).SelectedTrack, trackCount);
        for (var i = 0; i < trackCount; i++)
        {
            // Only the circuit about to be raced is built whole; another one builds the rest if it is ever switched on.
            tracks[i] = ArmedTrackBuilder.Build(scene, i, deferSurfaces: i != shownTrack);
            tracks[i].ComputerWaypoints.PrepareRacingLine();
            yield return (i + 1) / steps;
        }
        tracks[shownTrack].Definition.ApplyEnvironment(scene.Environment);

        var devices = PartyKeyBindings.For(scene.Engine).Devices;
        var lineup = party == 0 ? null
            : replay is not null ? PartyLineup.Of(replay.Replay, devices)
            : PartyLineup.Of(RaceMode.Of(scene.Engine).PartySeats, party, unsavedCar ?? InRange(PlayerProgress.Of(scene.Engine).SelectedCar, CarCatalogue.All.Count), devices);
        // The first player races the car chosen on the join screen, which is not saved as the selection.
        if (lineup is not null && replay is null && RaceMode.Of(scene.Engine).PartySeats.Count == party) unsavedCar = lineup.Cars[0];
        var forcePower = replay is null ? options.ForcePower : NoneAsNull(replay.Replay.Setup.ForcePower);
        var playerCars = BuildPlayerCars(scene, autopilot);
        var recording = new RaceRecording(scene.Engine, replay)
        {
            Players = lineup is null ? [] : [.. lineup.Cars.Select((car, player) => (lineup.GivenName(player), car))],
        };
        var race = new RaceFlow
        {
            Tracks = tracks, UnsavedTrack = unsavedTrack, UnsavedCar = unsavedCar, PlayerCars = playerCars, ForcePower = forcePower,
            Recording = recording, Navigation = new RaceNavigation(scene.Engine, recording),
            // A time trial is the player alone on the circuit.
            ComputerCars = alone ? [] : BuildComputerCars(scene, unsavedCar ?? InRange(PlayerProgress.Of(scene.Engine).SelectedCar, playerCars.Length),
                party == 0 ? ComputerCars : BuiltTrack.PlayerSlot + 1 - party),
            PartyPlayers = party,
            PartyLineup = lineup,
            LocalPlayer = localPlayer,
        };
        race.Results = new RaceResults(race) { RaceLimit = options.RaceLimit };
        var audio = new List<GameObject>();
        foreach (var car in race.PlayerCars) AddAudio(audio, car);
        foreach (var driver in race.ComputerCars) AddAudio(audio, driver.CarController);
        race.CarSounds = audio;
        yield return (trackCount + 1) / steps;

        var cameraObject = scene.CreateObject("Chase Camera");
        cameraObject.AddComponent<Camera>();
        race.ChaseCamera = cameraObject.AddComponent<ChaseCamera>();
        cameraObject.SetActive(false);

        race.Tracker = scene.CreateObject("Position Manager").AddComponent<PositionManager>();
        if ((replay is null ? network?.Laps ?? options.Laps : replay.Replay.Setup.Laps) is { } laps) race.Tracker.MaxLap = laps;
        race.Timer = scene.CreateObject("Timer").AddComponent<Timer>();
        race.FinishTimes = race.Timer.GameObject.AddComponent<FinishTimes>();
        race.FinishLine = race.Tracker.GameObject.AddComponent<FinishLine>();
        race.FinishLine.Positions = race.Tracker;
        race.Music = Sound(scene, "Race Music", RaceSounds.RaceTune, loop: true, volume: 0.35f);
        race.Music.Channel = AudioChannel.Music;
        race.CountdownSound = Sound(scene, "Countdown Sound", RaceSounds.Countdown, loop: false, volume: 0.8f);

        // The HUD is up from the start (the clock at zero through the countdown), so its first-use costs fall in the load.
        race.DrivingCanvas = RaceHudBuilder.Build(scene, race, race.Tracker, race.Timer, race.ComputerCars.Count + Math.Max(party, 1), party).GameObject;
        if (lineup is not null)
            PartyRaceBuilder.Build(scene, race, lineup, autopilot, PlayerProgress.Of(scene.Engine).PartySideBySide == 1, splitScreen: replay is null,
                localPlayer);
        var selectionCanvas = RaceScreensBuilder.Build(scene, race, tracks[shownTrack].Definition.Name).GameObject;
        race.Navigation.SelectionCanvas = selectionCanvas;
        selectionCanvas.SetActive(false);
        race.ChaseCamera.SteadyView = PlayerProgress.Of(scene.Engine).ReducedMotion == 1;
        SpeedLines.Build(scene, race.ChaseCamera, race.DrivingCanvas).Allowed = PlayerProgress.Of(scene.Engine).ReducedMotion == 0;
        RaceCombatBuilder.Arm(scene, race, race.DrivingCanvas.GetComponent<Canvas>()!, race.Results.RankingScreen);
        if (forcePower is { } forced) CombatSandbox.AddDrill(scene, forced, autopilot && replay is null);
        if (timeTrial)
            TimeTrialBuilder.Build(scene, race, race.DrivingCanvas.Transform, selectionCanvas.Transform, tracks[shownTrack].Definition.Name);
        else if (alone) TrackCombatWriter.NitroOnly([.. race.PickupGroups]);
        BuildCountdown(scene, race);

        var controller = scene.CreateObject("Game Manager");
        controller.AddComponent(race);
        race.OffCircuitWatch = controller.AddComponent<OffCircuitWatch>();
        if (replay is not null)
        {
            var viewer = ReplayViewerBuilder.Build(scene, race.State, recording, PlayerControls(race), replay);
            if (options.ReplaySeek is { } seek) controller.AddComponent(new ReplaySeekDrill { Viewer = viewer, To = seek });
            scene.Engine.Log.Info($"Replay scene built: track {replay.Replay.Setup.Track}, car {replay.Replay.Setup.Car}, {replay.Replay.Frames.Length} frames.");
            yield return 1f;
            yield break;
        }
        recording.Recorder = controller.AddComponent<ReplayRecorder>();
        controller.AddComponent(new RaceKeys { PadNotice = RaceKeys.BuildPadNotice(race.Navigation.PauseScreen.Transform) });
        controller.AddComponent<RaceScreenFocus>();
        if (options.Autoplay && options.RaceLimit != 1) controller.AddComponent<RaceAutoplay>();
        if (options.PauseAt is not null || options.WrongWayAt is not null)
            controller.AddComponent(new RaceDiagnostics { PauseAt = options.PauseAt, WrongWayAt = options.WrongWayAt });
        scene.Engine.Log.Info($"Race scene built: {trackCount} circuits, {race.PlayerCars.Count} player cars, {race.ComputerCars.Count} computer cars"
            + (timeTrial ? ", time trial" : "") + (party > 0 ? $", party of {party}" : "") + (options.Autoplay ? ", autopilot" : "") + ".");
        yield return 1f;
    }

    // --track and --car choose for the run's first race as the menu would: an unlocked one is saved as the selection.
    // A locked one is raced that once, unless the menu starts that race, and never saved: the command line buys
    // nothing, and a race the menu starts never has a locked car or track. Returns the unsaved ones.
    private (int? Track, int? Car) TakeCommandLineChoice(GameEngine engine)
    {
        if (commandLineApplied) return (null, null);
        commandLineApplied = true;
        if (options.TimeTrial) RaceMode.Of(engine).TimeTrial = true;
        if (options.Players is { } players) RaceMode.Of(engine).PartyPlayers = players;
        var fromMenu = engine.VisitedScenes.Contains(GameScenes.Menu);
        var log = engine.Log;
        int? unsavedTrack = null, unsavedCar = null;
        if (options.Track is { } given)
        {
            var track = Math.Clamp(given, 0, TrackCatalogue.All.Count - 1);
            if (PlayerProgress.Of(engine).CheckTrackUnlocked(track)) PlayerProgress.Of(engine).SelectedTrack = track;
            else unsavedTrack = Unsaved(log, fromMenu, "--track", track);
        }
        if (options.Car is { } chosen)
        {
            var car = Math.Clamp(chosen, 0, CarCatalogue.All.Count - 1);
            if (PlayerProgress.Of(engine).CheckCarUnlocked(car)) PlayerProgress.Of(engine).SelectedCar = car;
            else unsavedCar = Unsaved(log, fromMenu, "--car", car);
        }
        return (unsavedTrack, unsavedCar);
    }

    private static int? Unsaved(ILog log, bool fromMenu, string option, int index)
    {
        if (fromMenu)
        {
            log.Info($"{option} {index} is locked, and the menu races only what is unlocked: not raced.");
            return null;
        }
        log.Info($"{option} {index} is locked: raced this once, not saved as the selection.");
        return index;
    }

    private static ReplayRequest? TakeReplayRequest(GameEngine engine)
    {
        if (engine.Services.Find<ReplayRequest>() is not { } request) return null;
        engine.Services.Withdraw(request);
        return request;
    }

    private static string? NoneAsNull(string power) => power.Length == 0 ? null : power;

    private static VehicleController[] BuildPlayerCars(Scene scene, bool autopilot)
    {
        var cars = new VehicleController[CarCatalogue.All.Count];
        for (var i = 0; i < cars.Length; i++)
        {
            var car = CarCatalogue.Build(scene, i);
            car.GameObject.AddComponent(new ResetStuckCar { StuckCar = car.Transform });
            if (autopilot)
            {
                car.GameObject.AddComponent<AutopilotDriver>();
                car.GameObject.AddComponent<AutopilotPowers>();
            }
            car.GameObject.SetActive(false);
            cars[i] = car;
        }
        return cars;
    }

    // The computer cars wear the bodies that follow the player's in the catalogue, so none looks like the player.
    private static AICarController[] BuildComputerCars(Scene scene, int playerCar, int count)
    {
        var drivers = new AICarController[count];
        var models = CarCatalogue.All.Count;
        for (var i = 0; i < drivers.Length; i++)
        {
            drivers[i] = CarCatalogue.BuildComputerCar(scene, (playerCar + 1 + i) % models, $"Computer car {i + 1}");
            drivers[i].GameObject.SetActive(false);
        }
        return drivers;
    }

    private static void AddAudio(List<GameObject> audio, VehicleController car)
    {
        if (car.Transform.Find(VehicleFactory.AudioObjectName) is { } child) audio.Add(child.GameObject);
    }

    private static AudioSource Sound(Scene scene, string name, AudioClip clip, bool loop, float volume) =>
        scene.CreateObject(name).AddComponent(new AudioSource { Clip = clip, Loop = loop, Volume = volume });

    // The player's controls, which a replay's recording takes over: the on-screen ones, the power buttons and the pause button.
    private static GameObject[] PlayerControls(RaceFlow race)
    {
        var controls = new List<GameObject>();
        if (race.DrivingCanvas.GetComponentInChildren<MobileControls>(includeInactive: true) is { } mobile) controls.Add(mobile.GameObject);
        if (race.PowerButtonsArea is { } powerButtons) controls.Add(powerButtons.GameObject);
        if (race.DrivingCanvas.Transform.Find(RaceHudBuilder.PauseButtonName) is { } pause) controls.Add(pause.GameObject);
        return [.. controls];
    }

    private static void BuildCountdown(Scene scene, RaceFlow race)
    {
        // Over the HUD, under the pause and results screens: a pause in the countdown must not sit behind a frozen GO.
        var canvas = UiFactory.Canvas(scene, "Countdown Canvas", sortOrder: 15);
        var holder = UiFactory.Group(canvas.Transform, "Start Count", UiPlace.Center(520f, 300f, 0f, 60f));
        var image = UiFactory.Image(holder.Transform, "Count", UiPlace.Fill(), null, Color.White);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        race.CountdownImage = image;
        race.CountdownFrames = RaceSprites.CountdownFrames;
        image.Sprite = race.CountdownFrames.Count > 0 ? race.CountdownFrames[0] : null;
    }

    private static int InRange(int value, int count) => value >= 0 && value < count ? value : 0;
}
