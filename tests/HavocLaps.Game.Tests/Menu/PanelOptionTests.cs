/*
 * Checks the panel launch option in two ways: which values pass GameStartup's check, and what the
 * out-of-coin preview does once the menu runs.
 */
using HavocLaps.Game.Startup;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Tests.Menu;

public sealed class PanelOptionTests
{
    [Theory]
    [InlineData("p_garage", true)]
    [InlineData("p_garage:3", true)]
    [InlineData("p_trackselection:0", true)]
    [InlineData("p_outofcoin", true)]
    [InlineData("loader", true)]
    [InlineData("p_shop", false)]
    [InlineData("p_garage:x", false)]
    [InlineData("p_garage:-1", false)]
    public void Only_the_menu_screens_pass_the_option_check(string panel, bool known)
    {
        var engine = new GameEngine();
        var options = new LaunchOptions { Panel = panel };
        // Registration comes before the check, as it does the engine's set-up. A null problem
        // means the option is accepted; a number after the colon is fine, letters or a negative
        // one are not.
        GameStartup.Register(engine, options);
        var problem = GameStartup.CheckOptions(engine, options);
        Assert.Equal(known, problem is null);
        if (!known) Assert.StartsWith($"--panel {panel}: no such menu screen", problem);
    }

    [Fact]
    public void The_out_of_coin_preview_opens_the_pop_up_by_trying_to_buy_the_dearest_car()
    {
        var menu = new MenuFixture(new LaunchOptions { Headless = true, Panel = "p_outofcoin" }).OpenMenu();
        menu.Step(1);
        Assert.True(menu.Shown("p_outofcoin"));
        // The balance is zero, with a missing entry read as zero too, so the attempted purchase
        // cannot succeed and opens the pop-up.
        Assert.Equal(0, menu.Store.GetInt("coins", 0));
    }
}
