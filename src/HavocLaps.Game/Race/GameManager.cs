using System.Collections;
using System.Globalization;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Progress;
using HavocLaps.Game.Replay;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Audio;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using HavocLaps.Sdk.Analytics;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Race;

/// <summary>
/// The race controller of the race scene: puts the selected car and track in play, runs the countdown, releases
/// and tunes the cars, then ends the race, pays the reward and fills the results; offers pause and the exits.
/// Its references are wired by the scene builder.
/// </summary>
[StartOrder(-100)]
public sealed class GameManager : Behaviour
{
    private const string PlayerRowName = "Player";
    private const string RowTimeName = RaceScreensBuilder.BestLapColumn;
    private float finishedAt;
    private long resumedFrame = -1;

    private ReplaySetup? raceSetup;
    private RaceCombatTally countsAtStart;

    /// <summary>The race controller of the race scene running on this thread's engine, or null.</summary>
    public static GameManager? instance => GameEngine.Current?.Services.Find<GameManager>();

    public GameObject DrivingCanvas = null!;
    public GameObject SelectionCanvas = null!;
    public PositionManager positionManager_Ref = null!;
    public Timer timer = null!;
    public ChaseCamera chaseCamera = null!;
    public VehicleController playerCarController = null!;
    public VehicleController[] playerCars = [];
    public AICarController[] AICarController = [];
    public GameObject[] carsAudio = [];
    public GameObject RankingScreen = null!;
    public GameObject PauseScreen = null!;
    public GameObject NextButton = null!;
    public BuiltTrack[] tracks = [];
    public Image startCountDislplayer = null!;
    public Sprite[] startCountSprites = [];
    public int selectedTrackNo;
    public GameObject[] PowerPickUpsParents = [];
    public Label[] NamesTXT = [];
    public Transform blueBarContainer = null!;
    public Sprite greenBarSprite = null!;
    public Label positionTXT = null!;
    public AudioSource bgmMusicAudSource = null!;
    public AudioSource startCountAudSource = null!;
    public readonly List<string> randomFName = new(DriverNames.First);
    public readonly List<string> randomMName = new(DriverNames.Middle);
    public readonly List<string> randomLName = new(DriverNames.Last);

    /// <summary>The HUD area holding the four power buttons; placed to suit the on-screen controls' kind.</summary>
    public RectTransform? PowerButtonsArea;

    /// <summary>The results screen's "what hit me" panel.</summary>
    public HitListPanel? hitListPanel;

    /// <summary>Counts the cars' stretches off the circuit for the run report.</summary>
    public OffCircuitWatch? offCircuitWatch;

    /// <summary>The computer cars' race times for the results table.</summary>
    public FinishTimes? finishTimes;

    /// <summary>The results screen's line of coins earned.</summary>
    public Label? coinsEarnedTXT;

    /// <summary>The results screen's line of experience earned.</summary>
    public Label? xpEarnedTXT;

    /// <summary>The time trial this scene runs instead of a race, or null.</summary>
    public TimeTrial? timeTrial;

    /// <summary>A track raced without being the saved selection (a locked one named on the command line); null races "sTrack".</summary>
    public int? UnsavedTrack { get; init; }

    /// <summary>A car raced without being the saved selection (a locked one named on the command line); null races "sCar".</summary>
    public int? UnsavedCar { get; init; }

    /// <summary>The power every car is given every few seconds (--force-power), recorded with the race; null for none.</summary>
    public string? ForcePower { get; init; }

    /// <summary>End the run once the results of this many races of the run are in (--quit-after-race, --races N); null for never.</summary>
    public int? RaceLimit { get; set; }

    /// <summary>The replay this scene plays instead of a race; null for a race.</summary>
    public ReplayRequest? Replay { get; init; }

    /// <summary>Records the race (live races only).</summary>
    public ReplayRecorder? Recorder { get; set; }

    /// <summary>The finished race's replay, for "Watch replay".</summary>
    public RaceReplay? LastReplay { get; private set; }

    /// <summary>How the race played back ended (replays only), once it has.</summary>
    public ReplayResult? PlaybackResult { get; private set; }

    /// <summary>True while this scene plays a replay.</summary>
    public bool IsReplay => Replay is not null;

