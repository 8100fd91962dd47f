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
    public int Track;
    public Label? Line;

    protected override void OnEnable()
    {
        if (Line is null) return;
        var best = PrefManager.CheckTrackUnlocked(Track) ? PrefManager.TTBest(Track) : 0;
        if (best <= 0)
        {
            Line.Value = "";
            return;
        }
        var medal = (Medal)PrefManager.TTMedal(Track);
        Line.Value = DrivingComfort.Marked((medal == Medal.None ? "BEST" : MedalTimes.Name(medal)) + "  " + RaceTimeFormat.Format(best / 1000f),
            PrefManager.TTAssisted(Track));
        Line.Color = medal == Medal.None ? UiTheme.Text : MedalTimes.ColorOf(medal);
    }
}
