/*
 * Plays the party mode from its button to the race: devices join slots, players rename themselves
 * and choose cars, and the track selection starts the race. Joining and choosing cars are two
 * stages of one panel, so the panel id alone does not tell them apart and ChoosingCars does. The
 * helpers read slots and rows by their path under that panel. Tests that start a race step a few
 * frames and then look at RaceFlow.Current.
 */
using HavocLaps.Game.Menu;
using HavocLaps.Game.Race;
using HavocLaps.Game.Race.Party;
using HavocLaps.Game.Cars;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Tests.Menu;

/// <summary>The party button, the join screen driven by its devices, and the race it starts.</summary>
public sealed class PartyJoinScreenTests
{
    /// <summary>
    /// Goes down from the join panel one name at a time, so "Slot 1/Name" is the Name child of the
    /// first slot. Slots count from 1.
    /// </summary>
    private static Transform At(MenuFixture game, string path)
    {
        var t = game.Panels.GetPanel(PartyJoinBuilder.Id)!.Transform;
        foreach (var part in path.Split('/')) t = t.Find(part)!;
        return t;
    }

    private static string Text(MenuFixture game, string path) => At(game, path).GameObject.GetComponent<Label>()!.Value;

    // A joined slot shows the player's name in its name field: the one given, else "Player N" in its place.
    private static string Name(MenuFixture game, int slot)
    {
        var field = At(game, $"Slot {slot}/Name").GameObject.GetComponent<TextField>()!;
        return field.Text.Length > 0 ? field.Text : field.Placeholder;
    }

    /// <summary>
    /// Cars is active only in the second stage, after the joining is done.
    /// </summary>
    private static bool ChoosingCars(MenuFixture game) => At(game, "Cars").GameObject.ActiveSelf;

    /// <summary>
    /// Pads are numbered from 0 here and from 1 on the screen, so pad 1 reads "Gamepad 2". Press
    /// and release take a frame each, which keeps two taps apart.
    /// </summary>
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
        // The same pad again: it must not take a second slot, which leaves slot 2 to the
        // keyboard's left half.
        PadTap(game, 1, GamepadButton.South);
        game.Tap(Key.Space);
        Assert.Equal(("Player 1", "Gamepad 2", "Press Y to leave, X to rename"), (Name(game, 1), Text(game, "Slot 1/Device"), Text(game, "Slot 1/Prompt")));
        Assert.Equal(("Player 2", "Keyboard left", "Press R to leave, T to rename"), (Name(game, 2), Text(game, "Slot 2/Device"), Text(game, "Slot 2/Prompt")));
        Assert.Equal("Free slot", Text(game, "Slot 3/Player"));
        Assert.Equal(PartyJoinBuilder.Id, game.Panels.CurrentPanelID);

        // The first Enter goes from joining to the car choice, the second from there to the
        // tracks.
        game.Tap(Key.Enter);
        Assert.True(ChoosingCars(game));
        game.Tap(Key.Enter);
        Assert.Equal(TrackSelectionBuilder.Id, game.Panels.CurrentPanelID);
        game.Click("RaceButton");
        game.Step(3);
        var race = RaceFlow.Current!;
        Assert.Equal(2, race.PartyPlayers);
        // The players' cars come first in the race's list, in joining order, so the first two
        // drivers must carry the devices of slots 1 and 2.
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
        Assert.Equal(("Player 1", "Keyboard left"), (Name(game, 1), Text(game, "Slot 1/Device")));
        Assert.Equal("Free slot", Text(game, "Slot 2/Player"));
        // The focus navigator is off while devices join, since the same keys serve for joining and
        // leaving; it is on again after the return to the main panel.
        Assert.False(game.Engine.Ui.Navigator.Enabled);