    /// <summary>True once the result sequence has paid this race's reward.</summary>
    public bool ResultShown { get; private set; }

    /// <summary>The car index raced (the guarded "sCar", or the unsaved choice).</summary>
    public int SelectedCarNo { get; private set; }

    /// <summary>True from the start signal until the race ends.</summary>
    public bool IsRacing { get; private set; }

    /// <summary>True once <see cref="EndGame"/> has run.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>True while the pause screen is up.</summary>
    public bool IsPaused => PauseScreen.ActiveSelf;

    /// <summary>The car the HUD shows: the player's, or in a replay the car followed.</summary>
    public VehicleController HudCar => CarController(positionManager_Ref.ShownCar);

    /// <summary>Car <paramref name="car"/> of the race: 0 the player's, 1-3 the computer cars.</summary>
    public VehicleController CarController(int car) => car == 0 ? playerCarController : AICarController[car - 1].carController;

    /// <summary>True while paused and in the frame the race resumes: a press that closed the pause screen drives nothing.</summary>
    public bool HoldsDrivingKeys => IsPaused || resumedFrame == Time.FrameCount;

    /// <inheritdoc />
    protected override void Awake()
    {
        playerCarController.inputs.throttleInput = 0f;
        Engine.Services.Provide(this);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        SelectedCarNo = UnsavedCar ?? GuardedIndex(PrefManager.sCar, playerCars.Length, "sCar", car => PrefManager.sCar = car);
        playerCarController = playerCars[SelectedCarNo];
        positionManager_Ref.Player = playerCarController.Transform;
        positionManager_Ref.playerRB = playerCarController.Rigidbody;
        positionManager_Ref.aiCars = AICarController;
        SelectTrack(UnsavedTrack ?? GuardedIndex(PrefManager.sTrack, tracks.Length, "sTrack", track => PrefManager.sTrack = track));
        SetGame();
        countsAtStart = RaceCombatTally.Take(CombatCounts.Of(Engine));
        StartReplayOrRecording();
        StartCoroutine(ShowStartCount());
        if (PrefManager.Music != 0) bgmMusicAudSource.Play();
        if (PrefManager.Sound == 0)
            foreach (var audio in carsAudio) audio.SetActive(false);
        // A time trial is no step of the race progression, and a replay is no race run.
        if (timeTrial is null && !IsReplay) Analytics.NewProgressionEvent(ProgressionStatus.Start, ProgressionName());
        var settings = VehicleSettings.For(Engine);
        settings.mobileController = (MobileControllerType)PrefManager.ControlType;
        settings.PlayerVehicleResolver = PlayerCar;
        SetPowerButtonOnControlChange();
    }

    /// <summary>
    /// Takes an action of the player that changes the race: recorded, it is queued for the car's next physics step;
    /// in a replay, where the recording acts, it is dropped. False when the caller should carry it out now.
    /// </summary>
    public bool TakePlayerAction(ReplayAction action)
    {
        if (IsReplay) return true;
        return Recorder is { IsRecording: true } recorder && recorder.Request(action);
    }

    /// <summary>Carries out an action of the player, at the physics step it was recorded at.</summary>
    public void ApplyPlayerAction(ReplayAction action)
    {
        var car = playerCarController.GameObject;
        switch (action)
        {
            case ReplayAction.Reset:
                positionManager_Ref.ResetToLastCheckPoint();
                break;
            case ReplayAction.Flip:
                // The flip key reaches every car's health, the computer cars' too.
                car.GetComponent<HealthController>()?.FlipEnum();
                foreach (var driver in AICarController) driver.carController.GameObject.GetComponent<HealthController>()?.FlipEnum();
                break;
            default:
                car.GetComponent<PowerController>()?.ApplyUse((int)action);
                break;
        }
    }

    /// <summary>Plays the race just finished again ("Watch replay").</summary>
    public void WatchReplay()
    {
        if (LastReplay is null) return;
        Engine.Services.Provide(new ReplayRequest(LastReplay));
        Time.TimeScale = 1f;
        Engine.LoadScene(GameScenes.Race);
    }

    /// <summary>The power buttons' use: forwards the power's number to the player car's power holder.</summary>
    public void UsePWRonclick(int pwrType) => playerCarController.GameObject.GetComponent<PowerController>()?.UsePWRonclick(pwrType);

