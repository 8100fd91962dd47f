/*
 * Checks how GameEngine swaps scenes: queued to the end of a frame with LoadScene, spread over
 * frames with LoadSceneAsync, or at once with LoadSceneNow. Scenes are registered under a build
 * index, and their objects carry CallRecorder components that write labelled lifecycle calls into
 * a list. The tests tick the engine, then compare that list and the live objects with what a
 * switch should leave behind. Small behaviours at the end trigger engine calls from inside Awake,
 * Update and OnDestroy.
 */
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Tests.Scenes;

public class SceneLoadTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Both scenes record into the same list, so the order of calls across a switch can be
    /// compared. The scenes are only registered here; the caller still has to load one.
    /// </summary>
    private static GameEngine EngineWithTwoScenes(List<string> calls)
    {
        var engine = new GameEngine();
        engine.RegisterScene(0, new LambdaScene("first", s => s.CreateObject("one").AddComponent(new CallRecorder { Calls = calls, Label = "one" })));
        engine.RegisterScene(1, new LambdaScene("second", s => s.CreateObject("two").AddComponent(new CallRecorder { Calls = calls, Label = "two" })));
        return engine;
    }

    [Fact]
    public void LoadReplacesEveryObjectExceptSurvivorsAtTheEndOfTheFrame()
    {
        var calls = new List<string>();
        var engine = EngineWithTwoScenes(calls);
        engine.LoadSceneNow(0);
        var survivor = engine.ActiveScene.CreateObject("ads");
        survivor.AddComponent(new CallRecorder { Calls = calls, Label = "ads" });
        engine.DontDestroyOnLoad(survivor);
        var doomed = engine.ActiveScene.FindRoot("one")!;
        engine.Tick(Frame);
        // Drops the start-up calls, so the list below holds just the frame that switches.
        calls.Clear();

        engine.LoadScene(1);
        // LoadScene only queues the switch, so the old object lives until the tick below ends.
        Assert.True(GameObject.Exists(doomed));
        engine.Tick(Frame);

        Assert.False(GameObject.Exists(doomed));
        Assert.True(GameObject.Exists(survivor));
        Assert.Equal("second", engine.ActiveScene.Name);
        // The old scene gets its last Update before it is torn down, and the new one wakes and
        // starts in the same tick but has its first Update in the next. The survivor sees no
        // OnDisable or OnDestroy.
        Assert.Equal(new[] { "one:Update", "ads:Update", "one:OnDisable", "one:OnDestroy", "two:Awake", "two:OnEnable", "two:Start" }, calls);
        Assert.Equal(new[] { 0, 1 }, engine.VisitedScenes);
        Assert.True(engine.SceneJustLoaded, "the frame that switched scenes is not one to draw");

        calls.Clear();
        engine.Tick(Frame);
        Assert.Equal(new[] { "ads:Update", "two:Update" }, calls);
        Assert.False(engine.SceneJustLoaded, "the new scene has run a frame");
    }

    [Theory]
    [InlineData("at the end of the frame")]
    [InlineData("in steps")]
    [InlineData("at once from an Update")]
    public void ADestroyAimedAtASurvivorDuringALoadIsCarriedOutAfterIt(string load)
    {
        var calls = new List<string>();
        var engine = new GameEngine();
        GameObject? survivor = null;
        // The lambda reads the variable when OnDestroy runs. The survivor is created only after
        // this scene has loaded, so passing its value here would pass null.
        engine.RegisterScene(0, new LambdaScene("first", s => s.CreateObject("old").AddComponent(new DestroyOnDestroy { Target = () => survivor })));
        engine.RegisterScene(1, new LambdaScene("second", s => s.CreateObject("new")));
        engine.LoadSceneNow(0);
        survivor = engine.ActiveScene.CreateObject("ads");
        survivor.AddComponent(new CallRecorder { Calls = calls, Label = "ads" });
        engine.DontDestroyOnLoad(survivor);
        engine.Tick(Frame);

        switch (load)
        {
            case "at the end of the frame":
                engine.LoadScene(1);
                break;
            case "in steps":
                engine.LoadSceneAsync(1);
                break;
            default:
                // This load happens in the middle of a frame, from an Update of the very scene
                // being replaced.
                engine.ActiveScene.CreateObject("loader").AddComponent(new LoadInUpdate { BuildIndex = 1 });
                break;
        }
        // A load in steps needs several ticks, so this runs until the switch shows, with a cap so
        // that a stuck load fails the assert below.
        for (var i = 0; i < 10 && engine.ActiveScene.Name != "second"; i++) engine.Tick(Frame);
        Assert.Equal("second", engine.ActiveScene.Name);
        // The destroy was asked for while the old scene was going, and this extra tick gives it
        // time to be carried out.
        engine.Tick(Frame);

        Assert.False(GameObject.Exists(survivor), "the destroy asked for while the old scene went was lost");
        Assert.Single(calls, c => c == "ads:OnDestroy");
    }

    [Fact]
    public void ReloadingTheSameSceneBuildsFreshObjectsAndResetsTheSceneClock()
    {
        var calls = new List<string>();
        var engine = EngineWithTwoScenes(calls);
        engine.LoadSceneNow(1);
        var first = engine.ActiveScene.FindRoot("two");
        for (var i = 0; i < 60; i++) engine.Tick(Frame);
        Assert.InRange(engine.Time.TimeSinceSceneLoad, 0.99f, 1.01f);

        engine.LoadScene(1);
        engine.Tick(Frame);

        Assert.NotSame(first, engine.ActiveScene.FindRoot("two"));
        // Exactly zero, because the switch comes at the end of the tick and none of that frame's
        // time counts for the new scene.
        Assert.Equal(0f, engine.Time.TimeSinceSceneLoad);
    }

    [Fact]
    public void AsyncLoadReportsProgressAndSwitchesOnlyWhenBuilt()
    {
        var calls = new List<string>();
        var engine = new GameEngine();
        engine.RegisterScene(0, new LambdaScene("first", s => s.CreateObject("one")));
        engine.RegisterScene(1, new SteppedScene(calls));
        engine.LoadSceneNow(0);

        var load = engine.LoadSceneAsync(1);
        var progress = new List<float>();
        while (!load.IsDone)
        {
            // Checked before each tick, so the old scene must stay active for as long as the load
            // isn't done.
            Assert.Equal("first", engine.ActiveScene.Name);
            engine.Tick(Frame);
            progress.Add(load.Progress);
            Assert.True(progress.Count < 20, "the load never finished");
        }

        Assert.Equal("stepped", engine.ActiveScene.Name);
        // Comparing the list with its sorted copy proves that progress never went backwards.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(1f, progress[^1]);
        Assert.True(progress.Count >= 3, $"expected several progress steps, saw {progress.Count}");
        Assert.Equal(new[] { "piece:Awake", "piece:OnEnable", "piece:Start" }, calls);
    }

    [Fact]
    public void LoadingAnUnknownSceneLogsAnErrorAndKeepsTheRunningOne()
    {
        var log = new HavocLaps.Platform.Logging.MemoryLog();
        var engine = new GameEngine(log);
        engine.RegisterScene(0, new LambdaScene("first", s => s.CreateObject("one")));
        engine.LoadSceneNow(0);

        engine.LoadScene(7);
        engine.Tick(Frame);

        Assert.Equal("first", engine.ActiveScene.Name);
        Assert.Contains(log.Errors, e => e.Contains("Scene 7"));
    }

    [Fact]
    public void ARootThatMarksItselfToSurviveAsItWakesDoesNotKeepTheNextRootsFromWaking()
    {
        var calls = new List<string>();
        var engine = new GameEngine();
        engine.RegisterScene(0, new LambdaScene("services", s =>
        {
            // This root leaves the scene for the survivors while the scene's roots are being
            // woken. A walk by index over the live list would then skip "next".
            s.CreateObject("service").AddComponent(new SurviveOnAwake());
            s.CreateObject("next").AddComponent(new CallRecorder { Calls = calls, Label = "next" });
            s.CreateObject("last").AddComponent(new CallRecorder { Calls = calls, Label = "last" });
        }));

        engine.LoadSceneNow(0);

        // Each root gets Awake and OnEnable together, and no Start runs until the last root has
        // woken.
        Assert.Equal(new[] { "next:Awake", "next:OnEnable", "last:Awake", "last:OnEnable", "next:Start", "last:Start" }, calls);
        Assert.NotNull(engine.Survivors.FindRoot("service"));
    }

    private sealed class SurviveOnAwake : Behaviour
    {
        protected internal override void Awake() => Engine.DontDestroyOnLoad(GameObject);
    }

    private sealed class DestroyOnDestroy : Behaviour
    {
        public Func<GameObject?> Target { get; init; } = () => null;

        protected internal override void OnDestroy() => Engine.Destroy(Target());
    }

    private sealed class LoadInUpdate : Behaviour
    {
        public int BuildIndex { get; init; }

        protected internal override void Update() => Engine.LoadSceneNow(BuildIndex);
    }

    private sealed class SteppedScene(List<string> calls) : SceneBuilder
    {
        public override string Name => "stepped";

        /// <summary>
        /// Throws so that a stepped load falling back to the one-piece build fails the test.
        /// </summary>
        public override void Build(Scene scene) => throw new NotSupportedException();

        public override IEnumerable<float> BuildInSteps(Scene scene)
        {
            scene.CreateObject("ground");
            yield return 0.3f;
            scene.CreateObject("piece").AddComponent(new CallRecorder { Calls = calls, Label = "piece" });
            // The component is already attached but must not wake while the scene is still being
            // built.
            Assert.Empty(calls);
            yield return 0.6f;
            // Created after the last yield, so the loader has to run the steps to their end. The
            // final progress of 1 doesn't come from this builder.
            scene.CreateObject("sky");
        }
    }
}
