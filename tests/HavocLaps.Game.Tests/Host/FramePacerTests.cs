/*
 * Feeds FramePacer made-up frame times and reads back the frame cap it settles on, so no window or
 * real clock is involved. One test plays a table of frame runs through a single pacer and checks
 * the cap after the last frame. The other checks what Update returns, which must be true just on
 * the frames where the cap changes.
 */
namespace HavocLaps.Game.Tests.Host;

public sealed class FramePacerTests
{
    /// <summary>
    /// Runs are sized in whole samples, so the cases still hold their meaning if the sample length
    /// changes.
    /// </summary>
    private const int N = FramePacer.SampleFrames;

    // Runs of frames: how many, vsync on, the frame's wall time, idle (a menu or pause) in an unfocused window.
    public record Run(int Frames, bool VSync, double Ms, bool IdleInBackground = false);

    /// <summary>
    /// Each row gives a name, the display's refresh rate, the --fps-cap value or null, the runs in
    /// playing order, and the cap expected at the end, where 0 means uncapped.
    /// </summary>
    public static TheoryData<string, int, int?, Run[], int> Cases => new()
    {
        { "vsync holds at 60 Hz: no cap", 60, null, [new(N * 3, true, 16.7)], 0 },
        { "vsync ignored: capped at the refresh rate", 60, null, [new(N, true, 6)], 60 },
        { "a 144 Hz display caps at 144", 144, null, [new(N, true, 3)], 144 },
        { "refresh rate unknown: 60", 0, null, [new(N, true, 6)], 60 },
        { "fewer than a whole sample: no decision yet", 60, null, [new(N - 1, true, 6)], 0 },
        { "half the sample fast is not enough", 60, null, [new(N / 2, true, 6), new(N / 2, true, 20)], 0 },
        { "slow loading frames among fast ones", 60, null, [new(5, true, 200), new(N - 5, true, 6)], 60 },
        { "vsync off: never capped", 60, null, [new(N * 3, false, 3)], 0 },
        { "vsync switched off after the cap: uncapped", 60, null, [new(N, true, 6), new(1, false, 16.7)], 0 },
        { "switched on again: sampled afresh", 60, null, [new(N, true, 6), new(1, false, 3), new(N, true, 6)], 60 },
        { "idle menu in the background", 60, null, [new(N, true, 6), new(1, true, 16.7, true)], FramePacer.BackgroundFps },
        { "back in the foreground: the refresh cap again", 60, null, [new(N, true, 6), new(3, true, 100, true), new(1, true, 16.7)], 60 },
        { "in the background before vsync was judged", 60, null, [new(2, true, 6, true)], FramePacer.BackgroundFps },
        { "vsync off in the background: uncapped", 60, null, [new(N, false, 3, true)], 0 },
        { "--fps-cap below the refresh rate stays", 60, 30, [new(N * 2, true, 6)], 30 },
        { "--fps-cap above the refresh rate: frames still capped", 60, 144, [new(N * 2, true, 6)], 144 },
        { "--fps-cap with vsync off", 60, 30, [new(N, false, 3)], 30 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CapsOnlyWhereVSyncDoesNot(string name, int refreshRate, int? fpsCap, Run[] runs, int expectedCap)
    {
        var pacer = new FramePacer(refreshRate, fpsCap);
        // The pacer lives through all runs of a row, so later runs start from the state earlier
        // ones left: N fast frames set the cap, and one frame with vsync off clears it.
        foreach (var run in runs)
            for (var i = 0; i < run.Frames; i++)
                pacer.Update(run.VSync, run.Ms, run.IdleInBackground);
        Assert.True(expectedCap == pacer.Cap, $"{name}: cap {pacer.Cap}, expected {expectedCap}");
    }

    [Fact]
    public void ReportsAChangeOnlyWhenTheCapChanges()
    {
        var pacer = new FramePacer(60, null);
        var changes = new List<int>();
        // The cap goes to 60 once the first sample is full, to the background rate at frame 2N,
        // and back to 60 at frame 2N + 5. The loop must run past that last frame for the third
        // change to show.
        for (var i = 0; i < N * 3; i++)
            if (pacer.Update(true, 6, idleInBackground: i >= N * 2 && i < N * 2 + 5)) changes.Add(pacer.Cap);
        Assert.Equal(new[] { 60, FramePacer.BackgroundFps, 60 }, changes);
    }
}
