/*
 * Checks how the Navigator moves the focus between controls by key and by mouse, and when the
 * focus ring is drawn. The constructor lays out a grid of buttons that log their clicks and turns
 * navigation on. Tests then tap keys or move the pointer, and read the focused control's name, the
 * click list or a fresh painting. Most steps go through Tap, which runs the ticks that the
 * Navigator needs to notice a key.
 */
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Platform.Tests.Ui;

public sealed class NavigatorTests
{
    private readonly UiFixture ui = new();
    private readonly List<string> clicks = new();

    /// <summary>
    /// Creation order matters: TopLeft is made first, and the first key focuses it. Positive y is
    /// up, so the rows lie at 100 and -100.
    /// </summary>
    public NavigatorTests()
    {
        // A 2 x 2 grid of buttons, and a disabled one on the right.
        Button("TopLeft", -200f, 100f);
        Button("TopRight", 200f, 100f);
        Button("BottomLeft", -200f, -100f);
        Button("BottomRight", 200f, -100f);
        // Lies in TopRight's row and further right, where a move to the right would land if
        // disabled buttons could take the focus.
        Button("Disabled", 500f, 100f).Interactable = false;
        ui.Engine.Ui.Navigator.Enabled = true;
        ui.Tick();
    }

    private UiControl? Focused => ui.Engine.Ui.Navigator.Focused;

    [Fact]
    public void The_first_move_focuses_the_first_control_and_arrows_then_go_to_the_nearest_in_that_direction()
    {
        // With nothing focused yet, the key's direction is ignored and the first control gets the
        // focus.
        Tap(Key.Right);
        Assert.Equal("TopLeft", Focused?.GameObject.Name);
        Tap(Key.Right);
        Assert.Equal("TopRight", Focused?.GameObject.Name);
        // No enabled control lies further right, so the focus stays; it neither wraps round nor
        // takes the disabled button.
        Tap(Key.Right);
        Assert.Equal("TopRight", Focused?.GameObject.Name);
        Tap(Key.Down);
        Assert.Equal("BottomRight", Focused?.GameObject.Name);
        Tap(Key.Left);
        Assert.Equal("BottomLeft", Focused?.GameObject.Name);
        Tap(Key.Enter);
        Assert.Equal(["BottomLeft"], clicks);
    }

    [Fact]
    public void Navigation_is_off_until_enabled_and_a_covering_panel_keeps_the_focus_off_what_it_hides()
    {
        ui.Engine.Ui.Navigator.Enabled = false;
        Tap(Key.Down);
        Assert.Null(Focused);

        ui.Engine.Ui.Navigator.Enabled = true;
        var cover = UiFactory.Panel(ui.Root, "Cover", UiPlace.Fill());
        UiFactory.Button(cover.Transform, "OnCover", UiPlace.Center(200f, 80f), "OK", () => clicks.Add("OnCover"));
        ui.Tick();
        // OnCover sits at the centre with grid buttons on every side, yet no arrow may reach them
        // through the cover.
        foreach (var key in new[] { Key.Down, Key.Left, Key.Right, Key.Up })
        {
            Tap(key);
            Assert.Equal("OnCover", Focused?.GameObject.Name);
        }
        cover.GameObject.SetActive(false);
        ui.Tick();
        // No key is tapped here: one tick after the cover goes, the focus has moved by itself to
        // the first control.
        Assert.Equal("TopLeft", Focused?.GameObject.Name);
    }

    [Fact]
    public void The_focused_control_draws_a_ring_and_a_hidden_one_hands_the_focus_on()
    {
        Tap(Key.Down);
        Assert.True(RingDrawn());

        // Kept in a local because Focused refers to another control after the tick.
        var hidden = Focused!;
        hidden.GameObject.SetActive(false);
        ui.Tick();
        Assert.False(hidden.IsFocused);
        // TopRight is the first of the remaining buttons in creation order, although BottomLeft is
        // nearer to the hidden one.
        Assert.Equal("TopRight", Focused?.GameObject.Name);
    }

    [Fact]
    public void The_first_key_only_shows_the_focus_on_the_screens_first_focus_control()
    {
        ((Button)Find("BottomRight")).FocusFirst = true;
        // BottomRight was made after the other grid buttons, so only FocusFirst brings it the
        // focus here. This first Enter shows the focus and clicks nothing; the second one clicks.
        Tap(Key.Enter);
        Assert.Equal("BottomRight", Focused?.GameObject.Name);
        Assert.Empty(clicks);
        Tap(Key.Enter);
        Assert.Equal(["BottomRight"], clicks);
    }

