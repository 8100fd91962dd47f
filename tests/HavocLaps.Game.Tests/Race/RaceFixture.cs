using HavocLaps.Game.Race;
using HavocLaps.Game.Startup;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Logging;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Storage;
using HavocLaps.Sdk.Analytics;

namespace HavocLaps.Game.Tests.Race;

/// <summary>
/// The real race scene in an engine of its own, on a store prepared by the test, stepped with 1/60 s frames.
/// A <c>tweak</c> edits the built scene before it starts (for example another lap count).
/// </summary>
internal sealed class RaceFixture
{
    public const float Frame = 1f / 60f;

    public RaceFixture(IReadOnlyDictionary<string, int>? store = null, LaunchOptions? options = null, Action<Scene>? tweak = null, int seed = 7,
        Action<GameEngine>? beforeLoad = null)
    {
        Engine = new GameEngine(Log, seed, Input);
        Engine.Services.Provide(new AnalyticsClient(null, Log));
        var settings = new InMemorySettingsStore();
        foreach (var (key, value) in store ?? new Dictionary<string, int>()) settings.SetInt(key, value);
        Engine.Services.Provide<ISettingsStore>(settings);
        Store = settings;
        options ??= new LaunchOptions { Headless = true };
        GameStartup.Register(Engine, options);
        if (tweak is not null) Engine.RegisterScene(GameScenes.Race, new TweakedScene(new Game.Race.RaceSceneBuilder(options), tweak));
        beforeLoad?.Invoke(Engine);
        Engine.LoadSceneNow(GameScenes.Race);
    }

    public MemoryLog Log { get; } = new();

    public ScriptedInput Input { get; } = new();

    public GameEngine Engine { get; }

    public InMemorySettingsStore Store { get; }

    public RaceFlow Race => RaceFlow.Current ?? throw new InvalidOperationException("No race flow.");

    public PositionManager Tracker => Race.Tracker;

    public IReadOnlyList<AnalyticsEvent> Events => Engine.Services.Get<AnalyticsClient>().Recorded;

    public void Frames(int count) => Engine.Steps(count, Frame);

    public void Seconds(float seconds) => Engine.Seconds(seconds, Frame);

    /// <summary>Steps until <paramref name="condition"/> holds, failing after <paramref name="seconds"/> of frames with <paramref name="what"/>.</summary>
    public void Until(Func<bool> condition, float seconds, string what)
    {
        for (var i = 0; i < (int)(seconds / Frame); i++)
        {
            if (condition()) return;
            Engine.Tick(Frame);
        }
        Assert.Fail($"not within {seconds} s: {what}");
    }

    /// <summary>Through the countdown to the first frame of the race.</summary>
    public void ToStart() => Until(() => Race.IsRacing, 6f, "the race starts");

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Tap(Key key)
    {
        Input.Press(key);
        Engine.Tick(Frame);
        Input.Release(key);
        Engine.Tick(Frame);
    }

    /// <summary>Ends the race with the player in <paramref name="place"/> and a best lap of <paramref name="bestLap"/>, and waits for the results.</summary>
    public void FinishIn(int place, float bestLap = 83.456f)
    {
        ToStart();
        Tracker.Enabled = false;
        // The place is set by hand, not by cars crossing the line.
        Race.FinishLine = null;
        Tracker.Position[0] = place;
        Race.Timer.BestTime = bestLap;
        Race.End();
        Frames(2);
    }

    private sealed class TweakedScene(SceneBuilder inner, Action<Scene> tweak) : SceneBuilder
    {
        public override string Name => inner.Name;

        public override void Build(Scene scene)
        {
            inner.Build(scene);
            tweak(scene);
        }
    }
}
