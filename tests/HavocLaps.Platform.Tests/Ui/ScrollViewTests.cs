/*
 * Checks a horizontal scroll view end to end: how its normalised position maps to the content
 * offset, and how drags, inertia, the wheel and clipping behave. Most tests build a UiFixture, put
 * a view on its canvas with Strip, act through the view's properties or the fixture's pointer
 * driver, and then read back the position and the offset. The wheel test runs its own engine on a
 * small scripted input source instead. The offset is zero at the left end and grows negative as
 * the view scrolls right.
 */
using System.Numerics;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Platform.Tests.Ui;

public class ScrollViewTests
{
    /// <summary>
    /// The viewport is 1000 units wide, so the default 2000 of content leaves 1000 units of travel
    /// and a position of 0.25 means an offset of -250. Inertia is off so that a drag ends exactly
    /// where the pointer left it.
    /// </summary>
    private static ScrollView Strip(UiFixture ui, float contentWidth = 2000f)
    {
        var scroll = UiFactory.ScrollView(ui.Root, "tracks", UiPlace.Center(1000, 300), contentWidth);
        scroll.Inertia = false;
        return scroll;
    }

    /// <summary>
    /// Values outside 0 to 1 are clamped before they are stored: 1.5 reads back as 1 and puts the
    /// content at -1000, the same as setting 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, -0.5f, 0f, 0f)]
    [InlineData(1280, 720, 0f, 0f, 0f)]
    [InlineData(1280, 720, 0.25f, 0.25f, -250f)]
    [InlineData(1280, 720, 1f, 1f, -1000f)]
    [InlineData(1280, 720, 1.5f, 1f, -1000f)]
    [InlineData(1920, 1080, 0.25f, 0.25f, -250f)] // units do not change with the window
    public void NormalisedPositionClampsAndMapsToTheContentOffset(int w, int h, float set, float reads, float contentX)
    {
        var ui = new UiFixture(w, h);
        var scroll = Strip(ui);

        scroll.HorizontalNormalizedPosition = set;

        Assert.Equal(reads, scroll.HorizontalNormalizedPosition, 4);
        Assert.Equal(contentX, scroll.Content!.AnchoredPosition.X, 3);
        // AnchoredPosition is in canvas units and ScreenRect in window pixels, so the scale factor
        // has to be applied before the two can be compared.
        var pixelsPerUnit = ui.Canvas.ScaleFactor;
        Assert.Equal(contentX * pixelsPerUnit, scroll.Content.ScreenRect.X - scroll.Rect.ScreenRect.X, 2);
    }