    /// <summary>Moves the power buttons clear of the on-screen driving controls of the kind now chosen.</summary>
    public void SetPowerButtonOnControlChange()
    {
        if (PowerButtonsArea is null) return;
        PowerButtonsArea.AnchoredPosition = PowerButtonsPlace.For(VehicleSettings.For(Engine).mobileController, PrefManager.HudScale / 100f);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Engine.Services.Withdraw(this);
        var settings = VehicleSettings.For(Engine);
        if (settings.PlayerVehicleResolver == PlayerCar) settings.PlayerVehicleResolver = null;
    }

    /// <summary>Wires the computer drivers and the position tracker to track <paramref name="trackNo"/>.</summary>
    public void SelectTrack(int trackNo)
    {
        selectedTrackNo = trackNo;
        var waypoints = tracks[selectedTrackNo].waypoints_AI;
        foreach (var driver in AICarController) driver.waypointsContainer = waypoints;
        positionManager_Ref.waypointsContainer = waypoints;
    }

    /// <summary>Shows the track, puts the cars on the grid and switches them and the camera on.</summary>
    public void SetGame()
    {
        var track = tracks[selectedTrackNo];
        track.trackObj.SetActive(true);
        for (var i = 0; i < AICarController.Length; i++)
        {
            var slot = track.spawnPoint.GetChild(i);
            var car = AICarController[i].Transform;
            car.Position = slot.Position;
            car.Rotation = slot.Rotation;
            car.GameObject.SetActive(true);
        }
        var playerSlot = track.spawnPoint.GetChild(BuiltTrack.PlayerSlot);
        playerCarController.Transform.Position = playerSlot.Position;
        playerCarController.Transform.Rotation = playerSlot.Rotation;
        playerCarController.GameObject.SetActive(true);
        chaseCamera.GameObject.SetActive(true);
    }

    /// <summary>
    /// The countdown: 3, 2 and 1 a second apart, then the start in the frame GO comes up, on the sound's long beep;
    /// GO stays a second over the moving cars.
    /// </summary>
    public IEnumerator ShowStartCount()
    {
        if (PrefManager.Sound != 0) startCountAudSource.Play();
        var second = new WaitForSeconds(1f);
        for (var i = 0; i < startCountSprites.Length; i++)
        {
            startCountDislplayer.Sprite = startCountSprites[i];
            if (i == startCountSprites.Length - 1) StartGame();
            yield return second;
        }
        startCountDislplayer.Transform.Parent!.GameObject.SetActive(false);
    }

    /// <summary>Releases the race: the clock runs, the player drives, the computer cars are tuned and go.</summary>
    public void StartGame()
    {
        timer.countTime = true;
        StartCoroutine(changeAICarVals());
        playerCarController.canControl = true;
        DrivingCanvas.SetActive(true);
        SelectionCanvas.SetActive(false);
        IsRacing = true;
        Engine.Services.Find<RunReport>()?.MarkRaceStarted();
    }

    /// <summary>Tunes the computer cars by the player's experience and releases them, at once.</summary>
    public IEnumerator changeAICarVals()
    {
        foreach (var driver in AICarController) ComputerCarTuning.Apply(driver, Engine.Random, raceSetup!.Xp);
        yield break;
    }

    /// <summary>A random driver name of one or two parts.</summary>
    public string getRandomName() => NameFromDraws(Engine.Random.Range(0, 2000), Engine.Random.Range(0, 3000));

    /// <summary>The name that the draws <paramref name="a"/> (0-1999) and <paramref name="b"/> (0-2999) choose; the entries are drawn here.</summary>
    public string NameFromDraws(int a, int b)
    {
        if (a < 1000) return Pick(b < 1000 ? randomFName : b < 2000 ? randomMName : randomLName);
        var (first, second) = (b / 500) switch
        {
            0 => (randomFName, randomMName),
            1 => (randomMName, randomFName),
            2 => (randomMName, randomLName),
            3 => (randomLName, randomMName),
            4 => (randomFName, randomLName),
            _ => (randomLName, randomFName),
        };
        var head = Pick(first);
        return head + Pick(second);
    }

