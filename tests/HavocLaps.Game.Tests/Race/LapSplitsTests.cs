/*
 * Pins down where a lap's four splits fall, how a split is judged against the best lap, and which
 * medal a lap time earns. A split passes from Judge, which picks the verdict, to ColorOf and
 * WriteSplit, which turn that verdict into the banner's colour and text. Medal limits are held per
 * circuit and are tested both at their edges and against lap times of the autopilot.
 */
using HavocLaps.Game.Race;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Tests.Race;

public sealed class LapSplitsTests
{
    /// <summary>
    /// Quarters round down but are at least 1: 42 waypoints give 10.5, so 10, and 3 give 0.75, so
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(40, new[] { 10, 20, 30, 40 })]
    [InlineData(42, new[] { 10, 21, 31, 42 })]
    [InlineData(3, new[] { 1, 1, 2, 3 })]
    public void TheFourSplitsFallAtQuarterWaypointsAndTheLastIsTheLine(int waypoints, int[] points)
    {
        var splits = new LapSplits(waypoints);
        Assert.Equal(points, Enumerable.Range(0, LapSplits.Count).Select(splits.Point));
        // With 3 waypoints the first split is at 1 and nothing comes before it, so a count past
        // the line stands in.
        Assert.Equal(-1, splits.SplitAt(points[0] - 1 > 0 ? points[0] - 1 : waypoints + 1));
        Assert.Equal(LapSplits.Count - 1, splits.SplitAt(waypoints));
    }

    // Split time, the best lap's split at the same point (0: no best lap), verdict, and the banner's text.
    [Theory]
    [InlineData(10.000f, 10.420f, SplitKind.Faster, "SPLIT 1   -0.420")]
    [InlineData(21.305f, 20.000f, SplitKind.Slower, "SPLIT 1   +1.305")]
    [InlineData(15.0004f, 15.0001f, SplitKind.Level, "SPLIT 1   +0.000")]
    [InlineData(15.0009f, 15.0001f, SplitKind.Slower, "SPLIT 1   +0.001")]
    [InlineData(9.250f, 0f, SplitKind.First, "SPLIT 1   00:09:250")]
    public void ASplitIsJudgedAgainstTheBestLapToTheMillisecondAndShownGreenWhenFasterRedWhenSlower(float time, float best, SplitKind kind,
        string text)
    {
        // Differences count to the nearest millisecond: 0.0003 s is level, 0.0008 s is one
        // millisecond slower.
        Assert.Equal(kind, LapSplits.Judge(time, best));
        var expected = kind switch
        {
            SplitKind.Faster => UiTheme.Success,
            SplitKind.Slower => UiTheme.Danger,
            _ => UiTheme.Text,
        };
        Assert.Equal(expected, LapSplits.ColorOf(kind));
        var buffer = new char[48];
        Assert.Equal(text, new string(buffer, 0, TimeTrial.WriteSplit(buffer, 0, time, best, kind)));
    }

    /// <summary>
    /// Limits are inclusive. Zero and infinity stand for no lap and must earn nothing, although
    /// zero is below every limit.
    /// </summary>
    [Theory]
    [InlineData(0, 30.0f, Medal.Gold)]
    [InlineData(0, 38.0f, Medal.Gold)]
    [InlineData(0, 38.001f, Medal.Silver)]
    [InlineData(0, 39.9f, Medal.Silver)]
    [InlineData(0, 42.5f, Medal.Bronze)]
    [InlineData(0, 42.51f, Medal.None)]
    [InlineData(2, 56.0f, Medal.Bronze)]
    [InlineData(3, 0f, Medal.None)]
    [InlineData(3, float.PositiveInfinity, Medal.None)]
    public void ALapEarnsTheBestMedalWhoseTimeItMeets(int track, float lap, Medal medal) =>
        Assert.Equal(medal, MedalTimes.ForTrack(track).For(lap));

    // Laps of the autopilot in the starting car, headless: its best flying lap, its first lap from a standing start,
    // and a flying lap where its steering was pushed wide for 0.7 s, onto the grass.
    [Theory]
    [InlineData(0, 37.600f, 40.733f, 59.666f)]
    [InlineData(1, 52.033f, 54.449f, 54.216f)]
    [InlineData(2, 50.683f, 54.133f, 52.366f)]
    [InlineData(3, 44.649f, 46.233f, 53.499f)]
    public void GoldNeedsACleanFlyingLapAndEvenAStandingStartEarnsBronze(int track, float clean, float standing, float wide)
    {
        var medals = MedalTimes.ForTrack(track);
        Assert.Equal(Medal.Gold, medals.For(clean));
        // InRange compares the enum's values, so it relies on Bronze being ordered before Silver.
        Assert.InRange(medals.For(standing), Medal.Bronze, Medal.Silver);
        Assert.NotEqual(Medal.Gold, medals.For(wide));
    }

    /// <summary>
    /// Two equal limits would leave the lesser medal impossible to earn.
    /// </summary>
    [Fact]
    public void EveryCircuitsMedalTimesGetSlowerFromGoldToBronze() =>
        Assert.All(Enumerable.Range(0, 4).Select(MedalTimes.ForTrack), m => Assert.True(m.Gold < m.Silver && m.Silver < m.Bronze, m.ToString()));
}
