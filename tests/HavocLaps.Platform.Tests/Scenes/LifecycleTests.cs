/*
 * Checks the order in which the engine calls a behaviour's methods, and when it holds them back,
 * through loading, activation, destruction, spawning and scaled time. Most tests attach recorders,
 * drive the engine with LoadSceneNow, SetActive or Tick, and compare the recorded calls with an
 * expected sequence. Clearing the list between phases limits the next assertion to what happened
 * since. CallRecorder labels its entries by object, while the private Recorder logs bare method
 * names and also covers the early, fixed and late updates.
 */
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Timing;

namespace HavocLaps.Platform.Tests.Scenes;

public class LifecycleTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void SceneLoadWakesEveryObjectInSceneOrderThenStartsThemInStartOrder()
    {
        var engine = new GameEngine();
        var calls = new List<string>();
        engine.RegisterScene(0, new LambdaScene("order", scene =>
        {
            var a = scene.CreateObject("a");
            a.AddComponent(new CallRecorder { Calls = calls, Label = "a" });
            var child = scene.CreateObject("a.child", a.Transform);
            child.AddComponent(new CallRecorder { Calls = calls, Label = "a.child" });
            scene.CreateObject("b").AddComponent(new EarlyStarter { Calls = calls, Label = "b" });
        }));

        engine.LoadSceneNow(0);

        // Awake and OnEnable run as a pair for one object before the next object wakes, and no
        // Start runs until all three are awake. Then b starts first, although it was created last,
        // because EarlyStarter has start order -10.
        Assert.Equal(new[]
        {
            "a:Awake", "a:OnEnable", "a.child:Awake", "a.child:OnEnable", "b:Awake", "b:OnEnable",
            "b:Start", "a:Start", "a.child:Start",
        }, calls);

        calls.Clear();
        engine.Tick(Frame);
        // Start order has no effect on updates, which follow scene order.
        Assert.Equal(new[] { "a:Update", "a.child:Update", "b:Update" }, calls);
    }

    [Fact]
    public void BuildingASceneCallsNothingUntilItGoesLive()
    {
        var engine = new GameEngine();
        var calls = new List<string>();
        // The value -1 cannot be a count, so the check for 0 also proves that the build delegate
        // ran.
        var seenDuringBuild = -1;
        engine.RegisterScene(1, new LambdaScene("quiet", scene =>
        {
            scene.CreateObject("x").AddComponent(new CallRecorder { Calls = calls, Label = "x" });
            seenDuringBuild = calls.Count;
        }));

        engine.LoadSceneNow(1);

        Assert.Equal(0, seenDuringBuild);
        Assert.Contains("x:Start", calls);
    }

    [Fact]
    public void ChildUnderAnInactiveParentStaysAsleepUntilTheParentIsSwitchedOn()
    {
        var engine = new GameEngine();
        var calls = new List<string>();
        var parent = engine.ActiveScene.CreateObject("parent");
        // Switched off before the child exists, so the child has had no chance to wake.
        parent.SetActive(false);
        var child = engine.ActiveScene.CreateObject("child", parent.Transform);
        var recorder = child.AddComponent(new CallRecorder { Calls = calls, Label = "child" });

        engine.Tick(Frame);
        // ActiveSelf is the child's own switch, while ActiveInHierarchy also depends on its
        // ancestors.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(calls);

        parent.SetActive(true);
        engine.Tick(Frame);
        Assert.Equal(new[] { "child:Awake", "child:OnEnable", "child:Start", "child:Update" }, calls);

        calls.Clear();
        parent.SetActive(false);
        engine.Tick(Frame);
        Assert.Equal(new[] { "child:OnDisable" }, calls);
        Assert.False(recorder.IsActiveAndEnabled);

        calls.Clear();
        parent.SetActive(true);
        engine.Tick(Frame);
        // Awake and Start are missing this time because they run once in a behaviour's life;
        // OnEnable runs at each return.
        Assert.Equal(new[] { "child:OnEnable", "child:Update" }, calls);
    }

    [Fact]
    public void SwitchingAChildOffUnderAnInactiveParentCallsNothing()
    {
        var engine = new GameEngine();
        var calls = new List<string>();
        var parent = engine.ActiveScene.CreateObject("parent");
        var child = engine.ActiveScene.CreateObject("child", parent.Transform);
        child.AddComponent(new CallRecorder { Calls = calls, Label = "child" });
        parent.SetActive(false);
        // Drops the wake-up calls and the OnDisable caused by the parent, leaving only what the
        // child's own switch causes.
        calls.Clear();

        // The child is already inactive through its parent, so there is no change to report. Its
        // own switch then keeps it off when the parent comes back on.
        child.SetActive(false);
        parent.SetActive(true);

        Assert.Empty(calls);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void DisabledBehaviourWakesButDoesNotStartOrUpdateUntilEnabled()
    {
        var engine = new GameEngine();
        var calls = new List<string>();
        var obj = engine.ActiveScene.CreateObject("obj");
        // Disabled before it is attached, so OnEnable does not run on attachment.
        var recorder = new CallRecorder { Calls = calls, Label = "r", Enabled = false };
        obj.AddComponent(recorder);

        engine.Tick(Frame);
        Assert.Equal(new[] { "r:Awake" }, calls);

        recorder.Enabled = true;
        engine.Tick(Frame);
        // The list was not cleared, so the single Awake entry shows that enabling does not wake
        // the behaviour again.
        Assert.Equal(new[] { "r:Awake", "r:OnEnable", "r:Start", "r:Update" }, calls);
    }

    [Fact]
    public void DestroyRunsDisableAndDestroyAtTheEndOfTheFrameChildrenFirst()
    {
        var engine = new GameEngine();
        var calls = new List<string>();
        var parent = engine.ActiveScene.CreateObject("parent");
        parent.AddComponent(new CallRecorder { Calls = calls, Label = "p" });
        var child = engine.ActiveScene.CreateObject("child", parent.Transform);
        child.AddComponent(new CallRecorder { Calls = calls, Label = "c" });
        engine.Tick(Frame);
        // The parent and child have already started, so the frame below shows no Start entries.
        calls.Clear();

        engine.Destroy(parent);
        Assert.True(GameObject.Exists(parent)); // until the frame's destroy stage

        engine.Tick(Frame);
        // The doomed objects still get their updates in this frame, parent first. Destruction then
        // goes the other way, finishing the child's OnDisable and OnDestroy before touching the
        // parent.
        Assert.Equal(new[] { "p:Update", "c:Update", "c:OnDisable", "c:OnDestroy", "p:OnDisable", "p:OnDestroy" }, calls);
        Assert.False(GameObject.Exists(parent));
        Assert.False(GameObject.Exists(child));
        Assert.Empty(engine.ActiveScene.Roots);

        calls.Clear();
        engine.Tick(Frame);
        Assert.Empty(calls);
    }

    [Theory]
    [InlineData(1f, 30, true)]   // after half a second a 1 s delay has not passed
    [InlineData(1f, 63, false)]  // just past it the object is gone
    [InlineData(0f, 600, true)]  // time scale 0 holds a delayed destroy
    [InlineData(2f, 31, false)]  // double speed: 1 s of game time in about half a second
    public void DestroyWithDelayWaitsForScaledGameTime(float timeScale, int frames, bool stillThere)
    {
        var engine = new GameEngine();
        var obj = engine.ActiveScene.CreateObject("fuse");
        // Without a time scale set yet, the delay is only registered here; the scale set on the
        // next line governs how fast it runs down.
        engine.Destroy(obj, 1f);
        engine.Time.TimeScale = timeScale;

        // Game time is frames / 60 times the scale. For example, 63 frames at scale 1 give 1.05 s
        // and 31 frames at scale 2 give about 1.03 s, both just past the delay.
        for (var i = 0; i < frames; i++) engine.Tick(Frame);

        Assert.Equal(stillThere, GameObject.Exists(obj));
    }

    [Fact]
    public void SpawnedCopyWakesAtOnceAtItsPoseAndStartsBeforeItsFirstUpdate()
    {
        var engine = new GameEngine();
        var calls = new List<string>();
        System.Numerics.Vector3 poseInAwake = default;
        var template = new Prefab("rocket", scene =>
        {
            var o = scene.CreateObject("rocket");
            // Captures the position while Awake runs, since a check after Instantiate could not
            // tell whether the pose was set before or after waking.
            o.AddComponent(new CallRecorder { Calls = calls, Label = "rocket", OnAwake = r => poseInAwake = r.Transform.Position });
            return o;
        });

        var copy = engine.Instantiate(template, new System.Numerics.Vector3(3, 4, 5), System.Numerics.Quaternion.Identity);

        Assert.Equal(new System.Numerics.Vector3(3, 4, 5), poseInAwake);
        // Instantiate has already run Awake and OnEnable when it returns, with no tick needed.
        // Start waits for the next frame.
        Assert.Equal(new[] { "rocket:Awake", "rocket:OnEnable" }, calls);
        engine.Tick(Frame);
        Assert.Equal(new[] { "rocket:Awake", "rocket:OnEnable", "rocket:Start", "rocket:Update" }, calls);
        Assert.Same(engine.ActiveScene, copy.Scene);
    }

    [Fact]
    public void FirstActiveBehaviourAndComponentsOnAncestorsAreFound()
    {
        var engine = new GameEngine();
        var off = engine.ActiveScene.CreateObject("off");
        // This recorder comes first in the scene, so finding the other one proves that inactive
        // objects are skipped.
        off.AddComponent(new CallRecorder());
        off.SetActive(false);
        var on = engine.ActiveScene.CreateObject("on");
        var wanted = on.AddComponent(new CallRecorder());
        // The leaf is two levels below the wanted component and the object between has none, so
        // the search must climb past the direct parent.
        var grandChild = engine.ActiveScene.CreateObject("leaf", engine.ActiveScene.CreateObject("mid", on.Transform).Transform);

        Assert.Same(wanted, engine.FindFirstObjectOfType<CallRecorder>());
        Assert.Same(wanted, grandChild.GetComponentInParent<Behaviour>());
        // GetComponent looks at the object itself and not at its ancestors.
        Assert.Null(grandChild.GetComponent<CallRecorder>());
    }

    [Fact]
    public void ABehaviourWokenBySwitchingItsObjectOnMayAddComponentsToThatObject()
    {
        var engine = new GameEngine();
        var calls = new List<string>();
        var car = engine.ActiveScene.CreateObject("car");
        // The object must be off when the recorder is added; otherwise Awake and its hook would
        // run at once, and not during SetActive.
        car.SetActive(false);
        car.AddComponent(new CallRecorder
        {
            Calls = calls,
            Label = "sound",
            OnAwake = r => r.GameObject.AddComponent(new CallRecorder { Calls = calls, Label = "source" }),
        });

        car.SetActive(true);
        engine.Tick(Frame);

        // The component added during Awake wakes and is enabled before the first one's OnEnable.
        // The starts follow the order of those enables, while the updates follow the order in
        // which the components were added.
        Assert.Equal(new[] { "sound:Awake", "source:Awake", "source:OnEnable", "sound:OnEnable", "source:Start", "sound:Start", "sound:Update", "source:Update" },
            calls);
    }

    // A run that draws nothing makes none of a drawing-only behaviour's per-frame calls, and every other one.
    [Theory]
    [InlineData(true, "Awake OnEnable Start EarlyUpdate FixedUpdate Update LateUpdate EarlyUpdate FixedUpdate Update LateUpdate OnDisable")]
    [InlineData(false, "Awake OnEnable Start FixedUpdate FixedUpdate OnDisable")]
    public void ADrawingOnlyBehaviourGetsNoPerFrameCallsFromAnEngineThatDrawsNothing(bool drawsFrames, string expected)
    {
        var engine = new GameEngine { DrawsFrames = drawsFrames };
        // Makes one physics step equal one frame, so each tick owes exactly one FixedUpdate.
        engine.Time.FixedDeltaTime = Frame;
        var calls = new List<string>();
        var obj = engine.ActiveScene.CreateObject("shadow");
        obj.AddComponent(new DrawingOnlyRecorder { Calls = calls });

        engine.Tick(Frame);
        engine.Tick(Frame);
        obj.SetActive(false);

        // An engine that draws nothing still runs the wake, start, physics and disable calls;
        // EarlyUpdate, Update and LateUpdate are the ones left out.
        Assert.Equal(expected, string.Join(' ', calls));
    }

    // Frames a schedule runs at once to reach a point are not shown, but the last: only it calls drawing-only behaviours.
    [Theory]
    [InlineData(true, "Awake OnEnable Start FixedUpdate FixedUpdate EarlyUpdate FixedUpdate Update LateUpdate")]
    [InlineData(false, "Awake OnEnable Start EarlyUpdate FixedUpdate Update LateUpdate EarlyUpdate FixedUpdate Update LateUpdate EarlyUpdate FixedUpdate Update LateUpdate")]
    public void FramesRunAtOnceCallDrawingOnlyBehavioursInTheirLastFrameAlone(bool atOnce, string expected)
    {
        var engine = new GameEngine();
        engine.Time.FixedDeltaTime = Frame;
        var drawing = new List<string>();
        var other = new List<string>();
        engine.ActiveScene.CreateObject("shadow").AddComponent(new DrawingOnlyRecorder { Calls = drawing });
        engine.ActiveScene.CreateObject("car").AddComponent(new Recorder { Calls = other });
        // The schedule makes the single tick below run three frames.
        engine.Schedule = new ThreeFrames(atOnce);

        engine.Tick(Frame);

        // When the frames run at once, the first two give this behaviour just FixedUpdate and the
        // third gives it the full set.
        Assert.Equal(expected, string.Join(' ', drawing));
        // The ordinary behaviour is the control: it is updated in all three frames whichever way
        // they are run.
        Assert.Equal(3, other.Count(call => call == "Update"));
        Assert.Equal(3, other.Count(call => call == "LateUpdate"));
    }

    /// <summary>
    /// Owes three frames of 1/60 s for any tick, whatever real time has passed, so the tests'
    /// outcome depends on the atOnce flag alone.
    /// </summary>
    private sealed class ThreeFrames(bool atOnce) : IFrameSchedule
    {
        public bool RunningAtOnce => atOnce;

        public int FramesOwed(float realSeconds) => 3;

        public float TakeFrame() => Frame;

        public void HeldFrame(float realSeconds) { }
    }

    /// <summary>
    /// The attribute is on this subclass and not on Recorder, so the two log in the same way and
    /// differ only in how the engine treats them.
    /// </summary>
    [DrawingOnly]
    private sealed class DrawingOnlyRecorder : Recorder;

    private class Recorder : Behaviour
    {
        /// <summary>
        /// Set at construction, so a test can hand in its own list and read it after the ticks.
        /// </summary>
        public List<string> Calls { get; init; } = new();

        protected internal override void Awake() => Calls.Add(nameof(Awake));

        protected internal override void OnEnable() => Calls.Add(nameof(OnEnable));

        protected internal override void Start() => Calls.Add(nameof(Start));

        protected internal override void EarlyUpdate() => Calls.Add(nameof(EarlyUpdate));

        protected internal override void FixedUpdate() => Calls.Add(nameof(FixedUpdate));

        protected internal override void Update() => Calls.Add(nameof(Update));

        protected internal override void LateUpdate() => Calls.Add(nameof(LateUpdate));

        protected internal override void OnDisable() => Calls.Add(nameof(OnDisable));
    }
}