    /// <summary>Ends the race: the driving controls go, the overlay comes, the results follow.</summary>
    public void EndGame()
    {
        IsRacing = false;
        IsFinished = true;
        finishedAt = timer.cusTime;
        var result = RaceResultOf();
        if (IsReplay)
        {
            PlaybackResult = result;
            return;
        }
        KeepReplay(result);
        DrivingCanvas.SetActive(false);
        SelectionCanvas.SetActive(true);
        StartCoroutine(ShowGameResult());
    }

    /// <summary>Starts the result sequence (scene wiring).</summary>
    public void ShowResults() => StartCoroutine(ShowGameResult());

    /// <summary>The result sequence: clears the scene, pays the reward for the player's place and fills the ranking table.</summary>
    public IEnumerator ShowGameResult()
    {
        yield return null;
        // A race pays once, however often the sequence is started.
        if (ResultShown)
        {
            Engine.Log.Info("Results already shown for this race; no second reward.");
            yield break;
        }
        ResultShown = true;
        var coinsBefore = PrefManager.coins;
        var xpBefore = PrefManager.xp;

        foreach (var driver in AICarController) driver.GameObject.SetActive(false);
        tracks[selectedTrackNo].trackObj.SetActive(false);
        playerCarController.GameObject.SetActive(false);
        chaseCamera.GameObject.SetActive(false);
        RankingScreen.SetActive(true);
        if (timeTrial is not null)
        {
            ShowTimeTrialResult(timeTrial, coinsBefore, xpBefore);
            yield break;
        }

        var place = positionManager_Ref.pos[0];
        var reward = RaceReward.For(place);
        positionTXT.Value = reward.PlaceText;
        if (!reward.IsPodium)
        {
            NextButton.SetActive(false);
            Analytics.NewProgressionEvent(ProgressionStatus.Fail, ProgressionName());
        }
        else
        {
            // One save for the whole reward: a process killed in the middle keeps all of it or none.
            using (PrefManager.Batch())
            {
                PrefManager.coins = reward.Coins;
                PrefManager.xp = reward.Xp;
                PrefManager.WinRace = 1;
                var unlocked = RaceReward.TrackUnlockedAt(PrefManager.WinRace);
                if (unlocked >= 0) PrefManager.uTrack(unlocked);
            }
            RowBar(place - 1).Sprite = greenBarSprite;
            Analytics.NewProgressionEvent(ProgressionStatus.Complete, ProgressionName());
        }
        // Checked after this race's unlock, so the podium that opens the next track offers it at once.
        if (!PrefManager.CheckTrackUnlocked(NextTrack())) NextButton.SetActive(false);
        ShowEarned(reward);

        var best = timer.bestTime;
        var rowCars = new int[NamesTXT.Length];
        RaceStandings.Order(positionManager_Ref.pos, rowCars);
        for (var i = 0; i < NamesTXT.Length; i++)
        {
            if (i == place - 1) continue;
            NamesTXT[i].Value = getRandomName();
            var t = best;
            if (i == 0) t -= Engine.Random.Range(0.1f, 5f);
            else t += i * Engine.Random.Range(0.1f, 15f);
            RowTime(i).Value = RaceTimeFormat.Format(t);
        }
        NamesTXT[place - 1].Value = PlayerRowName;
        RowTime(place - 1).Value = RaceTimeFormat.Format(best);
        FillStandings(rowCars);
        hitListPanel?.Fill();

        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Race over: {reward.PlaceText} on track {selectedTrackNo} with car {SelectedCarNo}, best lap {RaceTimeFormat.Format(best)}."));
        if (Engine.Services.Find<RunReport>() is { } report)
        {
            report.AddRace(new RaceReport(selectedTrackNo, SelectedCarNo, place, best, coinsBefore, PrefManager.coins, xpBefore,
                PrefManager.xp, PrefManager.WinRace, (int[])positionManager_Ref.pos.Clone(), offCircuitWatch?.Player, offCircuitWatch?.Computer));
            if (report.Races.Count >= RaceLimit) StartCoroutine(EndRunAfterResults(report));
        }
    }

