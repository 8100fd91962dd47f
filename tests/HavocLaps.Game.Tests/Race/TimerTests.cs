/*
 * Drives the race clock by ticking a bare engine by hand, with no race around it. The constructor
 * puts the clock on its own object and gives it a label on a canvas to write to; xUnit builds the
 * class anew for each test, so no time carries over. The clock adds up engine time while CountTime
 * is set, and closing a lap zeroes the lap time and may lower the best.
 */
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using Timer = HavocLaps.Game.Race.Timer;

namespace HavocLaps.Game.Tests.Race;

public sealed class TimerTests
{
    private readonly GameEngine engine = new();
    private readonly Timer timer;

    public TimerTests()
    {
        var canvas = UiFactory.Canvas(engine.ActiveScene, "hud");
        timer = engine.ActiveScene.CreateObject("timer").AddComponent(new Timer
        {
            TimerDisplay = UiFactory.Label(canvas.Transform, "time", UiPlace.Fill(), "--:--"),
        });
    }

    [Fact]
    public void BeforeTheStartTheClockStandsAndTheLabelKeepsItsText()
    {
        for (var i = 0; i < 120; i++) engine.Tick(1f / 60f);
        Assert.Equal((0f, 0f, "--:--"), (timer.RaceTime, timer.LapTime, timer.TimerDisplay!.Value));
    }

    [Fact]
    public void OnceCountingTheLabelShowsRaceTimeAndPauseStopsIt()
    {
        timer.CountTime = true;
        // 24 frames of 0.0625 s make exactly 1.5 s, shown as minutes, seconds and milliseconds.
        for (var i = 0; i < 24; i++) engine.Tick(0.0625f); // frames a float adds exactly
        Assert.Equal("00:01:500", timer.TimerDisplay!.Value);
        Assert.Equal(1.5f, timer.LapTime, 3);

        // At time scale 0 these 60 ticks, 1.2 s unscaled, must add nothing.
        engine.Time.TimeScale = 0f;
        for (var i = 0; i < 60; i++) engine.Tick(0.02f);
        Assert.Equal(1.5f, timer.RaceTime, 3);
    }

    [Theory]
    [InlineData(40.2f, 38.7f, 39.1f)]
    [InlineData(38.7f, 40.2f, 39.1f)]
    [InlineData(39.1f, 40.2f, 38.7f)]
    public void TheBestLapIsTheShortestClosedLapWhateverTheOrder(float a, float b, float c)
    {
        // The best starts far above any real lap, so the first lap closed replaces it.
        Assert.Equal(300000000f, timer.BestTime);
        foreach (var lap in new[] { a, b, c })
        {
            timer.LapTime = lap;
            timer.ClearLapTime();
            Assert.Equal(0f, timer.LapTime);
        }
        Assert.Equal(38.7f, timer.BestTime);
    }
}
