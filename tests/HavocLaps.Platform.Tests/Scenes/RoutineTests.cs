/*
 * Checks when coroutines started on a behaviour resume, wait and end, by driving a GameEngine by
 * hand. Setup returns an engine, an owner and the list its recorder writes to; a test starts a
 * routine, ticks a known number of frames and compares the recorded steps with the simulated
 * seconds gone by. Tests that need other yields start local iterators on the same owner instead.
 */
using System.Collections;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Tests.Scenes;

public class RoutineTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The tick before Clear lets the owner's start-up calls land, so tests begin with an empty
    /// list. Owner and test share that one list, which is why it is cleared and not replaced.
    /// </summary>
    private static (GameEngine Engine, CallRecorder Owner, List<string> Calls) Setup()
    {
        var engine = new GameEngine();
        var calls = new List<string>();
        var owner = engine.ActiveScene.CreateObject("owner").AddComponent(new CallRecorder { Calls = calls, Label = "r" });
        engine.Tick(Frame);
        calls.Clear();
        return (engine, owner, calls);
    }

    /// <summary>
    /// Keeps only the step entries, because the recorder also logs engine calls such as Update on
    /// its ticks.
    /// </summary>
    private static List<string> Steps(List<string> calls) => calls.Where(c => c.Contains(":step")).ToList();

    [Fact]
    public void FirstStepRunsAtOnceThenNextFrameThenAfterTheWait()
    {
        var (engine, owner, calls) = Setup();

        owner.StartCoroutine(owner.Steps(1f));
        Assert.Equal(new[] { "r:step0" }, Steps(calls));

        engine.Tick(Frame);
        Assert.Equal(new[] { "r:step0", "r:step1" }, Steps(calls));

        // The wait began in the tick that ran step1. 58 more ticks make 58/60 = 0.967 s, just
        // short of 1 s; the three after them reach 61/60 = 1.017 s. The margin on both sides keeps
        // float rounding of 1/60 from deciding the result.
        for (var i = 0; i < 58; i++) engine.Tick(Frame);
        Assert.Equal(2, Steps(calls).Count);

        for (var i = 0; i < 3; i++) engine.Tick(Frame);
        Assert.Equal(new[] { "r:step0", "r:step1", "r:step2" }, Steps(calls));
    }

    [Fact]
    public void TimeScaleZeroHoldsWaitsButNotNextFrameYields()
    {
        var (engine, owner, calls) = Setup();
        engine.Time.TimeScale = 0f;

        var routine = owner.StartCoroutine(owner.Steps(1f));
        // 600 ticks are ten real seconds, but scaled time stands still: the next-frame yield still
        // passes and gives step1, while the one-second wait gains nothing.
        for (var i = 0; i < 600; i++) engine.Tick(Frame);
        Assert.Equal(new[] { "r:step0", "r:step1" }, Steps(calls));
        Assert.False(routine.IsDone);

        engine.Time.TimeScale = 1f;
        for (var i = 0; i < 62; i++) engine.Tick(Frame);
        Assert.Equal(new[] { "r:step0", "r:step1", "r:step2" }, Steps(calls));
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// The expected frames are 1 s divided by what one frame adds to the clock. At 0.0625 s and
    /// scale 2 that is 0.125 s, so 8 frames; capping after the scaling would add only 0.1 s and
    /// give 10.
    /// </summary>
    [Theory]
    [InlineData(false, 0.0625f, 1f, 16)] // steady frames: both clocks agree
    [InlineData(false, 0.25f, 1f, 10)]   // a hitch: scaled time counts only the 0.1 s cap of each frame
    [InlineData(false, 0.0625f, 2f, 8)]
    [InlineData(true, 0.0625f, 1f, 16)]
    [InlineData(true, 0.25f, 1f, 4)]     // real time counts the whole of each long frame
    [InlineData(true, 0.5f, 1f, 2)]
    [InlineData(true, 0.25f, 0f, 4)]     // and runs on while the game is paused
    [InlineData(true, 0.25f, 0.5f, 4)]
    [InlineData(true, 0.0625f, 3f, 16)]
    public void AOneSecondWaitEndsAfterASecondOnItsOwnClock(bool realtime, float frame, float timeScale, int frames)
    {
        var (engine, owner, _) = Setup();
        engine.Time.TimeScale = timeScale;
        var ended = -1;
        IEnumerator Wait()
        {
            yield return realtime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f);
            ended = (int)engine.Time.FrameCount;
        }

        var startFrame = (int)engine.Time.FrameCount;
        owner.StartCoroutine(Wait());
        for (var i = 0; i < 40 && ended < 0; i++) engine.Tick(frame);

        Assert.Equal(frames, ended - startFrame);
    }

    [Fact]
    public void RoutineEndsWhenItsObjectIsSwitchedOffOrDestroyed()
    {
        var (engine, owner, calls) = Setup();
        var routine = owner.StartCoroutine(owner.Steps(0.1f));
        // The object is active again before any tick, so a routine that had only been paused would
        // go on to step1. Finding step0 alone proves that switching off ended it.
        owner.GameObject.SetActive(false);
        owner.GameObject.SetActive(true);
        for (var i = 0; i < 30; i++) engine.Tick(Frame);
        Assert.Equal(new[] { "r:step0" }, Steps(calls));
        Assert.True(routine.IsDone);

        calls.Clear();
        var second = owner.StartCoroutine(owner.Steps(0.1f));
        engine.Destroy(owner.GameObject);
        for (var i = 0; i < 30; i++) engine.Tick(Frame);
        Assert.Equal(new[] { "r:step0", "r:step1" }, Steps(calls)); // step1 runs in the destroying frame, before the destroy stage
        Assert.True(second.IsDone);
    }

    [Fact]
    public void DisablingTheBehaviourAloneKeepsItsRoutinesRunning()
    {
        var (engine, owner, calls) = Setup();
        owner.StartCoroutine(owner.Steps(0.1f));
        owner.Enabled = false;
        for (var i = 0; i < 30; i++) engine.Tick(Frame);
        Assert.Equal(3, Steps(calls).Count);
    }

    [Fact]
    public void NestedRoutinesRunInsideTheirParentAndByName()
    {
        var (engine, owner, _) = Setup();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return new WaitForSeconds(0.5f);
            log.Add("inner done");
        }
        IEnumerator Outer()
        {
            log.Add("outer");
            // Yielding an iterator runs it at once up to its own first yield, so "inner" is logged
            // before any tick. The outer routine resumes only when the inner one has ended.
            yield return Inner();
            log.Add("outer done");
        }

        owner.StartCoroutine(Outer());
        Assert.Equal(new[] { "outer", "inner" }, log);
        for (var i = 0; i < 32; i++) engine.Tick(Frame);
        Assert.Equal(new[] { "outer", "inner", "inner done", "outer done" }, log);

        owner.Calls.Clear();
        owner.StartCoroutine("Named");
        Assert.Equal(new[] { "r:named" }, owner.Calls);
        Assert.Throws<ArgumentException>(() => owner.StartCoroutine("Missing"));
    }

    [Fact]
    public void StoppedRoutineNeverResumes()
    {
        var (engine, owner, calls) = Setup();
        var routine = owner.StartCoroutine(owner.Steps(0.1f));
        // step0 has already run inside StartCoroutine, so stopping can hold back only the two
        // later steps.
        owner.StopCoroutine(routine);
        for (var i = 0; i < 30; i++) engine.Tick(Frame);
        Assert.Equal(new[] { "r:step0" }, Steps(calls));
    }
}