    // No reward: nothing is written to coins, experience, podiums or unlocks.
    private void ShowTimeTrialResult(TimeTrial trial, int coinsBefore, int xpBefore)
    {
        NextButton.SetActive(false);
        trial.FillResults();
        var c = CultureInfo.InvariantCulture;
        var laps = new float[trial.Laps.Count];
        for (var i = 0; i < laps.Length; i++) laps[i] = trial.Laps[i];
        var medal = trial.MedalThisRun;
        Engine.Log.Info(string.Create(c, $"Time trial over on track {selectedTrackNo} with car {SelectedCarNo}: laps ")
            + string.Join(", ", Array.ConvertAll(laps, RaceTimeFormat.Format))
            + string.Create(c, $", best {RaceTimeFormat.Format(trial.BestLapThisRun)}, {MedalTimes.Name(medal).ToLowerInvariant()}")
            + (trial.NewBest ? ", new best." : "."));
        if (Engine.Services.Find<RunReport>() is not { } report) return;
        report.AddRace(new RaceReport(selectedTrackNo, SelectedCarNo, 1, trial.BestLapThisRun, coinsBefore, PrefManager.coins, xpBefore,
            PrefManager.xp, PrefManager.WinRace, [1], offCircuitWatch?.Player, offCircuitWatch?.Computer)
        {
            TimeTrial = new TimeTrialReport(laps, medal, trial.NewBest, trial.CircuitBest, (Medal)PrefManager.TTMedal(selectedTrackNo)),
        });
        if (report.Races.Count >= RaceLimit) StartCoroutine(EndRunAfterResults(report));
    }

    // The results stay up for a second of real time before the run ends, long enough to be seen and captured.
    private static IEnumerator EndRunAfterResults(RunReport report)
    {
        yield return new WaitForSecondsRealtime(1f);
        report.RequestEnd("race-finished");
    }

    /// <summary>Races the same track and car again.</summary>
    public void ResetGame()
    {
        Time.TimeScale = 1f;
        Engine.LoadScene(GameScenes.Race);
    }

    /// <summary>Races the next track (the last one again when on it); while the next one is locked, the same track again.</summary>
    public void NextTrackPlay()
    {
        var next = NextTrack();
        if (next != PrefManager.sTrack && PrefManager.CheckTrackUnlocked(next)) PrefManager.sTrack = next;
        Time.TimeScale = 1f;
        Engine.LoadScene(GameScenes.Race);
    }

    /// <summary>Back to the main menu.</summary>
    public void Home()
    {
        Time.TimeScale = 1f;
        Engine.LoadScene(GameScenes.Menu);
    }

    /// <summary>Stops the clock and shows the pause screen.</summary>
    public void PauseGame()
    {
        Time.TimeScale = 0f;
        SelectionCanvas.SetActive(true);
        PauseScreen.SetActive(true);
    }

    /// <summary>Hides the pause screen and restarts the clock.</summary>
    public void ResumeGame()
    {
        SelectionCanvas.SetActive(false);
        PauseScreen.SetActive(false);
        Time.TimeScale = 1f;
        resumedFrame = Time.FrameCount;
    }

    /// <summary>Brings back the collected pickups of every pickup group that is active in the scene.</summary>
    public void ReActivatePowerPickUps()
    {
        foreach (var group in PowerPickUpsParents)
        {
            if (!group.ActiveInHierarchy) continue;
            var parent = group.Transform;
            for (var i = 0; i < parent.ChildCount; i++)
            {
                var pickup = parent.GetChild(i).GameObject;
                if (!pickup.ActiveSelf) pickup.SetActive(true);
            }
            Engine.Log.Info("CheckIt");
        }
    }

    private void StartReplayOrRecording()
    {
        if (Replay is { } request)
        {
            raceSetup = request.Replay.Setup;
            Engine.Random.State = raceSetup.Random;
            playerCarController.StepInput = new ReplayFeed(request.Replay, ApplyPlayerAction);
            return;
        }
        var combat = CombatSettings.Load();
        raceSetup = new ReplaySetup(Engine.Services.Find<ReplayStore>()?.RunSeed ?? 0, Engine.Random.State, selectedTrackNo, SelectedCarNo,
            positionManager_Ref.maxLap, ComputerCarTuning.StoredXp, combat.CameraShake, combat.RocketWarning, combat.HitList, ForcePower ?? "",
            playerCarController.GameObject.GetComponent<AutopilotDriver>() is not null, timeTrial is not null);
        Recorder?.Begin(playerCarController, ApplyPlayerAction);
    }

