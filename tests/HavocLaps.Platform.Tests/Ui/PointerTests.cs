/*
 * Checks which control the pointer reaches and what counts as a click, a hold or a hover. Tests
 * place buttons whose clicks add their names to a list, then drive the mouse through the fixture's
 * ClickAt, Down, MoveTo and Up, or click by name through its Driver. Overlap is settled by sibling
 * order and canvas sort order, so the control on top gets the press. Where a state lasts only for
 * part of a gesture, it is saved in a local at that moment and asserted at the end.
 */
using System.Numerics;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Platform.Tests.Ui;

public class PointerTests
{
    /// <summary>
    /// The centre of the 1280 x 720 window, and so inside whatever UiPlace.Center places without an
    /// offset.
    /// </summary>
    private static readonly Vector2 Middle = new(640, 360);

    /// <summary>
    /// Appends the name on each click. Several buttons can share one list, which then shows both
    /// who was clicked and in what order; the same list is handed back.
    /// </summary>
    private static (Button Button, List<string> Clicks) CountedButton(Transform parent, string name, UiPlace place, List<string> clicks)
    {
        var button = UiFactory.Button(parent, name, place, name);
        button.Click += () => clicks.Add(name);
        return (button, clicks);
    }

    [Fact]
    public void ClickGoesToTheLaterOfTwoOverlappingSiblingsAndFollowsSiblingOrder()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var (first, _) = CountedButton(ui.Root, "first", UiPlace.Center(300, 100), clicks);
        CountedButton(ui.Root, "second", UiPlace.Center(300, 100), clicks);

        ui.ClickAt(Middle);
        // Now first is the later sibling, so the same point must hit it instead.
        first.Transform.SetAsLastSibling();
        ui.ClickAt(Middle);

