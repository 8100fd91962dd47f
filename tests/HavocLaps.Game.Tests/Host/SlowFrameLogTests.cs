
/*
 * Runs the same seeded 30-frame headless race at different slow-frame thresholds and reads the
 * console text to check which frames are logged and what their lines hold.
 */
namespace HavocLaps.Game.Tests.Host;

public sealed class SlowFrameLogTests
{
    private static string RunRace(float? thresholdMs)
    {
        using var run = new HeadlessRun();
        run.Run(new LaunchOptions { Scene = GameScenes.Race, Seed = 4, MaxFrames = 30, LogSlowFramesMs = thresholdMs });
        return run.Console.ToString();
    }

    [Fact]
    public void Every_frame_over_the_threshold_is_logged_with_its_sections_and_first_calls_and_none_under_it()
    {
        var everyFrame = RunRace(0f);
        var lines = everyFrame.Split('\n');
        // The second condition keeps just the breakdown lines, so another message that mentions a
        // slow frame cannot upset the count of 30, one for each frame of MaxFrames.
        var slow = Array.FindAll(lines, l => l.Contains("Slow frame ") && l.Contains(" ms = physics "));
        Assert.Equal(30, slow.Length);
        Assert.Contains(" steps) + updates ", slow[0]);
        Assert.Contains(" swap ", slow[0]);
        Assert.Contains("; uploaded 0 meshes, 0 textures", slow[0]);
        Assert.Matches(@"compiled \d+ methods in [\d.]+ ms; gc0 \+\d+ gc1 \+\d+ gc2 \+\d+", slow[0]);

        // 100,000 ms is 100 s for one frame, and null leaves the threshold unset; both must keep
        // the log free of these lines.
        Assert.DoesNotContain("Slow frame", RunRace(100_000f));
        Assert.DoesNotContain("Slow frame", RunRace(null));
    }
}
