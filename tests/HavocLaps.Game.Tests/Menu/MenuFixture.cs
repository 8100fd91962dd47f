using HavocLaps.Game.Menu;
using HavocLaps.Game.Startup;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Logging;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Storage;
using HavocLaps.Sdk.Analytics;

namespace HavocLaps.Game.Tests.Menu;

/// <summary>The game's real scenes on a headless engine with a scripted mouse and keyboard, and a settings store to seed.</summary>
internal sealed class MenuFixture
{
    public const float Frame = 1f / 60f;

    public MenuFixture(LaunchOptions? options = null)
    {
        Engine = new GameEngine(Log, inputSource: Input);
        Engine.Services.Provide(new AnalyticsClient(null, Log));
        GameStartup.Register(Engine, options ?? new LaunchOptions { Headless = true });
        Driver = new UiTestDriver(Engine);
    }

    public MemoryLog Log { get; } = new();

    public ScriptedInput Input { get; } = new();

    public GameEngine Engine { get; }

    public UiTestDriver Driver { get; }

    public ISettingsStore Store => Engine.Services.Get<ISettingsStore>();

    public Garage Garage => Part<Garage>();

    public TrackChoice Tracks => Part<TrackChoice>();

    public SettingsPopUp Settings => Part<SettingsPopUp>();

    public CoinOffer Offer => Part<CoinOffer>();

    public LoaderOverlay Loader => Part<LoaderOverlay>();

    public PanelManager Panels => PanelManager.Instance ?? throw new InvalidOperationException("no navigator running");

    /// <summary>Design event names recorded so far, in order.</summary>
    public List<string> Events
    {
        get
        {
            var names = new List<string>();
            foreach (var e in Engine.Services.Get<AnalyticsClient>().Recorded)
                if (e.Kind == "design") names.Add(e.Name!);
            return names;
        }
    }

    public IReadOnlyList<AnalyticsEvent> Recorded => Engine.Services.Get<AnalyticsClient>().Recorded;

    /// <summary>Loads the menu now and runs its first frame.</summary>
    public MenuFixture OpenMenu()
    {
        Engine.LoadSceneNow(GameScenes.Menu);
        Step(1);
        return this;
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    /// <summary>Clicks a control by object name and fails when the click did not land.</summary>
    public void Click(string name) => Assert.True(Driver.Click(name), $"the click on '{name}' did not land");

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Tap(Key key)
    {
        Input.Press(key);
        Step(1);
        Input.Release(key);
        Step(1);
    }

    public bool Shown(string name) => Driver.IsVisible(name);

    public GameObject Find(string path)
    {
        Transform? t = null;
        foreach (var part in path.Split('/'))
        {
            t = (t is null ? FindRoot(part) : t.Find(part)) ?? throw new InvalidOperationException($"no object at '{path}' (stopped at '{part}')");
        }
        return t!.GameObject;
    }

    private T Part<T>() where T : Behaviour => Engine.FindFirstObjectOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} running");

    private Transform? FindRoot(string name) => Engine.ActiveScene.FindRoot(name)?.Transform;
}