        Assert.Equal(new[] { "second", "first" }, clicks);
    }

    [Fact]
    public void HigherCanvasSortOrderTakesThePointerWhateverTheCreationOrder()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        // Set above the canvas created next, so that the later creation of that canvas cannot
        // decide who gets the click.
        ui.Canvas.SortOrder = 5;
        CountedButton(ui.Root, "onTop", UiPlace.Center(300, 100), clicks);
        var lower = UiFactory.Canvas(ui.Engine.ActiveScene, "lower", sortOrder: 0);
        CountedButton(lower.Transform, "below", UiPlace.Center(300, 100), clicks);

        ui.ClickAt(Middle);
        // Dropping below 0 hands the same point to the other canvas, without anything being
        // rebuilt.
        ui.Canvas.SortOrder = -1;
        ui.ClickAt(Middle);

        Assert.Equal(new[] { "onTop", "below" }, clicks);
    }

    /// <summary>
    /// Panels stop the pointer unless RaycastTarget is off, and labels let it through. A disabled
    /// button still blocks what lies beneath it.
    /// </summary>
    [Theory]
    [InlineData("blocking panel", false)]
    [InlineData("see-through panel", true)]
    [InlineData("label", true)]
    [InlineData("disabled button", false)]
    public void WhatLiesOverAButtonDecidesWhetherItsClickArrives(string cover, bool clickArrives)
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        CountedButton(ui.Root, "menuButton", UiPlace.Center(300, 100), clicks);
        switch (cover)
        {
            case "blocking panel":
                UiFactory.Panel(ui.Root, "popup", UiPlace.Center(600, 400));
                break;
            case "see-through panel":
                UiFactory.Panel(ui.Root, "tint", UiPlace.Fill()).RaycastTarget = false;
                break;
            case "label":
                UiFactory.Label(ui.Root, "caption", UiPlace.Fill(), "over everything");
                break;
            case "disabled button":
                var cap = UiFactory.Button(ui.Root, "cap", UiPlace.Center(600, 400), "cap");
                cap.Interactable = false;
                cap.Click += () => clicks.Add("cap");
                break;
        }

        ui.ClickAt(Middle);

        // For the disabled button the empty list proves two things: the click neither passed
        // through nor fired the cap's own handler.
        Assert.Equal(clickArrives ? new[] { "menuButton" } : Array.Empty<string>(), clicks);
    }

    [Fact]
    public void PressOnAPictureInsideAButtonReachesTheButton()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var (button, _) = CountedButton(ui.Root, "track", UiPlace.Center(300, 200), clicks);
        // The picture leaves a margin of 10 inside the button, so the middle of the window hits
        // the picture first and the press has to pass up to its parent.
        UiFactory.Image(button.Transform, "picture", UiPlace.Fill(10), null);

        ui.ClickAt(Middle);

        Assert.Equal(new[] { "track" }, clicks);
    }

    /// <summary>
    /// The path holds x, y pairs, visited in turn while the button is down. The target spans x 490
    /// to 790 and y 310 to 410, so 900 is off it and 640 is back on it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 640f, 360f }, new[] { 640f, 360f }, true)]
    [InlineData(new[] { 900f, 360f, 640f, 360f }, new[] { 640f, 360f }, true)] // slid off and back before release
    [InlineData(new[] { 640f, 360f }, new[] { 100f, 100f }, false)] // released elsewhere
    public void ClickNeedsTheReleaseOverTheButtonThatTookThePress(float[] path, float[] release, bool clicked)
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        CountedButton(ui.Root, "b", UiPlace.Center(300, 100), clicks);

        ui.Down(Middle);
        for (var i = 0; i < path.Length; i += 2) ui.MoveTo(new Vector2(path[i], path[i + 1]));
        ui.Up(new Vector2(release[0], release[1]));

        Assert.Equal(clicked ? 1 : 0, clicks.Count);
    }

    [Fact]
    public void PressThatStartsOnOneButtonDoesNotClickTheButtonItIsReleasedOn()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        CountedButton(ui.Root, "left", UiPlace.At(UiAnchor.Left, 100, 0, 200, 100), clicks);
        var (right, _) = CountedButton(ui.Root, "right", UiPlace.At(UiAnchor.Right, -100, 0, 200, 100), clicks);

        // Inside the left button, which spans x 100 to 300 and y 310 to 410.
        ui.Down(new Vector2(200, 360));
        ui.Up(right.Rect.ScreenRect.Center);

        Assert.Empty(clicks);
    }

    [Fact]
    public void InactiveParentHidesItsChildrenAndTakesAwayTheirClicksUntilShownAgain()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var screen = UiFactory.Group(ui.Root, "garage", UiPlace.Fill());
        CountedButton(screen.Transform, "buy", UiPlace.Center(300, 100), clicks);
        ui.Tick();

        screen.GameObject.SetActive(false);
        var hiddenCalls = ui.Paint().Count;
        // Click by name reports whether it went through, and must refuse a control whose parent is
        // inactive.
        var hiddenClick = ui.Driver.Click("buy");
        var hiddenVisible = ui.Driver.IsVisible("buy");
        // The real mouse path is tried as well, so both ways in are covered while the parent is
        // hidden.
        ui.ClickAt(Middle);

        screen.GameObject.SetActive(true);
        var shownCalls = ui.Paint().Count;
        var shownClick = ui.Driver.Click("buy");

        Assert.Equal(0, hiddenCalls);
        Assert.False(hiddenClick);
        Assert.False(hiddenVisible);
        Assert.True(shownCalls > 0);
        Assert.True(shownClick);
        Assert.True(ui.Driver.IsVisible("buy"));
        // The single entry comes from the driver's click after the parent was shown again.
        Assert.Equal(new[] { "buy" }, clicks);
    }

    [Fact]
    public void DisabledBehavioursNeitherDrawNorTakeClicks()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var (button, _) = CountedButton(ui.Root, "b", UiPlace.Center(300, 100), clicks);
        var image = button.GameObject.GetComponent<Image>()!;

        // The image is still enabled during the click, so it is the disabled button alone that
        // keeps the click from counting.
        button.Enabled = false;
        ui.ClickAt(Middle);
        image.Enabled = false;
        var fills = ui.Paint().FindAll(c => c.Kind == "fill");

        Assert.Empty(clicks);
        Assert.Empty(fills); // the caption label still draws, the button's panel and shadow do not
    }

    [Fact]
    public void NonInteractableButtonIgnoresClicksDrawsDimmedAndWorksAgainWhenReenabled()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var (button, _) = CountedButton(ui.Root, "buy", UiPlace.Center(300, 100), clicks);
        ui.Tick();
        var normalAlpha = PanelAlpha(ui);

        button.Interactable = false;
        // The dimming is gradual, so enough ticks are run for it to finish before the alpha is
        // read.
        ui.Tick(30);
        var dimmedAlpha = PanelAlpha(ui);
        var disabledClick = ui.Driver.Click("buy");

        button.Interactable = true;
        ui.Tick(30);
        var restoredAlpha = PanelAlpha(ui);
        var enabledClick = ui.Driver.Click("buy");

        Assert.False(disabledClick);
        Assert.True(enabledClick);
        Assert.Equal(new[] { "buy" }, clicks);
        // Asks only for clearly dimmer, below 60 % of the normal alpha, so the exact shade can
        // change without breaking the test.
        Assert.True(dimmedAlpha < normalAlpha * 0.6f, $"dimmed alpha {dimmedAlpha} vs normal {normalAlpha}");
        Assert.Equal(normalAlpha, restoredAlpha);
    }

    /// <summary>
    /// Takes the last fill because a button's shadow is also a fill and is drawn before its panel.
    /// There must be at least one fill, or the dereference throws.
    /// </summary>
    private static byte PanelAlpha(UiFixture ui) => ui.Paint().FindLast(c => c.Kind == "fill")!.Color.A;

    [Fact]
    public void WithoutAPointerNothingIsHoveredUntilTheMouseFirstMoves()
    {
        var ui = new UiFixture();
        // Larger than the window on all sides, so that it covers (0, 0) too.
        var corner = UiFactory.Button(ui.Root, "corner", UiPlace.Center(3000, 3000), "ALL");

        ui.Tick(2);
        Assert.False(corner.IsHovered, "a scripted input that never pointed hovers the button under (0, 0)");
        Assert.False(ui.Engine.Ui.IsPointerOverUi);

        // The pointer goes to the same corner, but now it has been moved there, so hovering
        // starts.
        ui.MoveTo(Vector2.Zero);
        Assert.True(corner.IsHovered);
        Assert.True(ui.Engine.Ui.IsPointerOverUi);
    }

    [Fact]
    public void ButtonIsHeldOnlyWhileThePointerHoldsItDownOverIt()
    {
        var ui = new UiFixture();
        var gas = UiFactory.Button(ui.Root, "gas", UiPlace.Center(200, 200), "GAS");

        ui.MoveTo(new Vector2(50, 50));
        var overUiOffButton = ui.Engine.Ui.IsPointerOverUi;
        ui.MoveTo(Middle);
        var overUi = ui.Engine.Ui.IsPointerOverUi;
        var hovered = gas.IsHovered;
        var heldBefore = gas.IsHeld;
        ui.Down(Middle);
        // Holding on for further ticks must not end the hold.
        ui.Tick(3);
        var held = gas.IsHeld;
        // Off the button, which spans 540 to 740 across; the mouse button stays down, so coming
        // back resumes the hold without a new press.
        ui.MoveTo(new Vector2(50, 50));
        var slidOff = gas.IsHeld;
        ui.MoveTo(Middle);
        var back = gas.IsHeld;
        ui.Up(Middle);

        Assert.False(overUiOffButton);
        Assert.True(overUi);
        Assert.True(hovered);
        Assert.False(heldBefore);
        Assert.True(held);
        Assert.False(slidOff);
        Assert.True(back);
        Assert.False(gas.IsHeld);
    }

    [Fact]
    public void PointerAreaReportsPressAndCurrentPositionInCanvasUnitsWhileHeldAnywhere()
    {
        var ui = new UiFixture(1920, 1080);
        var wheel = UiFactory.PointerArea(ui.Root, "wheel", UiPlace.At(UiAnchor.BottomLeft, 40, 40, 200, 200));
        var center = wheel.Rect.ScreenRect.Center; // canvas (140, 140) → pixels (210, 870)

        ui.Down(center);
        var pressed = wheel.IsPressed;
        // At 1.5 pixels per unit this is 400 units right and 200 up. Screen y grows downwards and
        // canvas y upwards, so (140, 140) becomes (540, 340).
        ui.MoveTo(center + new Vector2(600, -300)); // far outside the area
        var stillPressed = wheel.IsPressed;
        var current = wheel.CurrentPosition;
        ui.Up(center);

        Assert.Equal(new Vector2(140, 140), wheel.Center);
        Assert.True(pressed);
        Assert.True(stillPressed);
        // The press position can still be read after the release and has not followed the pointer.
        Assert.Equal(new Vector2(140, 140), wheel.PressPosition);
        Assert.Equal(new Vector2(540, 340), current);
        Assert.False(wheel.IsPressed);
    }

    [Fact]
    public void PressIsDroppedWhenItsControlIsHiddenMidPress()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var (button, _) = CountedButton(ui.Root, "b", UiPlace.Center(300, 100), clicks);

        ui.Down(Middle);
        button.GameObject.SetActive(false);
        // Runs a frame with the button hidden while the mouse is still down. The press is lost for
        // good, so releasing over the button once it shows again is no click.
        ui.Tick();
        button.GameObject.SetActive(true);
        ui.Up(Middle);

        Assert.Empty(clicks);
        Assert.False(button.IsHeld);
    }
}
