using HavocLaps.Platform.Input;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Platform.Tests.Ui;

public sealed class NavigatorTests
{
    private readonly UiFixture ui = new();
    private readonly List<string> clicks = new();

    public NavigatorTests()
    {
        // A 2 x 2 grid of buttons, and a disabled one on the right.
        Button("TopLeft", -200f, 100f);
        Button("TopRight", 200f, 100f);
        Button("BottomLeft", -200f, -100f);
        Button("BottomRight", 200f, -100f);
        Button("Disabled", 500f, 100f).Interactable = false;
        ui.Engine.Ui.Navigator.Enabled = true;
        ui.Tick();
    }

    private UiControl? Focused => ui.Engine.Ui.Navigator.Focused;

    [Fact]
    public void The_first_move_focuses_the_first_control_and_arrows_then_go_to_the_nearest_in_that_direction()
    {
        Tap(Key.Right);
        Assert.Equal("TopLeft", Focused?.GameObject.Name);
        Tap(Key.Right);
        Assert.Equal("TopRight", Focused?.GameObject.Name);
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
        foreach (var key in new[] { Key.Down, Key.Left, Key.Right, Key.Up })
        {
            Tap(key);
            Assert.Equal("OnCover", Focused?.GameObject.Name);
        }
        cover.GameObject.SetActive(false);
        ui.Tick();
        Assert.Null(Focused);
    }

    [Fact]
    public void The_focused_control_draws_a_ring_and_a_hidden_one_loses_the_focus()
    {
        Tap(Key.Down);
        var painter = new RecordingPainter();
        ui.Engine.Ui.Draw(painter);
        var rect = Focused!.Rect.ScreenRect;
        Assert.Contains(painter.Calls, c => c.Kind == "stroke" && c.Rect.Width > rect.Width && c.Color == UiTheme.Text);

        Focused.GameObject.SetActive(false);
        ui.Tick();
        Assert.Null(Focused);
    }

    private Button Button(string name, float x, float y) =>
        UiFactory.Button(ui.Root, name, UiPlace.Center(160f, 80f, x, y), name, () => clicks.Add(name));

    private void Tap(Key key)
    {
        ui.Input.Press(key);
        ui.Tick();
        ui.Input.Release(key);
        ui.Tick();
    }
}
