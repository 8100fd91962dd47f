using System.Globalization;
using HavocLaps.Game.Progress;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Race;

/// <summary>
/// The time trial of the race scene: records the player's lap pose by pose, shows the splits against the best lap
/// (green faster, red slower) and its ghost, keeps a faster lap as the circuit's new best (the ghost file and, in the
/// progress store, its time, medal and whether a driving aid helped) and fills the time-trial results. It pays nothing and counts no podium.
/// </summary>
public sealed class TimeTrial : Behaviour, ILapWatcher
{
    /// <summary>Lap rows on the results screen.</summary>
    public const int ResultRows = 5;

    private const float SplitShownSeconds = 3f;
    private const float SplitFadeSeconds = 0.5f;

    private readonly GhostLap current = new();
    private readonly GhostLap best = new();
    private readonly List<float> laps = new(20);
    private readonly char[] text = new char[48];
    private LapSplits splits = new(1);
    private MedalTimes medals;
    private int track;
    private int storedBestMs;
    private bool storedBestAssisted;
    private bool assisted;
    private float splitShown = float.PositiveInfinity;

    /// <summary>The race flow this trial runs in.</summary>
    public RaceFlow Race { get; init; } = null!;

    public Timer Timer { get; init; } = null!;
    public GhostCar GhostCar { get; init; } = null!;
    public Label? BestText { get; set; }
    public Label? TargetText { get; set; }
    public Image? SplitPanel { get; set; }
    public Label? SplitText { get; set; }
    public Label? MedalResult { get; set; }
    public Label? NewBestResult { get; set; }
    public Label? BestResult { get; set; }
    public Label[] LapResults { get; set; } = [];
    public Label[] MedalTimeResults { get; set; } = [];

    /// <summary>The laps closed so far, in seconds.</summary>
    public IReadOnlyList<float> Laps => laps;

    /// <summary>True once a lap of this time trial beat the circuit's stored best (or set the first).</summary>
    public bool NewBest { get; private set; }

    /// <summary>The fastest lap of this time trial in seconds, or 0 before the first closes.</summary>
    public float BestLapThisRun { get; private set; }

    /// <summary>The circuit's best lap in seconds (0 for none), as stored.</summary>
    public float CircuitBest => storedBestMs / 1000f;

    /// <summary>The lap the ghost replays; empty for none.</summary>
    public GhostLap Ghost => best;

    /// <inheritdoc />
    protected override void Start()
    {
        track = Race.SelectedTrack;
        splits = new LapSplits(Race.Tracks[track].ComputerWaypoints.Count);
        medals = MedalTimes.ForTrack(track);
        storedBestMs = PlayerProgress.Of(Engine).TimeTrialBest(track);
        storedBestAssisted = PlayerProgress.Of(Engine).TimeTrialAssisted(track);
        // The aids the race put on the car at its start (see DrivingComfort) hold for the whole run.
        assisted = PlayerProgress.Of(Engine).AnyAssist;
        if (GhostStore.Load(Engine, track, best)) GhostCar.Wear(best.Car);
        GhostCar.Lap = best;
        ShowBest();
        if (SplitPanel is not null) SplitPanel.GameObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (!Timer.CountTime || Race.IsFinished) return;
        var car = Race.PlayerCar.Transform;
        current.Add(car.Position, car.Rotation);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (SplitPanel is null || !SplitPanel.GameObject.ActiveSelf) return;
        splitShown += Time.DeltaTime;
        var fade = Math.Clamp((SplitShownSeconds - splitShown) / SplitFadeSeconds, 0f, 1f);
        SplitPanel.Color = UiTheme.Panel.Fade(fade);
        if (SplitText is not null) SplitText.Color = SplitText.Color.WithAlpha((byte)(255 * fade));
        if (splitShown >= SplitShownSeconds) SplitPanel.GameObject.SetActive(false);
    }

    /// <inheritdoc />
    public void WaypointPassed(int passedThisLap)
    {
        var k = splits.SplitAt(passedThisLap);
        if (k < 0) return;
        var time = Timer.LapTime;
        current.Splits[k] = time;
        var bestSplit = best.Count > 0 ? best.Splits[k] : 0f;
        ShowSplit(k, time, bestSplit);
    }

