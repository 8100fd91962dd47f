/*
 * Checks how an Image becomes painter calls: partial fills, native size, aspect, rotation, corner
 * radius, shadow and outline. Each test places an image or panel at a known spot, sets its
 * properties, paints through the fixture and compares the recorded rectangles. Expected values are
 * in screen pixels, so in a 1920 x 1080 window canvas units are multiplied by 1.5. Rectangles are
 * compared with the tolerance of RectLayoutTests.AssertRect.
 */
using System.Numerics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Platform.Tests.Ui;

public class ImageTests
{
    /// <summary>
    /// Four bytes per pixel; the recording painter keeps the sprite without reading its pixels, so
    /// blank ones will do.
    /// </summary>
    private static Sprite MakeSprite(int w, int h) => new("s", w, h, new byte[w * h * 4]);

    // A 400x100 image centred at 1280x720: rect (440, 310, 400, 100).
    [Theory]
    [InlineData(ImageFill.Horizontal, 0.25f, 0f, 0f, 0.25f, 1f, 440f, 310f, 100f, 100f)]
    [InlineData(ImageFill.Horizontal, 1f, 0f, 0f, 1f, 1f, 440f, 310f, 400f, 100f)]
    [InlineData(ImageFill.Horizontal, 1.7f, 0f, 0f, 1f, 1f, 440f, 310f, 400f, 100f)] // clamped to full
    [InlineData(ImageFill.Vertical, 0.4f, 0f, 0.6f, 1f, 0.4f, 440f, 370f, 400f, 40f)] // the bottom 40 %
    public void FillAmountDrawsOnlyThatPartOfTheSprite(ImageFill method, float fill,
        float sx, float sy, float sw, float sh, float x, float y, float w, float h)
    {
        var ui = new UiFixture();
        var image = UiFactory.Image(ui.Root, "bar", UiPlace.Center(400, 100), MakeSprite(64, 16));
        image.FillMethod = method;
        image.FillAmount = fill;

        var call = Assert.Single(ui.Paint());

        Assert.Equal("sprite", call.Kind);
        // The source is a fraction of the sprite measured from its top. A vertical fill of 0.4
        // starts at 0.6, and the drawn rect starts 60 pixels down, at 310 + 60 = 370.
        RectLayoutTests.AssertRect(new UiRect(sx, sy, sw, sh), call.Source);
        RectLayoutTests.AssertRect(new UiRect(x, y, w, h), call.Rect);
    }

    [Fact]
    public void FillAmountClampsAndAnEmptyBarDrawsNothing()
    {
        var ui = new UiFixture();
        var bar = UiFactory.Panel(ui.Root, "bar", UiPlace.Center(400, 20), UiTheme.Accent, cornerRadius: 0);

        bar.FillAmount = -0.3f;
        var clamped = bar.FillAmount;
        // A zero fill must issue no call at all, rather than one of zero width.
        var empty = ui.Paint().Count;
        bar.FillAmount = 0.5f;
        var half = Assert.Single(ui.Paint());

        Assert.Equal(0f, clamped);
        Assert.Equal(0, empty);
        // The bar spans 440 to 840, and half of its 400 units is kept from the left edge.
        RectLayoutTests.AssertRect(new UiRect(440, 350, 200, 20), half.Rect);
    }

    [Fact]
    public void SetNativeSizeUsesTheSpritePixelsAsCanvasUnits()
    {
        var ui = new UiFixture(1920, 1080);
        var image = UiFactory.Image(ui.Root, "car", UiPlace.Center(10, 10), MakeSprite(320, 180));

        image.SetNativeSize();

        Assert.Equal(new Vector2(320, 180), image.Rect.SizeDelta);
        // 320 x 180 units become 480 x 270 pixels, still centred: (1920 - 480) / 2 = 720 and (1080
        // - 270) / 2 = 405.
        RectLayoutTests.AssertRect(new UiRect(720, 405, 480, 270), image.Rect.ScreenRect);
    }

    [Fact]
    public void PreserveAspectLetterboxesTheSpriteInsideItsRect()
    {
        var ui = new UiFixture();
        var image = UiFactory.Image(ui.Root, "pic", UiPlace.Center(200, 200), MakeSprite(200, 100));
        image.PreserveAspect = true;

        var call = Assert.Single(ui.Paint());

        // The 2:1 sprite takes the full width of 200 and a height of 100, leaving 50 above and
        // below: 260 + 50 = 310.
        RectLayoutTests.AssertRect(new UiRect(540, 310, 200, 100), call.Rect);
    }

    [Fact]
    public void TurnAboutZSpinsTheSpriteAndPanelsScaleTheirCornersWithTheCanvas()
    {
        var ui = new UiFixture(1920, 1080);
        var icon = UiFactory.Image(ui.Root, "loader", UiPlace.Center(64, 64), MakeSprite(8, 8));
        var panel = UiFactory.Panel(ui.Root, "panel", UiPlace.Center(300, 200), cornerRadius: 12);

        icon.Transform.Rotate(Vector3.UnitZ, 30f); // anticlockwise on screen
        var calls = ui.Paint();

        Assert.Equal(-30f, calls[0].Rotation, 3); // the painter turns clockwise
        // Radius 12 times the canvas scale of 1.5.
        Assert.Equal(18f, calls[1].Radius, 3);
        Assert.Equal(UiTheme.Panel, calls[1].Color);
    }

    [Fact]
    public void ShadowAndOutlineFrameThePanel()
    {
        var ui = new UiFixture();
        var panel = UiFactory.Panel(ui.Root, "frame", UiPlace.Center(200, 100), Color.Clear.WithAlpha(255));
        panel.Shadow = true;
        panel.OutlineWidth = 3;

        var calls = ui.Paint();

        // The order matters: shadow first so that the panel covers it, outline last so that it
        // lies on top.
        Assert.Equal(new[] { "fill", "fill", "stroke" }, calls.ConvertAll(c => c.Kind));
        Assert.Equal(calls[1].Rect with { Y = calls[1].Rect.Y + UiTheme.ShadowOffset }, calls[0].Rect);
        // For a stroke, the recording painter stores the thickness in Size.
        Assert.Equal(3f, calls[2].Size);
    }
}
