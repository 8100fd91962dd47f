using HavocLaps.Game.Content;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Tests.Host;

public sealed class PlaceholderFlowTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Splash_then_menu_then_race_each_after_about_two_seconds_showing_load_progress()
    {
        var engine = new GameEngine();
        GameScenes.Register(engine, new LaunchOptions { Headless = true });
        engine.LoadSceneNow(GameScenes.FirstScene(new LaunchOptions()));
        var arrivals = new List<(int Scene, double At)>();
        var shownProgress = new List<float>();
        var lastScene = engine.ActiveScene;

        for (var i = 0; i < 8 * 60; i++)
        {
            engine.Tick(Frame);
            if (engine.ActiveScene != lastScene)
            {
                lastScene = engine.ActiveScene;
                arrivals.Add((lastScene.BuildIndex, engine.Time.UnscaledTime));
            }
            if (lastScene.BuildIndex == GameScenes.Splash && LoadingFill(lastScene) is { } fill) shownProgress.Add(fill.FillAmount);
        }

        Assert.Equal([GameScenes.Splash, GameScenes.Menu, GameScenes.Race], engine.VisitedScenes);
        Assert.Equal(2, arrivals.Count);
        Assert.InRange(arrivals[0].At, 2.0, 3.0);
        Assert.InRange(arrivals[1].At - arrivals[0].At, 2.0, 3.0);
        // The bar fills in visible steps while the menu builds, never going back.
        Assert.True(shownProgress.Count >= 10, $"progress shown on {shownProgress.Count} frames");
        for (var i = 1; i < shownProgress.Count; i++) Assert.True(shownProgress[i] >= shownProgress[i - 1]);
        Assert.True(shownProgress[^1] > 0.9f, $"last shown {shownProgress[^1]}");
    }

    [Fact]
    public void The_race_placeholder_stays_and_its_cars_keep_moving()
    {
        var engine = new GameEngine();
        GameScenes.Register(engine, new LaunchOptions());
        engine.LoadSceneNow(GameScenes.Race);
        var car = engine.ActiveScene.FindRoot("Car 0")!.Transform;
        var start = car.Position;

        for (var i = 0; i < 120; i++) engine.Tick(Frame);

        Assert.Equal(GameScenes.Race, engine.ActiveScene.BuildIndex);
        Assert.True(System.Numerics.Vector3.Distance(start, car.Position) > 10f, $"car moved from {start} to {car.Position}");
        Assert.NotNull(Platform.Rendering.Camera.Main(engine));
    }

    private static Image? LoadingFill(Scene scene)
    {
        var loading = scene.FindRoot("Canvas")?.Transform.Find("Loading");
        if (loading is null || !loading.GameObject.ActiveInHierarchy) return null;
        return loading.Find("Track")?.Find("Fill")?.GameObject.GetComponent<Image>();
    }
}
