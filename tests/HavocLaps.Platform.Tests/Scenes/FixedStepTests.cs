/*
 * Checks how GameEngine.Tick turns frame time into fixed steps of 0.02 s, at most five a frame,
 * and how a step gate can hold a frame back. Setup gives each test an engine with a StepCounter in
 * its scene, and the tests compare the count before and after ticking. OpenThrough plays the gate
 * and lets steps run up to a chosen number.
 */
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Tests.Scenes;

public class FixedStepTests
{
    private sealed class StepCounter : Behaviour
    {
        public int Steps { get; set; }

        protected internal override void FixedUpdate() => Steps++;
    }

    /// <summary>
    /// Steps are numbered from 0, so a Last of 9 lets ten steps through and -1 lets none.
    /// </summary>
    private sealed class OpenThrough(long last) : Timing.IStepGate
    {
        public long Last { get; set; } = last;

        public bool Opens(long lastStep) => lastStep <= Last;
    }

    private static (GameEngine Engine, StepCounter Counter) Setup()
    {
        var engine = new GameEngine();
        var counter = engine.ActiveScene.CreateObject("counter").AddComponent(new StepCounter());
        // A tick of no time owes no step, so the counter is still at 0 when a test begins.
        engine.Tick(0f);
        return (engine, counter);
    }

    [Theory]
    [InlineData(0.02f, 1f, 50, 1, 1, 50)]
    [InlineData(0.05f, 1f, 20, 2, 3, 50)]    // whole steps only; the rest waits for the next frame
    [InlineData(0.0625f, 1f, 16, 3, 4, 50)]
    [InlineData(0.0625f, 0.5f, 16, 1, 2, 25)]
    [InlineData(0.25f, 1f, 4, 5, 5, 20)]     // a hitch: the clock counts 0.1 s of each frame, five steps
    [InlineData(0.1f, 4f, 10, 5, 5, 50)]     // four times faster than the physics can follow: five steps a frame at most
    [InlineData(0.05f, 0f, 20, 0, 0, 0)]     // paused
    public void EachFrameRunsTheStepsItsScaledTimeOwesUpToTheCap(float frame, float timeScale, int frames, int fewest, int most, int total)
    {
        var (engine, counter) = Setup();
        engine.Time.TimeScale = timeScale;
        var least = int.MaxValue;
        var largest = 0;

        for (var i = 0; i < frames; i++)
        {
            var before = counter.Steps;
            engine.Tick(frame);
            least = Math.Min(least, counter.Steps - before);
            largest = Math.Max(largest, counter.Steps - before);
        }

        Assert.True(least >= fewest && largest <= most, $"{least} to {largest} steps a frame, expected {fewest} to {most}");
        // Rounding may leave the last step a hair short of due.
        Assert.InRange(counter.Steps, Math.Max(0, total - 1), total);
    }

    [Fact]
    public void TimeThePhysicsCouldNotKeepUpWithIsDroppedNotCaughtUpLater()
    {
        var (engine, counter) = Setup();
        engine.Time.TimeScale = 4f;
        // Each frame owes 0.4 s, or twenty steps, and runs five. A kept backlog would make the
        // next short frame run five steps as well, instead of the one or two allowed below.
        for (var i = 0; i < 10; i++) engine.Tick(0.1f);

        engine.Time.TimeScale = 1f;
        var before = counter.Steps;
        engine.Tick(0.02f);

        Assert.InRange(counter.Steps - before, 1, 2);
        Assert.InRange(engine.Time.InterpolationAlpha, 0f, 1f);
    }

    [Fact]
    public void AGateHoldsTheWholeFrameUntilItOpensItsStepsThenTheFramesRunAsBefore()
    {
        var (engine, counter) = Setup();
        var gate = new OpenThrough(9);
        engine.StepGate = gate;
        var frames = engine.ActiveScene.CreateObject("frames").AddComponent(new CallRecorder());
        // Gets the recorder's start-up calls out of the way before the list is cleared.
        engine.Tick(0f);
        frames.Calls.Clear();
        var framesBefore = engine.Time.FrameCount;
        var scaledBefore = engine.Time.ScaledTime;

        // Each frame owes one step, so the first ten run steps 0 to 9 and the other twenty are
        // held. A held tick moves neither the frame count nor scaled time, and runs no Update.
        for (var i = 0; i < 30; i++) engine.Tick(0.02f);

        Assert.Equal(10, counter.Steps);
        Assert.Equal(10, engine.Time.FrameCount - framesBefore);
        Assert.Equal(0.2, engine.Time.ScaledTime - scaledBefore, 1e-5);
        Assert.Equal(10, frames.Calls.Count(c => c.EndsWith(":Update", StringComparison.Ordinal)));

        gate.Last = 19;
        for (var i = 0; i < 30; i++) engine.Tick(0.02f);
        Assert.Equal(20, counter.Steps);
        // Ten more frames for ten more steps shows that the held ticks left no stored time, which
        // would have packed several steps into one frame.
        Assert.Equal(20, engine.Time.FrameCount - framesBefore);
    }

    [Fact]
    public void AFrameThatOwesNoStepRunsWithoutAskingTheGate()
    {
        var (engine, counter) = Setup();
        engine.StepGate = new OpenThrough(-1);
        var frames = engine.Time.FrameCount;

        engine.Tick(0.01f);
        // Together with the 0.01 s before it, this makes 0.025 s, enough for one step. The closed
        // gate then holds the whole frame, so only the first tick is counted.
        engine.Tick(0.015f);

        Assert.Equal(frames + 1, engine.Time.FrameCount);
        Assert.Equal(0, counter.Steps);
    }
}
