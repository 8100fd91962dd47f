/*
 * Ticks a GameEngine by hand at 60 frames a second through the game's registered scenes, from the
 * first scene to the race, with no host or frame loop around it. One test times the scene changes
 * and samples the loading bar; the other checks that saved choices reach the race and that a held
 * key moves the car. Scenes must be registered before the first one is loaded.
 */
using HavocLaps.Game.Content;
using HavocLaps.Game.Race;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Storage;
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

        // Eight simulated seconds leave room for both changes, each of which may take up to three.
        for (var i = 0; i < 8 * 60; i++)
        {
            engine.Tick(Frame);
            if (engine.ActiveScene != lastScene)
            {
                lastScene = engine.ActiveScene;
                arrivals.Add((lastScene.BuildIndex, engine.Time.UnscaledTime));
            }
            // Sampled after the scene check, so a tick that leaves the splash adds no value.
            // Frames where the bar is hidden give null and are skipped.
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
    public void The_play_flow_reaches_the_race_with_the_saved_car_and_track_and_the_keyboard_drives_after_go()
    {
        var input = new ScriptedInput();
        var engine = new GameEngine(inputSource: input);
        // The choices are stored before the first scene loads, so they are in place whenever the
        // flow reads them.
        engine.Services.Get<ISettingsStore>().SetInt("sCar", 3);
        engine.Services.Get<ISettingsStore>().SetInt("sTrack", 1);
        GameScenes.Register(engine, new LaunchOptions { Headless = true });
        engine.LoadSceneNow(GameScenes.FirstScene(new LaunchOptions()));
        // Stops as soon as the race is active, so the seconds ticked below are counted from its
        // start; the time limit keeps a stuck flow from looping for ever, and the next assertion
        // reports it.
        for (var i = 0; i < 8 * 60 && engine.ActiveScene.BuildIndex != GameScenes.Race; i++) engine.Tick(Frame);
        Assert.Equal(GameScenes.Race, engine.ActiveScene.BuildIndex);
        var race = GameManager.instance!;
        Assert.Equal((3, 1), (race.SelectedCarNo, race.selectedTrackNo));

        // The key goes down before the start signal and is not let go. Of the seven seconds that
        // follow, the countdown takes the first part and about three are left for driving.
        input.Press(Key.Up);
        for (var i = 0; i < 7 * 60; i++) engine.Tick(Frame);
        Assert.True(race.playerCarController.speed > 30f, $"{race.playerCarController.speed:0} km/h after 3 s on the gas");
    }

    /// <summary>
    /// Finds the bar's fill image by object names under the canvas. Returns null when the panel is
    /// missing or inactive or a child is not found, so renaming those objects would leave the
    /// progress list empty and fail the test.
    /// </summary>
    private static Image? LoadingFill(Scene scene)
    {
        var loading = scene.FindRoot("Canvas")?.Transform.Find("Loading");
        if (loading is null || !loading.GameObject.ActiveInHierarchy) return null;
        return loading.Find("Track")?.Find("Fill")?.GameObject.GetComponent<Image>();
    }
}