    [Fact]
    public void ContentNarrowerThanTheViewportStaysAtItsLeftEnd()
    {
        var ui = new UiFixture();
        // 600 units of content in a 1000 unit viewport leave nothing to scroll, so even a request
        // for the right end reads back as 0.
        var scroll = Strip(ui, contentWidth: 600f);

        scroll.HorizontalNormalizedPosition = 1f;

        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);
        Assert.Equal(0f, scroll.Content!.AnchoredPosition.X);
    }

    [Fact]
    public void DragOnAButtonInTheContentScrollsAndDoesNotClick()
    {
        var ui = new UiFixture();
        var scroll = Strip(ui);
        var clicks = 0;
        UiFactory.Button(scroll.Content!.Transform, "track0", UiPlace.At(UiAnchor.Left, 20, 0, 250, 250), "0").Click += () => clicks++;

        // 300 pixels to the left over 1000 units of travel gives 0.3, so the whole drag counts,
        // including its first few pixels.
        ui.Driver.Drag("track0", new Vector2(-300, 0));

        Assert.Equal(0, clicks);
        Assert.Equal(0.3f, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void SmallWobbleOnAButtonInTheContentStillClicks()
    {
        var ui = new UiFixture();
        var scroll = Strip(ui);
        var clicks = 0;
        UiFactory.Button(scroll.Content!.Transform, "track0", UiPlace.At(UiAnchor.Left, 20, 0, 250, 250), "0").Click += () => clicks++;

        // A move of about 6 pixels is too short to become a drag: the button keeps its click and
        // the content does not shift at all.
        ui.Driver.Drag("track0", new Vector2(-5, 3));

        Assert.Equal(1, clicks);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);
    }

    [Fact]
    public void InertiaCarriesOnInTheDragDirectionAndStopsAtTheEnd()
    {
        var ui = new UiFixture();
        var scroll = Strip(ui);
        scroll.Inertia = true;

        ui.Driver.Hold("tracks");
        // The 200 pixels are spread over four frames, so the pointer is still moving when it is
        // let go and the view has a speed to carry on with.
        ui.Driver.MovePointer(new Vector2(-200, 0), frames: 4);
        var atRelease = scroll.HorizontalNormalizedPosition;
        ui.Driver.Release();
        ui.Tick(10);
        var gliding = scroll.HorizontalNormalizedPosition;
        // 600 frames are ten seconds, ample for the glide to end; the position may not fall back
        // below the earlier sample nor pass 1.
        ui.Tick(600);

        Assert.Equal(0.2f, atRelease, 3);
        Assert.True(gliding > atRelease, $"{gliding} should be past {atRelease}");
        Assert.InRange(scroll.HorizontalNormalizedPosition, gliding, 1f);
    }

    [Fact]
    public void WheelScrollsTheViewUnderThePointer()
    {
        var source = new WheelInput();
        var engine = new GameEngine(inputSource: source);
        var canvas = UiFactory.Canvas(engine.ActiveScene, "c");
        var scroll = UiFactory.ScrollView(canvas.Transform, "s", UiPlace.Center(1000, 300), 2000);
        source.Mouse = new Vector2(640, 360);

        // A negative wheel value moves the content left by one WheelStep a notch, so -2 followed
        // by +1 leaves it one step from the start.
        source.Wheel = -2f; // two notches down: towards the right end
        engine.Tick(1f / 60f);
        var afterDown = scroll.Content!.AnchoredPosition.X;
        source.Wheel = 1f;
        engine.Tick(1f / 60f);
        var afterUp = scroll.Content.AnchoredPosition.X;
        source.Mouse = new Vector2(20, 20); // off the view
        source.Wheel = -5f;
        engine.Tick(1f / 60f);

        Assert.Equal(-2 * scroll.WheelStep, afterDown, 3);
        Assert.Equal(-scroll.WheelStep, afterUp, 3);
        Assert.Equal(afterUp, scroll.Content.AnchoredPosition.X);
    }

    [Fact]
    public void ContentDrawsInsideAClipOfTheViewportAndIsOnlyHitInsideIt()
    {
        var ui = new UiFixture();
        var scroll = Strip(ui);
        var behind = 0;
        var inContent = 0;
        UiFactory.Button(ui.Root, "behind", UiPlace.At(UiAnchor.Right, 0, 0, 140, 100), "B").Click += () => behind++;
        // The "behind" button was created after the view and would lie on top of it; moving the
        // view last makes the clip alone decide who gets the click.
        scroll.Transform.SetAsLastSibling();
        // Sits past the viewport's right edge (viewport ends at x = 1140), over the "behind" button.
        UiFactory.Button(scroll.Content!.Transform, "far", UiPlace.At(UiAnchor.Left, 1050, 0, 200, 100), "F").Click += () => inContent++;

        var calls = ui.Paint();
        // The "far" button starts at 140 + 1050 = 1190 and "behind" covers 1140 to 1280, so x =
        // 1200 lies on both but outside the viewport.
        ui.ClickAt(new Vector2(1200, 360));

        var push = calls.FindIndex(c => c.Kind == "push");
        var pop = calls.FindIndex(c => c.Kind == "pop");
        var farText = calls.FindIndex(c => c.Text == "F");
        Assert.Equal(new UiRect(140, 210, 1000, 300), calls[push].Rect);
        Assert.InRange(farText, push + 1, pop - 1);
        Assert.Equal(1, behind);
        Assert.Equal(0, inContent);
    }

    /// <summary>
    /// Reports the same wheel value on every poll until the test changes it, so each value is given
    /// exactly one tick.
    /// </summary>
    private sealed class WheelInput : IInputSource
    {
        public Vector2 Mouse { get; set; }

        public float Wheel { get; set; }

        public void Poll(InputSnapshot current)
        {
            current.HasPointer = true;
            current.MousePosition = Mouse;
            current.MouseWheel = Wheel;
        }
    }
}
