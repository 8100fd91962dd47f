using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Race;

/// <summary>
/// "FINAL LAP" for a few seconds as the shown car begins its last lap: the lap label counts laps closed, so it never
/// reads the last lap's number until the race is over. A one-lap race has no such cue.
/// </summary>
public sealed class FinalLapBanner : Behaviour
{
    public const float ShowSeconds = 2.5f;
    private double shownAt = double.NegativeInfinity;
    private bool shown;

    public PositionManager? Tracker { get; set; }

    public Image? Panel { get; set; }

    /// <summary>True while the banner is up.</summary>
    public bool Showing => Panel is { GameObject.ActiveSelf: true };

    protected override void OnEnable() => Panel?.GameObject.SetActive(false);

    protected override void Update()
    {
        if (Tracker is null || Panel is null) return;
        if (!shown && Tracker.MaxLap > 1 && Tracker.ShownLaps == Tracker.MaxLap - 1)
        {
            shown = true;
            shownAt = Time.ScaledTime;
            Panel.GameObject.SetActive(true);
        }
        if (Showing && (Time.ScaledTime - shownAt >= ShowSeconds || Tracker.ShownLaps >= Tracker.MaxLap)) Panel.GameObject.SetActive(false);
    }
}