    private ReplayResult RaceResultOf()
    {
        var tally = RaceCombatTally.Take(CombatCounts.Of(Engine)) - countsAtStart;
        var pose = new PoseHash();
        pose.Add(playerCarController.Rigidbody);
        foreach (var driver in AICarController) pose.Add(driver.carController.Rigidbody);
        var order = string.Join(' ', positionManager_Ref.pos);
        return new ReplayResult(positionManager_Ref.pos[0], order, timer.bestTime, tally.Pickups, tally.Rockets, tally.Mines, tally.Shields,
            tally.Hits, tally.Flips, pose.Value);
    }

    private void KeepReplay(ReplayResult result)
    {
        if (Recorder is not { IsRecording: true } recorder || raceSetup is null) return;
        LastReplay = recorder.Finish(ReplayFormat.GameVersion, raceSetup, result);
        Engine.Services.Find<ReplayStore>()?.Keep(LastReplay, Engine.Log);
    }

    private AnalyticsClient Analytics => Engine.Services.Get<AnalyticsClient>();

    private static int NextTrack() => PrefManager.sTrack <= 2 ? PrefManager.sTrack + 1 : PrefManager.sTrack;

    private string ProgressionName() => "Track" + (selectedTrackNo + 1).ToString(CultureInfo.InvariantCulture);

    private VehicleController? PlayerCar() => playerCarController;

    private string Pick(List<string> names) => names[Engine.Random.Range(0, names.Count)];

    private Image RowBar(int row) => blueBarContainer.GetChild(row).GameObject.GetComponent<Image>()!;

    private Label RowTime(int row) => RowLabel(row, RowTimeName);

    private Label RowLabel(int row, string name) => blueBarContainer.GetChild(row).Find(name)!.GameObject.GetComponent<Label>()!;

    // Each row names its car, and the car's badge takes the row's driver name, so the hit list says the same.
    private void FillStandings(int[] rowCars)
    {
        var times = new float[rowCars.Length];
        for (var i = 0; i < rowCars.Length; i++)
        {
            var car = rowCars[i] == RaceStandings.Player ? playerCarController.GameObject
                : rowCars[i] >= 0 ? AICarController[rowCars[i]].GameObject : null;
            times[i] = rowCars[i] == RaceStandings.Player ? finishedAt
                : rowCars[i] >= 0 && finishTimes is not null ? finishTimes.Of(rowCars[i], finishedAt) : float.NaN;
            if (car?.GetComponent<CarBadge>() is not { } badge) continue;
            badge.DriverName = rowCars[i] == RaceStandings.Player ? "" : NamesTXT[i].Value;
            RowLabel(i, RaceScreensBuilder.CarColumn).Value = badge.Label;
        }
        for (var i = 0; i < rowCars.Length; i++)
        {
            if (float.IsNaN(times[i])) continue;
            // The ranking is by waypoints and distance, the times by each car's own pass of the last waypoint: a
            // car ranked behind that crossed a moment sooner is shown level with the car ahead, never before it.
            if (i > 0 && !float.IsNaN(times[i - 1])) times[i] = MathF.Max(times[i], times[i - 1]);
            RowLabel(i, RaceScreensBuilder.RaceTimeColumn).Value = RaceTimeFormat.Format(times[i]);
            RowLabel(i, RaceScreensBuilder.GapColumn).Value = i == 0 ? "" : RaceStandings.Gap(times[i], times[0]);
        }
    }

    private void ShowEarned(RaceReward reward)
    {
        var c = CultureInfo.InvariantCulture;
        if (coinsEarnedTXT is not null) coinsEarnedTXT.Value = reward.IsPodium ? string.Create(c, $"+{reward.Coins} coins") : "No coins";
        if (xpEarnedTXT is not null) xpEarnedTXT.Value = reward.IsPodium ? string.Create(c, $"+{reward.Xp} XP") : "No XP";
    }

    // A hand-edited store can hold any number: an index outside the list races the first entry instead, and is stored so.
    private int GuardedIndex(int value, int count, string key, Action<int> repair)
    {
        if (value >= 0 && value < count) return value;
        Engine.Log.Error($"The stored \"{key}\" is {value}, outside 0-{count - 1}; racing with 0 instead and storing it.");
        repair(0);
        return 0;
    }
}
