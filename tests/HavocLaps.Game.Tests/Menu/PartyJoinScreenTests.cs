using HavocLaps.Game.Menu;
using HavocLaps.Game.Race;
using HavocLaps.Game.Race.Party;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Tests.Menu;

/// <summary>The party button, the join screen driven by its devices, and the race it starts.</summary>
public sealed class PartyJoinScreenTests
{
    private static string Text(MenuFixture game, string path) =>
        game.Panels.GetPanel(PartyJoinBuilder.Id)!.Transform.Find(path.Split('/')[0])!.Find(path.Split('/')[1])!.GameObject.GetComponent<Label>()!.Value;

    private static void PadTap(MenuFixture game, int pad, GamepadButton button)
    {
        game.Input.SetPadButton(pad, button, true);
        game.Step(1);
        game.Input.SetPadButton(pad, button, false);
        game.Step(1);
    }

    [Fact]
    public void Devices_join_in_press_order_once_each_and_the_race_gives_each_its_own_car()
    {
        var game = new MenuFixture().OpenMenu();
        game.Click("PartyButton");
        Assert.Equal(PartyJoinBuilder.Id, game.Panels.CurrentPanelID);
        Assert.Equal("Press Space or R-Ctrl or pad A to join", Text(game, "Slot 1/Prompt"));

        PadTap(game, 1, GamepadButton.South);
        PadTap(game, 1, GamepadButton.South);
        game.Tap(Key.Space);
        Assert.Equal(("Player 1", "Gamepad 2", "Press Y to leave"), (Text(game, "Slot 1/Player"), Text(game, "Slot 1/Device"), Text(game, "Slot 1/Prompt")));
        Assert.Equal(("Player 2", "Keyboard left", "Press R to leave"), (Text(game, "Slot 2/Player"), Text(game, "Slot 2/Device"), Text(game, "Slot 2/Prompt")));
        Assert.Equal("Free slot", Text(game, "Slot 3/Player"));
        Assert.Equal(PartyJoinBuilder.Id, game.Panels.CurrentPanelID);

        game.Tap(Key.Enter);
        Assert.Equal(TrackSelectionBuilder.Id, game.Panels.CurrentPanelID);
        game.Click("RaceButton");
        game.Step(3);
        var race = RaceFlow.Current!;
        Assert.Equal(2, race.PartyPlayers);
        var drivers = race.State.Cars.Take(2).Select(c => c.Vehicle.GameObject.GetComponent<PartyDriver>()!.Keys.Name);
        Assert.Equal(["Gamepad 2", "Keyboard left"], drivers);
    }

    [Fact]
    public void A_leave_frees_the_slot_back_from_the_tracks_returns_here_and_escape_goes_home_with_the_focus_keys_again()
    {
        var game = new MenuFixture().OpenMenu();
        game.Click("PartyButton");
        game.Tap(Key.RightControl);
        game.Tap(Key.Space);
        game.Tap(Key.U);
        Assert.Equal(("Player 1", "Keyboard left"), (Text(game, "Slot 1/Player"), Text(game, "Slot 1/Device")));
        Assert.Equal("Free slot", Text(game, "Slot 2/Player"));
        Assert.False(game.Engine.Ui.Navigator.Enabled);

        game.Click("PartyStart");
        game.Tap(Key.Escape);
        Assert.Equal(PartyJoinBuilder.Id, game.Panels.CurrentPanelID);
        game.Tap(Key.Escape);
        Assert.Equal(MainPanelBuilder.Id, game.Panels.CurrentPanelID);
        Assert.True(game.Engine.Ui.Navigator.Enabled);
        game.Click("PlayButton");
        game.Click("RaceButton");
        game.Step(3);
        Assert.Equal(0, RaceFlow.Current!.PartyPlayers);
    }
}
