using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Race;

/// <summary>
/// The four split points of a lap, at a quarter, half and three quarters of its waypoints and at the line, and how a
/// split time compares with the best lap's.
/// </summary>
public sealed class LapSplits(int waypoints)
{
    public const int Count = 4;

    /// <summary>The waypoints of the lap passed at split <paramref name="split"/> (0-3); the last is the whole lap.</summary>
    public int Point(int split) => Math.Max(1, (split + 1) * waypoints / Count);

    /// <summary>The split that passing the <paramref name="passedThisLap"/>-th waypoint of the lap closes, or -1.</summary>
    public int SplitAt(int passedThisLap)
    {
        for (var k = 0; k < Count; k++)
            if (Point(k) == passedThisLap) return k;
        return -1;
    }

    /// <summary>A split of <paramref name="time"/> seconds against the best lap's <paramref name="best"/> (0 or less: none), to the millisecond.</summary>
    public static SplitKind Judge(float time, float best)
    {
        if (best <= 0f) return SplitKind.First;
        var delta = RaceTimeFormat.Milliseconds(time) - RaceTimeFormat.Milliseconds(best);
        return delta < 0 ? SplitKind.Faster : delta > 0 ? SplitKind.Slower : SplitKind.Level;
    }

    /// <summary>Green when faster, red when slower, white otherwise.</summary>
    public static Color ColorOf(SplitKind kind) => kind switch
    {
        SplitKind.Faster => UiTheme.Success,
        SplitKind.Slower => UiTheme.Danger,
        _ => UiTheme.Text,
    };
}
