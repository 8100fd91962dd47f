using System.Collections;
using System.Globalization;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Race.Party;
using HavocLaps.Game.Progress;
using HavocLaps.Game.RaceState;
using HavocLaps.Game.Replay;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Audio;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using HavocLaps.Sdk.Analytics;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Race;

/// <summary>
/// The race's flow: puts the selected car and track in play on the grid, runs the countdown, releases and tunes the
/// cars, and ends the race into its recording and results. Its parts and references are wired by the scene builder.
/// </summary>
[StartOrder(-100)]
public sealed class RaceFlow : Behaviour
{
    /// <summary>The race flow of the race scene running on this thread's engine, or null.</summary>
    public static RaceFlow? Current => GameEngine.Current?.Services.Find<RaceFlow>();

    private static readonly System.Numerics.Vector2 PartyPowerButtons = new(40f, -90f);

    public RaceFlow()
    {
        State = new LiveRaceState(this);
        Circuit = new RaceCircuit(this);
    }

    /// <summary>The race as the rest of the game reads it.</summary>
    public LiveRaceState State { get; }

    /// <summary>The circuit raced and its grid.</summary>
    public RaceCircuit Circuit { get; }

    public RaceResults Results { get; set; } = null!;
    public RaceNavigation Navigation { get; set; } = null!;
    public RaceRecording Recording { get; set; } = null!;

    /// <summary>Every circuit, switched off but the one raced.</summary>
    public IReadOnlyList<BuiltTrack> Tracks { get; set; } = [];

    /// <summary>One player car per catalogue car; the selected one races.</summary>
    public IReadOnlyList<VehicleController> PlayerCars { get; set; } = [];

    public IReadOnlyList<AICarController> ComputerCars { get; set; } = [];

    /// <summary>Humans in a party race (the first player's car is <see cref="PlayerCar"/>); 0 for the single-player race.</summary>
    public int PartyPlayers { get; init; }

    /// <summary>A party race's players: devices, names and cars; null for the single-player race.</summary>
    public PartyLineup? PartyLineup { get; init; }

    /// <summary>True for a party race: an exhibition that pays nothing and tells analytics nothing.</summary>
    public bool IsParty => PartyPlayers > 0;

    /// <summary>The party's other players' cars, by player number from the second player.</summary>
    public IReadOnlyList<VehicleController> PartyCars { get; set; } = [];

    /// <summary>The chase cameras of the party's other players' views, in the order of <see cref="PartyCars"/>.</summary>
    public IReadOnlyList<ChaseCamera> PartyCameras { get; set; } = [];

    /// <summary>The HUDs of the party's other players' views, up from the countdown to the results.</summary>
    public IReadOnlyList<GameObject> PartyHuds { get; set; } = [];

    /// <summary>The cars' engine sounds, silenced with the sound off.</summary>
    public IReadOnlyList<GameObject> CarSounds { get; set; } = [];

    public ChaseCamera ChaseCamera { get; set; } = null!;
    public PositionManager Tracker { get; set; } = null!;
    public Timer Timer { get; set; } = null!;

    /// <summary>The computer cars' race times for the results table.</summary>
    public FinishTimes? FinishTimes { get; set; }

    /// <summary>Fixes the finishing order at the race's end; without it the live ranking stands.</summary>
    public FinishLine? FinishLine { get; set; }

    /// <summary>Counts the cars' stretches off the circuit for the run report.</summary>
    public OffCircuitWatch? OffCircuitWatch { get; set; }

    /// <summary>The time trial this scene runs instead of a race, or null.</summary>
    public TimeTrial? TimeTrial { get; set; }

    public AudioSource Music { get; set; } = null!;
    public AudioSource CountdownSound { get; set; } = null!;
    public Image CountdownImage { get; set; } = null!;
    public IReadOnlyList<Sprite> CountdownFrames { get; set; } = [];
    public GameObject DrivingCanvas { get; set; } = null!;

