using HavocLaps.Game.Progress;
using HavocLaps.Game.Race;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>
/// A track card's line of its best time-trial lap and medal, in the medal's colour, marked when a driving aid helped; empty
/// while locked or never timed.
/// </summary>
public sealed class TrackRecordLine : Behaviour
{
    public int Track { get; init; }
    public Label? Line { get; init; }

    protected override void OnEnable()
    {
        if (Line is null) return;
        var best = PlayerProgress.Of(Engine).CheckTrackUnlocked(Track) ? PlayerProgress.Of(Engine).TimeTrialBest(Track) : 0;
        if (best <= 0)
        {
            Line.Value = "";
            return;
        }
        var medal = (Medal)PlayerProgress.Of(Engine).TimeTrialMedal(Track);
        Line.Value = DrivingComfort.Marked((medal == Medal.None ? "BEST" : MedalTimes.Name(medal)) + "  " + RaceTimeFormat.Format(best / 1000f),
            PlayerProgress.Of(Engine).TimeTrialAssisted(Track));
        Line.Color = medal == Medal.None ? UiTheme.Text : MedalTimes.ColorOf(medal);
    }
}
