/*
 * Drives a slider with real pointer and key input and checks both its value and the changes it
 * reports. The Slider helper builds one in steps of 0.05 and sends its callbacks to a shared list,
 * which the tests compare with the expected sequence. Pointer positions are worked out from the
 * two travel constants, and Tap plays key presses. xUnit creates the class anew for each case, so
 * the fixture and the list start fresh.
 */
using System.Numerics;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Platform.Tests.Ui;

public sealed class SliderTests
{
    // 432 px wide and 40 tall at the window's centre: the knob is 32 px, so the travel runs from x = 440 to x = 840.
    private const float Left = 440f;
    /// <summary>
    /// A fraction along the travel becomes a pixel as Left + along * Travel: 0.26 is x = 544, which
    /// snaps to 0.25.
    /// </summary>
    private const float Travel = 400f;
    private readonly UiFixture ui = new();
    private readonly List<float> seen = new();

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.26f, 0.25f)] // snapped to the nearest 5 % step
    [InlineData(1f, 1f)]
    [InlineData(-0.03f, 0f)] // on the slider, left of the travel
    [InlineData(1.03f, 1f)]
    public void A_press_puts_the_knob_under_the_pointer_on_a_whole_step(float along, float expected)
    {
        // No case expects 0.8, so each press must change the value and report it exactly once.
        var slider = Slider(start: 0.8f);

        ui.ClickAt(new Vector2(Left + along * Travel, 360f));

        Assert.Equal(expected, slider.Value, 4);
        Assert.Equal([expected], seen.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void A_drag_follows_the_pointer_and_keeps_the_value_after_the_release_anywhere()
    {
        var slider = Slider(start: 0f);

        ui.Down(new Vector2(Left + 0.2f * Travel, 360f));
        // y = 500 is far below the 40 pixel tall slider, yet the drag goes on because the press
        // began on it.
        ui.MoveTo(new Vector2(Left + 0.6f * Travel, 500f));
        Assert.Equal(0.6f, slider.Value, 4);
        ui.Up(new Vector2(Left + 0.6f * Travel, 700f));

        Assert.Equal(0.6f, slider.Value, 4);
        Assert.Equal([0.2f, 0.6f], seen.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void Setting_the_same_value_or_setting_it_silently_raises_nothing_and_a_disabled_slider_ignores_the_pointer()
    {
        var slider = Slider(start: 0.5f);
        // 0.51 snaps back to the current 0.5, so it counts as no change.
        slider.Value = 0.51f;
        slider.SetValueWithoutNotify(0.9f);
        Assert.Equal(0.9f, slider.Value, 4);

        slider.Interactable = false;
        ui.ClickAt(new Vector2(Left, 360f));

        Assert.Equal(0.9f, slider.Value, 4);
        Assert.Empty(seen);
    }

    [Fact]
    public void With_the_focus_left_and_right_move_it_a_step_and_up_and_down_still_move_the_focus()
    {
        var slider = Slider(start: 0.5f);
        var below = UiFactory.Button(ui.Root, "Below", UiPlace.Center(160f, 60f, 0f, -150f), "OK");
        ui.Engine.Ui.Navigator.Enabled = true;
        ui.Engine.Ui.Navigator.Focus(slider);

        // Two steps up and one down: 0.5 + 0.05 + 0.05 - 0.05 = 0.55.
        Tap(Key.Right);
        Tap(Key.Right);
        Tap(Key.Left);
        Assert.Equal(0.55f, slider.Value, 4);
        Assert.Same(slider, ui.Engine.Ui.Navigator.Focused);

        Tap(Key.Down);
        Assert.Same(below, ui.Engine.Ui.Navigator.Focused);
        Assert.Equal(0.55f, slider.Value, 4);
    }

    [Fact]
    public void It_stops_at_its_ends()
    {
        var slider = Slider(start: 0.95f);
        // Three steps from 0.95 would reach 1.1; the value is clamped and reported once, as 1.
        slider.Nudge(3);
        Assert.Equal(1f, slider.Value);
        slider.Nudge(-40);
        Assert.Equal(0f, slider.Value);
        Assert.Equal([1f, 0f], seen);
    }

    private Slider Slider(float start)
    {
        var slider = UiFactory.Slider(ui.Root, "level", UiPlace.Center(432f, 40f), start, 0.05f, seen.Add);
        ui.Tick();
        return slider;
    }

    /// <summary>
    /// Press and release get a frame each, so a second tap of the same key counts as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        ui.Input.Press(key);
        ui.Tick();
        ui.Input.Release(key);
        ui.Tick();
    }
}