    /// <inheritdoc />
    public void LapClosed(float lapTime)
    {
        laps.Add(lapTime);
        if (BestLapThisRun == 0f || lapTime < BestLapThisRun) BestLapThisRun = lapTime;
        var ms = RaceTimeFormat.Milliseconds(lapTime);
        if (ms > 0 && (storedBestMs == 0 || ms < storedBestMs))
        {
            storedBestMs = ms;
            storedBestAssisted = assisted;
            NewBest = true;
            PlayerProgress.Of(Engine).SetTimeTrialRecord(track, ms, (int)medals.For(lapTime), assisted);
            current.LapTime = lapTime;
            current.Car = Race.SelectedCar;
            if (!current.Overflowed)
            {
                best.CopyFrom(current);
                GhostCar.Wear(best.Car);
                GhostStore.Save(Engine, track, best);
            }
            Engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Time trial: new best lap {RaceTimeFormat.Format(lapTime)} on track {track} ({MedalTimes.Name(medals.For(lapTime))})."));
            ShowBest();
        }
        current.Clear();
    }

    /// <summary>The medal this time trial's best lap earns.</summary>
    public Medal MedalThisRun => medals.For(BestLapThisRun);

    /// <summary>Fills the time-trial results: each lap against the best, the medal, a new best, the medal times.</summary>
    public void FillResults()
    {
        var medal = MedalThisRun;
        if (MedalResult is not null)
        {
            MedalResult.Value = medal == Medal.None ? "NO MEDAL" : DrivingComfort.Marked(MedalTimes.Name(medal) + " MEDAL", assisted);
            MedalResult.Color = MedalTimes.ColorOf(medal);
        }
        NewBestResult?.GameObject.SetActive(NewBest);
        if (BestResult is not null)
            BestResult.Value = storedBestMs > 0 ? DrivingComfort.Marked("Circuit best  " + RaceTimeFormat.Format(CircuitBest), storedBestAssisted)
                : "Circuit best  --:--:---";
        for (var i = 0; i < LapResults.Length; i++)
        {
            var row = LapResults[i];
            row.GameObject.SetActive(i < laps.Count);
            if (i >= laps.Count) continue;
            row.Value = string.Create(CultureInfo.InvariantCulture, $"LAP {i + 1}    {RaceTimeFormat.Format(laps[i])}");
            row.Color = laps[i] == BestLapThisRun ? UiTheme.Success : UiTheme.Text;
        }
        for (var m = 0; m < MedalTimeResults.Length; m++)
        {
            var kind = Medal.Gold - m;
            MedalTimeResults[m].Value = MedalTimes.Name(kind) + "  " + RaceTimeFormat.Format(medals.TimeOf(kind));
            MedalTimeResults[m].Color = kind <= medal ? MedalTimes.ColorOf(kind) : UiTheme.TextDim;
        }
    }

    private void ShowBest()
    {
        if (BestText is not null)
        {
            // The HUD's line has room for the time alone; the results and the track list carry the assisted mark.
            if (storedBestMs > 0) BestText.SetText(text.AsSpan(0, RaceTimeFormat.Write(text, CircuitBest)));
            else BestText.Value = RaceTimeFormat.NoTime;
        }
        if (TargetText is null) return;
        var held = storedBestMs > 0 ? medals.For(CircuitBest) : Medal.None;
        var next = held == Medal.Gold ? Medal.Gold : held + 1;
        TargetText.Value = (held == Medal.Gold ? "GOLD HELD  " : MedalTimes.Name(next) + "  ") + RaceTimeFormat.Format(medals.TimeOf(next));
        TargetText.Color = MedalTimes.ColorOf(next);
    }

    private void ShowSplit(int split, float time, float bestSplit)
    {
        var kind = LapSplits.Judge(time, bestSplit);
        if (SplitText is not null)
        {
            var n = WriteSplit(text, split, time, bestSplit, kind);
            SplitText.SetText(text.AsSpan(0, n));
            SplitText.Color = LapSplits.ColorOf(kind);
        }
        if (SplitPanel is null) return;
        splitShown = 0f;
        SplitPanel.Color = UiTheme.Panel;
        SplitPanel.GameObject.SetActive(true);
    }

    /// <summary>"SPLIT 2   -0.420" (against the best), or the split's time when there is no best; returns the characters written.</summary>
    public static int WriteSplit(Span<char> into, int split, float time, float bestSplit, SplitKind kind)
    {
        var c = CultureInfo.InvariantCulture;
        "SPLIT ".CopyTo(into);
        var n = 6;
        (split + 1).TryFormat(into[n..], out var w, default, c);
        n += w;
        "   ".CopyTo(into[n..]);
        n += 3;
        if (kind == SplitKind.First) return n + RaceTimeFormat.Write(into[n..], time);
        var delta = (RaceTimeFormat.Milliseconds(time) - RaceTimeFormat.Milliseconds(bestSplit)) / 1000f;
        into[n++] = delta < 0f ? '-' : '+';
        MathF.Abs(delta).TryFormat(into[n..], out w, "F3", c);
        return n + w;
    }
}
