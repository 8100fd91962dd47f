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

    public Timer timer = null!;
    public GhostCar ghost = null!;
    public Label? bestText;
    public Label? targetText;
    public Image? splitPanel;
    public Label? splitText;
    public Label? medalResult;
    public Label? newBestResult;
    public Label? bestResult;
    public Label[] lapResults = [];
    public Label[] medalTimeResults = [];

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
        splits = new LapSplits(Race.Tracks[track].waypoints_AI.Count);
        medals = MedalTimes.ForTrack(track);
        storedBestMs = PrefManager.TTBest(track);
        storedBestAssisted = PrefManager.TTAssisted(track);
        // The aids the race put on the car at its start (see DrivingComfort) hold for the whole run.
        assisted = PrefManager.AnyAssist;
        if (GhostStore.Load(Engine, track, best)) ghost.Wear(best.Car);
        ghost.Lap = best;
        ShowBest();
        if (splitPanel is not null) splitPanel.GameObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (!timer.countTime || Race.IsFinished) return;
        var car = Race.PlayerCar.Transform;
        current.Add(car.Position, car.Rotation);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (splitPanel is null || !splitPanel.GameObject.ActiveSelf) return;
        splitShown += Time.DeltaTime;
        var fade = Math.Clamp((SplitShownSeconds - splitShown) / SplitFadeSeconds, 0f, 1f);
        splitPanel.Color = UiTheme.Panel.Fade(fade);
        if (splitText is not null) splitText.Color = splitText.Color.WithAlpha((byte)(255 * fade));
        if (splitShown >= SplitShownSeconds) splitPanel.GameObject.SetActive(false);
    }

    /// <inheritdoc />
    public void WaypointPassed(int passedThisLap)
    {
        var k = splits.SplitAt(passedThisLap);
        if (k < 0) return;
        var time = timer.lapTime;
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
            PrefManager.SetTTRecord(track, ms, (int)medals.For(lapTime), assisted);
            current.LapTime = lapTime;
            current.Car = Race.SelectedCar;
            if (!current.Overflowed)
            {
                best.CopyFrom(current);
                ghost.Wear(best.Car);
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
        if (medalResult is not null)
        {
            medalResult.Value = medal == Medal.None ? "NO MEDAL" : DrivingComfort.Marked(MedalTimes.Name(medal) + " MEDAL", assisted);
            medalResult.Color = MedalTimes.ColorOf(medal);
        }
        newBestResult?.GameObject.SetActive(NewBest);
        if (bestResult is not null)
            bestResult.Value = storedBestMs > 0 ? DrivingComfort.Marked("Circuit best  " + RaceTimeFormat.Format(CircuitBest), storedBestAssisted)
                : "Circuit best  --:--:---";
        for (var i = 0; i < lapResults.Length; i++)
        {
            var row = lapResults[i];
            row.GameObject.SetActive(i < laps.Count);
            if (i >= laps.Count) continue;
            row.Value = string.Create(CultureInfo.InvariantCulture, $"LAP {i + 1}    {RaceTimeFormat.Format(laps[i])}");
            row.Color = laps[i] == BestLapThisRun ? UiTheme.Success : UiTheme.Text;
        }
        for (var m = 0; m < medalTimeResults.Length; m++)
        {
            var kind = Medal.Gold - m;
            medalTimeResults[m].Value = MedalTimes.Name(kind) + "  " + RaceTimeFormat.Format(medals.TimeOf(kind));
            medalTimeResults[m].Color = kind <= medal ? MedalTimes.ColorOf(kind) : UiTheme.TextDim;
        }
    }

    private void ShowBest()
    {
        if (bestText is not null)
        {
            // The HUD's line has room for the time alone; the results and the track list carry the assisted mark.
            if (storedBestMs > 0) bestText.SetText(text.AsSpan(0, RaceTimeFormat.Write(text, CircuitBest)));
            else bestText.Value = "--:--:---";
        }
        if (targetText is null) return;
        var held = storedBestMs > 0 ? medals.For(CircuitBest) : Medal.None;
        var next = held == Medal.Gold ? Medal.Gold : held + 1;
        targetText.Value = (held == Medal.Gold ? "GOLD HELD  " : MedalTimes.Name(next) + "  ") + RaceTimeFormat.Format(medals.TimeOf(next));
        targetText.Color = MedalTimes.ColorOf(next);
    }

    private void ShowSplit(int split, float time, float bestSplit)
    {
        var kind = LapSplits.Judge(time, bestSplit);
        if (splitText is not null)
        {
            var n = WriteSplit(text, split, time, bestSplit, kind);
            splitText.SetText(text.AsSpan(0, n));
            splitText.Color = LapSplits.ColorOf(kind);
        }
        if (splitPanel is null) return;
        splitShown = 0f;
        splitPanel.Color = UiTheme.Panel;
        splitPanel.GameObject.SetActive(true);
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