    /// <summary>The HUD area holding the four power buttons; placed to suit the on-screen controls' kind.</summary>
    public RectTransform? PowerButtonsArea { get; set; }

    /// <summary>Every circuit's pickup groups.</summary>
    public IReadOnlyList<GameObject> PickupGroups { get; set; } = [];

    /// <summary>A track raced without being the saved selection (a locked one named on the command line); null races "sTrack".</summary>
    public int? UnsavedTrack { get; init; }

    /// <summary>A car raced without being the saved selection (a locked one named on the command line, a party's first player's choice); null races "sCar".</summary>
    public int? UnsavedCar { get; init; }

    /// <summary>The power every car is given every few seconds (--force-power), recorded with the race; null for none.</summary>
    public string? ForcePower { get; init; }

    /// <summary>The player's car in this race.</summary>
    public VehicleController PlayerCar { get; private set; } = null!;

    public int SelectedTrack { get; private set; }

    /// <summary>True when a driving aid was on as the race started (the aids are put on the car then, see DrivingComfort).</summary>
    public bool Assisted { get; private set; }

    /// <summary>The car index raced (the guarded "sCar", or the unsaved choice).</summary>
    public int SelectedCar { get; private set; }

    /// <summary>True from the start signal until the race ends.</summary>
    public bool IsRacing { get; private set; }

    /// <summary>True once <see cref="End"/> has run.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The race clock when the race ended.</summary>
    public float FinishedAt { get; private set; }

