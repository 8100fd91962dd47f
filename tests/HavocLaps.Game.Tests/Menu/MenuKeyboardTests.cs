/*
 * Drives an opened menu with simulated keys, pad input and clicks, then checks which control has
 * the focus, which panel shows and which events were recorded. xUnit creates a new instance of the
 * class for each test, so the menu field is a freshly opened menu that no other case has touched.
 * Input only takes effect when frames run, so a test sets input, steps the menu, and then reads
 * Focused.
 */
using HavocLaps.Game.Progress;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Tests.Menu;

public sealed class MenuKeyboardTests
{
    private readonly MenuFixture menu = new MenuFixture().OpenMenu();

    /// <summary>
    /// Asked from the navigator at each read, so it follows the latest step; null means that
    /// nothing has the focus.
    /// </summary>
    private UiControl? Focused => menu.Engine.Ui.Navigator.Focused;

    [Fact]
    public void Arrows_move_the_focus_enter_presses_and_escape_goes_back()
    {
        menu.Tap(Key.Down);
        Assert.Equal("PlayButton", Focused?.GameObject.Name);
        Assert.True(Focused!.IsFocused);
        menu.Tap(Key.Down);
        Assert.Equal("GarageButton", Focused?.GameObject.Name);
        menu.Tap(Key.Enter);
        Assert.True(menu.Shown("p_garage"));

        menu.Tap(Key.Escape);
        Assert.True(menu.Shown("p_main"));
        // The whole list is compared in order, so an event raised by an arrow key, or a press
        // counted twice, would fail here.
        Assert.Equal(["MainMenu", "Garage", "Garage_Back"], menu.Events);
    }

    [Fact]
    public void The_pad_moves_and_presses_too_and_b_closes_a_pop_up()
    {
        // The stick goes back to 0 for a frame between the two pushes. That makes them two
        // separate moves, the second ending on GarageButton; a stick held at 1 would not show
        // that.
        menu.Input.SetPadAxis(GamepadAxis.LeftY, 1f);
        menu.Step(1);
        menu.Input.SetPadAxis(GamepadAxis.LeftY, 0f);
        menu.Step(1);
        menu.Input.SetPadAxis(GamepadAxis.LeftY, 1f);
        menu.Step(1);
        menu.Input.SetPadAxis(GamepadAxis.LeftY, 0f);
        menu.Step(1);
        Assert.Equal("GarageButton", Focused?.GameObject.Name);
        PadTap(GamepadButton.DPadDown);
        Assert.Equal("SettingsButton", Focused?.GameObject.Name);
        PadTap(GamepadButton.South);
        Assert.True(menu.Shown("p_settings"));

        PadTap(GamepadButton.East);
        Assert.False(menu.Shown("p_settings"));
        Assert.Equal("Setting_Back", menu.Events[^1]);
    }

    [Fact]
    public void Inside_a_pop_up_the_focus_stays_on_the_pop_up()
    {
        menu.Click("SettingsButton");
        var settings = menu.Find("Menu UI/p_settings").Transform;
        // The route doubles back and repeats keys to push against the edges of the pop-up. The
        // check sits inside the loop, so a focus that leaves and later returns is caught too.
        foreach (var key in new[] { Key.Down, Key.Left, Key.Left, Key.Up, Key.Up, Key.Down, Key.Down, Key.Down, Key.Right, Key.Down })
        {
            menu.Tap(key);
            Assert.NotNull(Focused);
            Assert.True(Focused!.Transform.IsChildOf(settings), $"focus left the pop-up for {Focused.GameObject.Name}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void After_a_mouse_click_the_first_enter_shows_play_and_the_track_list_opens_on_the_chosen_track_one_move_from_race(int track)
    {
        menu.Store.SetInt("uTrack2", 1);
        PlayerProgress.Of(menu.Engine).SelectedTrack = track;
        menu.Click("SettingsButton");
        menu.Click("SettingsClose");

        // After mouse use, the first Enter only puts the focus on PlayButton and the main panel
        // stays; the second Enter is the one that presses it.
        menu.Tap(Key.Enter);
        Assert.Equal("PlayButton", Focused?.GameObject.Name);
        Assert.True(menu.Shown("p_main"));
        menu.Tap(Key.Enter);
        Assert.True(menu.Shown("p_trackselection"));
        Assert.Equal($"Track {track}", Focused?.GameObject.Name);
        menu.Tap(Key.Down);
        Assert.Equal("RaceButton", Focused?.GameObject.Name);
    }

    [Fact]
    public void Arrowing_onto_a_car_in_the_garage_previews_it()
    {
        menu.Tap(Key.Down);
        menu.Tap(Key.Down);
        menu.Tap(Key.Enter);
        Assert.Equal("Car 0", Focused?.GameObject.Name);

        // No Enter follows this move: the focus alone changes the browsed car, its name, the buy
        // button and the frame, which is reparented to the car's button.
        menu.Tap(Key.Right);
        Assert.Equal("Car 1", Focused?.GameObject.Name);
        Assert.Equal(1, menu.Garage.BrowsedCar);
        Assert.Equal(menu.Garage.Cars[1].CarName, menu.Garage.CarName!.Value);
        Assert.True(menu.Garage.BuyButton!.ActiveSelf);
        Assert.Same(menu.Find("Menu UI/p_garage/CarButtons/Car 1").Transform, menu.Garage.Frame!.Parent);
    }

    [Fact]
    public void Escape_on_the_main_menu_asks_to_quit_staying_is_the_first_choice_and_quit_ends_the_run()
    {
        var report = new RunReport();
        // The quit request is read back from this report, so it has to be among the engine's
        // services before the quit is confirmed.
        menu.Engine.Services.Provide(report);
        menu.Tap(Key.Escape);
        Assert.True(menu.Shown("p_quit"));
        menu.Tap(Key.Escape);
        Assert.False(menu.Shown("p_quit"));
        Assert.False(report.EndRequested);

        menu.Click("QuitButton");
        Assert.True(menu.Shown("p_quit"));
        // The first Enter after the click only focuses QuitStay, so a hasty second Enter would
        // stay. Quitting takes a deliberate move to the right first.
        menu.Tap(Key.Enter);
        Assert.Equal("QuitStay", Focused?.GameObject.Name);
        menu.Tap(Key.Right);
        menu.Tap(Key.Enter);
        Assert.True(report.EndRequested);
        Assert.Equal("quit", report.EndReason);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Right_from_the_right_hand_control_kinds_stays_in_their_row(int kind)
    {
        menu.Click("SettingsButton");
        var from = menu.Find($"Menu UI/p_settings/Panel/Game/Controls/Control {kind}").GetComponent<UiControl>()!;
        menu.Engine.Ui.Navigator.Focus(from);
        menu.Tap(Key.Right);

        var to = Focused!.Rect.ScreenRect;
        var row = from.Rect.ScreenRect;
        Assert.NotEqual("MusicToggle", Focused.GameObject.Name);
        // Two vertical spans overlap when each starts before the other ends. With a row at 100 and
        // height 40, a control at 120 passes, while one at 140 fails because 140 < 140 is false.
        // Focus that stays where it was passes as well.
        Assert.True(to.Y < row.Y + row.Height && row.Y < to.Y + to.Height, $"Right went out of the row to {Focused.GameObject.Name}");
    }

    /// <summary>
    /// Press and release get a frame each, so a second tap of the same button begins from a
    /// released state.
    /// </summary>
    private void PadTap(GamepadButton button)
    {
        menu.Input.SetPadButton(button, true);
        menu.Step(1);
        menu.Input.SetPadButton(button, false);
        menu.Step(1);
    }
}
