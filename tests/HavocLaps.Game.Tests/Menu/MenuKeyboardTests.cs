using HavocLaps.Platform.Input;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Tests.Menu;

public sealed class MenuKeyboardTests
{
    private readonly MenuFixture menu = new MenuFixture().OpenMenu();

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
        Assert.Equal(["MainMenu", "Garage", "Garage_Back"], menu.Events);
    }

    [Fact]
    public void The_pad_moves_and_presses_too_and_b_closes_a_pop_up()
    {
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
        foreach (var key in new[] { Key.Down, Key.Left, Key.Left, Key.Up, Key.Up, Key.Down, Key.Down, Key.Down, Key.Right, Key.Down })
        {
            menu.Tap(key);
            Assert.NotNull(Focused);
            Assert.True(Focused!.Transform.IsChildOf(settings), $"focus left the pop-up for {Focused.GameObject.Name}");
        }
    }

    private void PadTap(GamepadButton button)
    {
        menu.Input.SetPadButton(button, true);
        menu.Step(1);
        menu.Input.SetPadButton(button, false);
        menu.Step(1);
    }
}
