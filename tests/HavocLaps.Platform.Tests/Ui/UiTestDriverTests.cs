/*
 * Pins down how the UI test driver finds a control by name and what its answers mean. Click
 * returns true only when the click could reach the control, returns false for one that is hidden
 * or covered, and throws when the name fits nothing clickable. Each test builds a small layout on
 * a UiFixture and looks at both the answer and the handlers that ran.
 */
using HavocLaps.Platform.Ui;

namespace HavocLaps.Platform.Tests.Ui;

public class UiTestDriverTests
{
    [Fact]
    public void ClickGoesThroughThePointerPathSoAPopUpBlocksTheMenuBehindIt()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var play = UiFactory.Button(ui.Root, "PlayBtn", UiPlace.Center(300, 100), "PLAY");
        play.Click += () => clicks.Add("play");
        // Centred like the play button, larger and created later, so it covers that button
        // completely.
        var popup = UiFactory.Panel(ui.Root, "p_settings", UiPlace.Center(700, 500));
        var close = UiFactory.Button(popup.Transform, "CloseBtn", UiPlace.At(UiAnchor.TopRight, -20, -20, 60, 60), "X");
        close.Click += () => popup.GameObject.SetActive(false);

        var blocked = ui.Driver.Click("PlayBtn");
        var closed = ui.Driver.Click("CloseBtn");
        // The same click as the first one; only the closed pop-up differs.
        var played = ui.Driver.Click("PlayBtn");

        Assert.False(blocked);
        Assert.True(closed);
        Assert.False(ui.Driver.IsVisible("p_settings"));
        Assert.True(played);
        // A single entry shows that the blocked click did not reach the handler either.
        Assert.Equal(new[] { "play" }, clicks);
    }

    [Fact]
    public void ClickPicksTheShownControlAmongSeveralWithTheSameName()
    {
        var ui = new UiFixture();
        var clicked = new List<string>();
        var first = UiFactory.Panel(ui.Root, "garage", UiPlace.Fill());
        UiFactory.Button(first.Transform, "Back", UiPlace.Center(200, 80), "BACK").Click += () => clicked.Add("garage");
        var second = UiFactory.Panel(ui.Root, "tracks", UiPlace.Fill());
        UiFactory.Button(second.Transform, "Back", UiPlace.Center(200, 80, 0, -200), "BACK").Click += () => clicked.Add("tracks");
        // Both panels hold a "Back" button, so the name alone is ambiguous and the hidden one has
        // to be passed over.
        second.GameObject.SetActive(false);

        Assert.True(ui.Driver.Click("Back"));
        Assert.Equal(new[] { "garage" }, clicked);
    }

    [Fact]
    public void UnknownNameThrowsAndHiddenControlReportsFalse()
    {
        var ui = new UiFixture();
        var hidden = UiFactory.Button(ui.Root, "Hidden", UiPlace.Center(200, 80), "?");
        hidden.GameObject.SetActive(false);
        UiFactory.Panel(ui.Root, "JustAPanel", UiPlace.Fill());

        var error = Assert.Throws<InvalidOperationException>(() => ui.Driver.Click("Missing"));
        Assert.Contains("Missing", error.Message);
        // The panel exists and is visible but cannot be clicked, which is treated like an unknown
        // name.
        Assert.Throws<InvalidOperationException>(() => ui.Driver.Click("JustAPanel"));
        Assert.False(ui.Driver.Click("Hidden"));
        Assert.True(ui.Driver.IsVisible("JustAPanel"));
        Assert.False(ui.Driver.IsVisible("Hidden"));
    }

    [Fact]
    public void DisabledCanvasHidesEverythingOnIt()
    {
        var ui = new UiFixture();
        UiFactory.Button(ui.Root, "Pause", UiPlace.Center(200, 80), "II");

        // The button itself stays active; switching off its canvas is enough to hide it, block
        // clicks and leave nothing to paint.
        ui.Canvas.Enabled = false;

        Assert.False(ui.Driver.IsVisible("Pause"));
        Assert.False(ui.Driver.Click("Pause"));
        Assert.Empty(ui.Paint());
    }
}