    [Fact]
    public void There_is_one_focus_the_mouse_moves_it_and_hides_the_ring_and_only_keys_announce_it()
    {
        var announced = new List<string>();
        foreach (var name in new[] { "TopLeft", "TopRight", "BottomLeft" })
            Find(name).FocusedByKeys += () => announced.Add(name);

        Tap(Key.Down);
        // Moves the focus without raising FocusedByKeys, which is why TopRight is missing from the
        // list checked at the end.
        ui.MoveTo(Find("TopRight").Rect.ScreenRect.Center);
        Assert.Equal("TopRight", Focused?.GameObject.Name);
        Assert.False(Find("TopLeft").IsFocused);
        Assert.False(RingDrawn());

        Tap(Key.Left);
        // Gives the brightness feedback time to settle before it is compared.
        ui.Tick(30);
        Assert.Equal("TopLeft", Focused?.GameObject.Name);
        Assert.True(RingDrawn());
        // The pointer still rests on TopRight, yet only the focused control is lit.
        Assert.Equal(1f, Find("TopRight").FeedbackBrightness);
        Assert.True(Find("TopLeft").FeedbackBrightness > 1f);
        // One entry from the first Down and one from Left, which brought the focus back from
        // TopRight.
        Assert.Equal(["TopLeft", "TopLeft"], announced);
    }

    [Fact]
    public void A_press_that_opens_a_pop_up_moves_the_focus_into_it_at_once_and_closing_it_brings_the_focus_back()
    {
        var popUp = UiFactory.Panel(ui.Root, "PopUp", UiPlace.Fill());
        var ok = UiFactory.Button(popUp.Transform, "Ok", UiPlace.Center(200f, 80f, 0f, -260f), "OK", () => popUp.GameObject.SetActive(false));
        popUp.GameObject.SetActive(false);
        ((Button)Find("TopRight")).Click += () => popUp.GameObject.SetActive(true);
        // The first tap only focuses TopLeft; the second reaches TopRight, whose click opens the
        // pop-up.
        Tap(Key.Right);
        Tap(Key.Right);

        // Pressed and released by hand instead of with Tap, so that the focus can be checked in
        // the very tick of the press.
        ui.Input.Press(Key.Enter);
        ui.Tick();
        Assert.Equal(ok, Focused);
        Assert.False(RingDrawnAround(Find("TopRight")));
        ui.Input.Release(Key.Enter);
        ui.Tick();

        Tap(Key.Enter);
        Assert.False(popUp.GameObject.ActiveSelf);
        Assert.Equal("TopRight", Focused?.GameObject.Name);
    }

    [Fact]
    public void A_sideways_move_stays_in_its_row_while_up_and_down_may_leave_the_column()
    {
        // A button up and to the right of BottomRight, overlapping no row of the grid.
        Button("High", 400f, 240f);
        ui.Tick();
        // Focuses TopLeft, then BottomLeft, then BottomRight with the move to the right.
        Tap(Key.Down);
        Tap(Key.Down);
        Tap(Key.Right);
        Assert.Equal("BottomRight", Focused?.GameObject.Name);
        // High lies to the right but spans y 200 to 280, while BottomRight spans -140 to -60, so
        // it is not in the row and the focus stays.
        Tap(Key.Right);
        Assert.Equal("BottomRight", Focused?.GameObject.Name);
        Tap(Key.Up);
        Assert.Equal("TopRight", Focused?.GameObject.Name);
        // High shares no column with TopRight (x 320 to 480 against 120 to 280), yet an upward
        // move may still reach it.
        Tap(Key.Up);
        Assert.Equal("High", Focused?.GameObject.Name);
    }

    /// <summary>
    /// Looks the control up by object name under the root; a wrong name ends in a null reference
    /// exception, not in a readable assertion.
    /// </summary>
    private UiControl Find(string name) => ui.Root.Find(name)!.GameObject.GetComponent<UiControl>()!;

    /// <summary>
    /// Needs a focused control, so call it only after something has taken the focus.
    /// </summary>
    private bool RingDrawn() => RingDrawnAround(Focused!);

    /// <summary>
    /// Paints afresh and looks for a stroke in the text colour that is wider than the control and
    /// centred on it to within a pixel. The width test tells the ring from an outline on the
    /// control's own edge.
    /// </summary>
    private bool RingDrawnAround(UiControl control)
    {
        var painter = new RecordingPainter();
        ui.Engine.Ui.Draw(painter);
        var rect = control.Rect.ScreenRect;
        return painter.Calls.Exists(c => c.Kind == "stroke" && c.Color == UiTheme.Text && c.Rect.Width > rect.Width
            && MathF.Abs(c.Rect.Center.X - rect.Center.X) < 1f && MathF.Abs(c.Rect.Center.Y - rect.Center.Y) < 1f);
    }

    /// <summary>
    /// Each button is 160 x 80 units and logs its own name when clicked.
    /// </summary>
    private Button Button(string name, float x, float y) =>
        UiFactory.Button(ui.Root, name, UiPlace.Center(160f, 80f, x, y), name, () => clicks.Add(name));

    /// <summary>
    /// The key needs a tick while down and another after release; otherwise a second tap of the
    /// same key would not be a new press.
    /// </summary>
    private void Tap(Key key)
    {
        ui.Input.Press(key);
        ui.Tick();
        ui.Input.Release(key);
        ui.Tick();
    }
}