    /// <summary>The name of this race's step of the progression in analytics.</summary>
    public string ProgressionName => "Track" + (SelectedTrack + 1).ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        PlayerCars[0].Inputs.ThrottleInput = 0f;
        Engine.Services.Provide(this);
        Engine.Services.Provide<IRaceState>(State);
    }

    protected override void Start()
    {
        Assisted = PlayerProgress.Of(Engine).AnyAssist;
        SelectedCar = UnsavedCar ?? StoredChoice.Guarded(Engine.Log, PlayerProgress.Of(Engine).SelectedCar, PlayerCars.Count, "sCar", car => PlayerProgress.Of(Engine).SelectedCar = car);
        PlayerCar = PlayerCars[SelectedCar];
        var humans = new List<(VehicleController, ChaseCamera)> { (PlayerCar, ChaseCamera) };
        for (var i = 0; i < PartyCars.Count; i++) humans.Add((PartyCars[i], PartyCameras[i]));
        State.Seat(humans, ComputerCars);
        // A party's first view follows the first player's car by name: the other players' cars are player cars too.
        if (IsParty) ChaseCamera.Target = PlayerCar;
        Tracker.Player = PlayerCar.Transform;
        Tracker.PlayerBody = PlayerCar.Rigidbody;
        Tracker.AiCars = [.. ComputerCars];
        Tracker.Rivals = [.. PartyCars.Select(car => car.GameObject.GetComponent<PartyCarProgress>()!)];
        SelectedTrack = UnsavedTrack ?? StoredChoice.Guarded(Engine.Log, PlayerProgress.Of(Engine).SelectedTrack, Tracks.Count, "sTrack", track => PlayerProgress.Of(Engine).SelectedTrack = track);
        Circuit.Wire();
        Circuit.PlaceOnGrid();
        Recording.Begin([PlayerCar, .. PartyCars], LiveSetup, State.Apply);
        StartCoroutine(CountDown());
        if (PlayerProgress.Of(Engine).Music != 0) Music.Play();
        if (PlayerProgress.Of(Engine).Sound == 0)
            foreach (var sound in CarSounds) sound.SetActive(false);
        // A time trial is no step of the race progression, and a replay is no race run.
        if (TimeTrial is null && !Recording.IsReplay && !IsParty) Engine.Services.Get<AnalyticsClient>().NewProgressionEvent(ProgressionStatus.Start, ProgressionName);
        var settings = VehicleSettings.For(Engine);
        settings.MobileController = (MobileControllerType)PlayerProgress.Of(Engine).ControlType;
        settings.PlayerVehicleResolver = PlayerCarOrNull;
        PlacePowerButtons();
    }

    protected override void OnDestroy()
    {
        Engine.Services.Withdraw(this);
        Engine.Services.Withdraw<IRaceState>(State);
        var settings = VehicleSettings.For(Engine);
        if (settings.PlayerVehicleResolver == PlayerCarOrNull) settings.PlayerVehicleResolver = null;
    }

    /// <summary>
    /// The countdown: 3, 2 and 1 a second apart, then the release in the frame GO comes up, on the sound's long beep;
    /// GO stays a second over the moving cars. A replay recorded when the cars went a second after GO plays so.
    /// </summary>
    public IEnumerator CountDown()
    {
        if (PlayerProgress.Of(Engine).Sound != 0) CountdownSound.Play();
        var second = new WaitForSeconds(1f);
        var withGo = Recording.Setup is not { ReleaseWithGo: false };
        for (var i = 0; i < CountdownFrames.Count; i++)
        {
            CountdownImage.Sprite = CountdownFrames[i];
            if (withGo && i == CountdownFrames.Count - 1) Release();
            yield return second;
        }
        CountdownImage.Transform.Parent!.GameObject.SetActive(false);
        if (!withGo) Release();
    }

    /// <summary>Releases the race: the clock runs, the player drives, the computer cars are tuned by the player's experience and go.</summary>
    public void Release()
    {
        Timer.CountTime = true;
        foreach (var driver in ComputerCars) ComputerCarTuning.Apply(driver, Engine.Random, Recording.Setup!.Xp);
        PlayerCar.CanControl = true;
        foreach (var car in PartyCars) car.CanControl = true;
        DrivingCanvas.SetActive(true);
        Navigation.SelectionCanvas.SetActive(false);
        IsRacing = true;
        Engine.Services.Find<RunReport>()?.MarkRaceStarted();
    }

    /// <summary>Ends the race: the driving controls go, the overlay comes, the results follow (a replay only keeps how it ended).</summary>
    public void End()
    {
        IsRacing = false;
        IsFinished = true;
        FinishedAt = Timer.RaceTime;
        FinishLine?.Fix();
        Recording.End(State.Cars, Tracker.Position, Timer.BestTime);
        if (Recording.IsReplay) return;
        DrivingCanvas.SetActive(false);
        Navigation.SelectionCanvas.SetActive(true);
        ShowResults();
    }

    /// <summary>Starts the result sequence.</summary>
    public void ShowResults() => StartCoroutine(Results.Show());

    /// <summary>Moves the power buttons clear of the on-screen driving controls of the kind now chosen.</summary>
    public void PlacePowerButtons()
    {
        if (PowerButtonsArea is null) return;
        // A party's first view has no on-screen controls: the buttons sit below the race info.
        if (IsParty)
        {
            PowerButtonsArea.AnchoredPosition = PartyPowerButtons;
            return;
        }
        PowerButtonsArea.AnchoredPosition = PowerButtonsPlace.For(VehicleSettings.For(Engine).MobileController, PlayerProgress.Of(Engine).HudScale / 100f);
    }

    /// <summary>Brings back the collected pickups of every pickup group that is active in the scene.</summary>
    public void RestorePickups() => PickupRestock.Restore(PickupGroups, Engine.Log);

    private ReplaySetup LiveSetup()
    {
        var shared = RaceMode.Of(Engine).SharedSetup;
        var combat = shared?.Combat ?? CombatSettings.Load(Engine);
        return new ReplaySetup(Engine.Services.Find<ReplayStore>()?.RunSeed ?? 0, Engine.Random.State, SelectedTrack, SelectedCar, Tracker.MaxLap,
            shared?.Xp ?? ComputerCarTuning.StoredXp(Engine), combat.CameraShake, combat.RocketWarning, combat.HitList, ForcePower ?? "",
            PlayerCar.GameObject.GetComponent<AutopilotDriver>() is not null, TimeTrial is not null);
    }

    private VehicleController? PlayerCarOrNull() => PlayerCar;
}
