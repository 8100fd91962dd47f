
/*
 * Checks which way the splash scene goes by the stored "Privacy" value: with none it holds on the
 * consent panel until the accept button is clicked, and with 1 it shows the splash view and goes
 * on to the menu scene. Game time moves when a test steps the fixture, so the tests load the
 * scene, step frames and then look at the active scene and the shown panels. xUnit builds a new
 * instance for every test, so no stored consent carries over between them.
 */
namespace HavocLaps.Game.Tests.Menu;

public sealed class SplashTests
{
    private readonly MenuFixture game = new();

    [Fact]
    public void A_fresh_install_waits_on_the_consent_panel_until_accept()
    {
        game.Engine.LoadSceneNow(GameScenes.Splash);
        game.Step(120);

        Assert.True(game.Shown("Privacy"));
        Assert.False(game.Shown("SplashView"));
        // After 120 frames without a click no scene load may even have begun, as it would carry
        // the player past the panel.
        Assert.Null(game.Engine.PendingAsyncLoad);
        Assert.Equal(GameScenes.Splash, game.Engine.ActiveScene.BuildIndex);

        game.Click("AcceptButton");
        Assert.Equal(1, game.Store.GetInt("Privacy", 0));
        Assert.False(game.Shown("Privacy"));
        RunUntilMenu();
    }

    [Fact]
    public void A_later_start_goes_straight_to_the_splash_and_its_bar_fills_steadily()
    {
        game.Store.SetInt("Privacy", 1);
        game.Engine.LoadSceneNow(GameScenes.Splash);
        game.Step(1);
        Assert.False(game.Shown("Privacy"));
        Assert.True(game.Shown("SplashView"));

        var shown = new List<float>();
        // The limit of 600 frames ends the loop if the menu never loads, so the scene assertion
        // fails instead of the test hanging.
        while (game.Engine.ActiveScene.BuildIndex == GameScenes.Splash && shown.Count < 600)
        {
            shown.Add(game.Find("Splash UI/SplashView/Track/Fill").GetComponent<Platform.Ui.Image>()!.FillAmount);
            game.Step(1);
        }
        Assert.Equal(GameScenes.Menu, game.Engine.ActiveScene.BuildIndex);
        // Even steps, never backwards, none bigger than a sixth of the bar.
        Assert.True(shown.Distinct().Count() >= 6, $"{shown.Distinct().Count()} distinct fill levels");
        for (var i = 1; i < shown.Count; i++)
        {
            Assert.True(shown[i] >= shown[i - 1]);
            Assert.True(shown[i] - shown[i - 1] <= 1f / 6f, $"jump {shown[i - 1]} → {shown[i]}");
        }
    }

    [Fact]
    public void Leaving_on_the_consent_panel_asks_again_at_the_next_start()
    {
        game.Engine.LoadSceneNow(GameScenes.Splash);
        game.Step(10);
        var next = new MenuFixture();
        // Handing the first fixture's store to a second engine acts as a restart on the same
        // profile.
        next.Engine.Services.Provide(game.Store);
        next.Engine.LoadSceneNow(GameScenes.Splash);
        next.Step(1);
        Assert.True(next.Shown("Privacy"));
    }

    private void RunUntilMenu()
    {
        for (var i = 0; i < 600 && game.Engine.ActiveScene.BuildIndex != GameScenes.Menu; i++) game.Step(1);
        Assert.Equal(GameScenes.Menu, game.Engine.ActiveScene.BuildIndex);
    }
}