        game.Click("PartyStart");
        Assert.True(ChoosingCars(game));
        game.Click("PartyStart");
        // Three Escapes undo one stage each: tracks to car choice, car choice to joining, joining
        // to the main panel.
        game.Tap(Key.Escape);
        Assert.Equal(PartyJoinBuilder.Id, game.Panels.CurrentPanelID);
        Assert.True(ChoosingCars(game), "back from the tracks is the car choice");
        game.Tap(Key.Escape);
        Assert.False(ChoosingCars(game));
        Assert.Equal(PartyJoinBuilder.Id, game.Panels.CurrentPanelID);
        game.Tap(Key.Escape);
        Assert.Equal(MainPanelBuilder.Id, game.Panels.CurrentPanelID);
        Assert.True(game.Engine.Ui.Navigator.Enabled);
        game.Click("PlayButton");
        game.Click("RaceButton");
        game.Step(3);
        // A normal race started afterwards counts no party players, so those who joined before
        // must not carry over.
        Assert.Equal(0, RaceFlow.Current!.PartyPlayers);
    }

    [Fact]
    public void A_player_renames_their_slot_with_their_key_or_a_click_and_the_keys_typed_join_or_leave_no_one()
    {
        var game = new MenuFixture().OpenMenu();
        game.Click("PartyButton");
        game.Tap(Key.Space);
        game.Tap(Key.RightControl);

        game.Tap(Key.T);
        Assert.Equal("Typing: Enter keeps, Esc undoes", Text(game, "Slot 1/Prompt"));
        // R leaves and Space joins for the left half, U leaves for the right: typed into the name, they do neither.
        foreach (var key in new[] { Key.R, Key.Space, Key.U }) game.Tap(key);
        // The control character is dropped and the rest is cut to 16 characters: "Ruby the " takes
        // 9 and "Unstopp" the other 7.
        game.Input.Type("Ru\u0007by the Unstoppable");
        game.Step(1);
        game.Tap(Key.Enter);

        Assert.Equal("Ruby the Unstopp", Name(game, 1));
        Assert.Equal(["Keyboard left", "Keyboard right"], new[] { Text(game, "Slot 1/Device"), Text(game, "Slot 2/Device") });
        Assert.False(ChoosingCars(game), "the Enter that kept the name goes no further");

        // "Player 2" only stands in for a name: typed over, it is gone ("Kim", not "Player 2Kim"); undone, it is back.
        game.Tap(Key.P);
        game.Input.Type("Kim");
        game.Step(1);
        game.Tap(Key.Escape);
        Assert.Equal("Player 2", Name(game, 2));
        game.Tap(Key.P);
        game.Input.Type("Kim");
        game.Step(1);
        game.Tap(Key.Enter);
        Assert.Equal("Kim", Name(game, 2));

        game.Click("Name");
        game.Input.Type("!");
        game.Step(1);
        // Ends the typing and takes the "!" back, but goes no further: the join panel must still
        // be open.
        game.Tap(Key.Escape);
        Assert.Equal("Ruby the Unstopp", Name(game, 1));
        Assert.Equal(PartyJoinBuilder.Id, game.Panels.CurrentPanelID);

        // No name is being typed now, so this Enter moves on to the car choice, whose rows carry
        // the names over.
        game.Tap(Key.Enter);
        Assert.Equal("Ruby the Unstopp", Text(game, "Cars/Row 1"));
        Assert.Equal("Kim", Text(game, "Cars/Row 2"));
    }

    [Fact]
    public void Every_device_moves_its_own_highlight_at_once_two_may_take_one_car_and_each_races_the_car_chosen()
    {
        var game = new MenuFixture();
        // Stored before the menu opens. With car 0 this makes the owned cars 0, 2 and 4, shown as
        // Car 1, Car 3 and Car 5 because the object names count from 1.
        foreach (var car in new[] { 2, 4 }) game.Store.SetInt($"uCar{car}", 1);
        game.OpenMenu();
        game.Click("PartyButton");
        game.Tap(Key.Space);
        game.Tap(Key.RightControl);
        PadTap(game, 0, GamepadButton.South);
        game.Tap(Key.Enter);
        Assert.True(ChoosingCars(game));
        var owned = new[] { 0, 2, 4 };
        Assert.Equal(owned.Select(c => true), owned.Select(c => At(game, $"Cars/Car {c + 1}").GameObject.ActiveSelf));
        Assert.False(At(game, "Cars/Car 2").GameObject.ActiveSelf, "a car not owned is not offered");

        // In one frame: the left half a car on, the right half one back (round to the last), the pad's d-pad two on.
        game.Input.Press(Key.D);
        game.Input.Press(Key.Left);
        game.Input.SetPadButton(0, GamepadButton.DPadRight, true);
        game.Step(1);
        game.Input.Release(Key.D);
        game.Input.Release(Key.Left);
        game.Input.SetPadButton(0, GamepadButton.DPadRight, false);
        game.Step(1);
        // The pad's second press. All began on car 0: the left half went to 2, the right half
        // wrapped round to 4, and the pad went to 2 and now 4.
        PadTap(game, 0, GamepadButton.DPadRight);
        Assert.Equal([2, 4, 4], Lit(game));

        // A click on player 1's cell under the first car picks it directly and leaves the other
        // two highlights alone.
        game.Click("Car 1 Player 1");
        Assert.Equal([0, 4, 4], Lit(game));
        game.Tap(Key.Enter);
        game.Click("RaceButton");
        game.Step(3);
        var race = RaceFlow.Current!;
        Assert.Equal(0, race.SelectedCar);
        // Player 1's car is the race's SelectedCar, so PartyCars holds just the other two players,
        // who both chose car 4.
        Assert.Equal([CarCatalogue.All[4].CarName, CarCatalogue.All[4].CarName], race.PartyCars.Select(c => c.GameObject.GetComponent<Game.Combat.CarBadge>()!.ModelName));
        // Two cars of one model must still have a body mesh each, so the meshes are compared by
        // reference.
        var bodies = race.PartyCars.Select(c => c.Transform.Find("Body")!.GameObject.GetComponent<Platform.Rendering.MeshRenderer>()!.Mesh).ToArray();
        Assert.NotSame(bodies[0], bodies[1]);
        Assert.Equal(0, game.Store.GetInt("sCar", 0));
    }

    // The car each joined player's highlight is lit on, by player.
    private static int[] Lit(MenuFixture game)
    {
        var lit = new List<int>();
        // Counts players up until a cell under Car 1 is missing or inactive, which relies on car 0
        // being offered. For each player Single demands exactly one car with a non-empty label, so
        // two lit highlights, or none, fail the test. The result holds car numbers from 0.
        for (var player = 1; At(game, "Cars/Car 1").Find($"Car 1 Player {player}") is { } cell && cell.GameObject.ActiveSelf; player++)
            lit.Add(Enumerable.Range(0, CarCatalogue.All.Count).Single(car =>
                At(game, $"Cars/Car {car + 1}/Car {car + 1} Player {player}/Text").GameObject.GetComponent<Label>()!.Value.Length > 0));
        return [.. lit];
    }
}
