/*
 * Checks where UI placements land on the screen, in pixels counted from the top left with Y down.
 * A test builds a UiFixture, adds panels through UiFactory and compares their ScreenRect with a
 * hand-computed rectangle in AssertRect. Placements count Y upwards, so an offset of -30 from the
 * top edge comes out 30 pixels down. The canvas is laid out for 1280x720, where one unit is one
 * pixel; other windows, a canvas over part of the window, moved and scaled parents and reparenting
 * are then measured against that.
 */
using System.Numerics;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Platform.Tests.Ui;

public class RectLayoutTests
{
    /// <summary>
    /// Keyed by name because attribute arguments must be compile-time constants, so a theory row
    /// can carry the key but not a UiPlace. A row naming a missing key fails with
    /// KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, UiPlace> Places = new()
    {
        ["centre 200x100"] = UiPlace.Center(200, 100),
        ["top-left 20,-30"] = UiPlace.At(UiAnchor.TopLeft, 20, -30, 200, 100),
        ["bottom-right -10,10"] = UiPlace.At(UiAnchor.BottomRight, -10, 10, 100, 50),
        ["fill inset 10"] = UiPlace.Fill(10),
        ["top band 80"] = UiPlace.Band(UiAnchor.Top, 80),
        ["stretched anchors"] = new UiPlace(new(0.25f, 0f), new(0.75f, 0.5f), Vector2.Zero, new(5, 5), Vector2.Zero),
    };

    /// <summary>
    /// The placement's pivot goes with its anchor: for bottom-right -10,10 the panel's right edge
    /// is at 1280 - 10 = 1270 and its bottom at 720 - 10 = 710, which puts a 100x50 panel at
    /// 1170,660. The stretched anchors span 0.25 to 0.75 of the width and the lower half of the
    /// height, 640x360 at 320,360, and the offset 5,5 then moves that right and up to 325,355.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, "centre 200x100", 540, 310, 200, 100)]
    [InlineData(1280, 720, "top-left 20,-30", 20, 30, 200, 100)]
    [InlineData(1280, 720, "bottom-right -10,10", 1170, 660, 100, 50)]
    [InlineData(1280, 720, "fill inset 10", 10, 10, 1260, 700)]
    [InlineData(1280, 720, "top band 80", 0, 0, 1280, 80)]
    [InlineData(1280, 720, "stretched anchors", 325, 355, 640, 360)]
    // 1.5 pixels per unit: offsets and sizes grow, anchors follow the window.
    [InlineData(1920, 1080, "centre 200x100", 810, 465, 300, 150)]
    [InlineData(1920, 1080, "top-left 20,-30", 30, 45, 300, 150)]
    [InlineData(1920, 1080, "bottom-right -10,10", 1755, 990, 150, 75)]
    [InlineData(1920, 1080, "fill inset 10", 15, 15, 1890, 1050)]
    // A taller window keeps one pixel per unit (the width limits) and gains canvas height.
    [InlineData(1280, 1024, "centre 200x100", 540, 462, 200, 100)]
    [InlineData(1280, 1024, "bottom-right -10,10", 1170, 964, 100, 50)]
    [InlineData(1280, 1024, "top band 80", 0, 0, 1280, 80)]
    public void PlacementMapsToTheExpectedScreenRect(int screenW, int screenH, string place, float x, float y, float w, float h)
    {
        var ui = new UiFixture(screenW, screenH);
        var panel = UiFactory.Panel(ui.Root, "p", Places[place]);

        AssertRect(new UiRect(x, y, w, h), panel.Rect.ScreenRect);
    }

    /// <summary>
    /// The scale comes from the part's own size. A 640x360 part gives 0.5 pixels per unit, so
    /// top-left 20,-30 lands at 640 + 10, 360 + 15. The lower half gives the smaller of 1280/1280
    /// and 360/720, again 0.5, so an inset of 10 units is 5 pixels.
    /// </summary>
    [Theory]
    // The bottom right quarter of 1280x720 lays out as a 640x360 window would, shifted to its corner.
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, "top-left 20,-30", 650, 375, 100, 50)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, "bottom-right -10,10", 1225, 690, 50, 25)]
    // The lower half: 1280x360 is limited by its height, and anchors span its width.
    [InlineData(0f, 0.5f, 1f, 0.5f, "fill inset 10", 5, 365, 1270, 350)]
    public void A_canvas_over_part_of_the_window_lays_out_in_that_part(float ax, float ay, float aw, float ah, string place,
        float x, float y, float w, float h)
    {
        var ui = new UiFixture(1280, 720);
        // The area is given in fractions of the window from its top left corner, so 0.5, 0.5
        // starts at pixel 640,360.
        ui.Canvas.ScreenArea = new UiRect(ax, ay, aw, ah);
        var panel = UiFactory.Panel(ui.Root, "p", Places[place]);

        AssertRect(new UiRect(x, y, w, h), panel.Rect.ScreenRect);
        // A pixel at the part's bottom left corner is the canvas's origin.
        Assert.Equal(Vector2.Zero, ui.Canvas.ScreenToCanvas(new Vector2(ax * 1280f, (ay + ah) * 720f)));
    }

    [Fact]
    public void MatchHeightScalesByTheWindowHeightAlone()
    {
        // This window tells the modes apart: limited by its width it would keep one pixel per
        // unit, by its height alone it gets 1024 / 720, about 1.42.
        var ui = new UiFixture(1280, 1024);
        ui.Canvas.ScaleMode = CanvasScaleMode.MatchHeight;
        var panel = UiFactory.Panel(ui.Root, "p", UiPlace.At(UiAnchor.TopLeft, 10, -10, 90, 45));

        // The canvas is then 1280 / 1.4222 = 900 units wide, and the 90 unit panel 128 pixels.
        var s = 1024f / 720f;
        Assert.Equal(s, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(1280f / s, ui.Canvas.Size.X, 2);
        AssertRect(new UiRect(10 * s, 10 * s, 90 * s, 45 * s), panel.Rect.ScreenRect);
    }

    [Fact]
    public void TransformPositionIsTheAnchoredPositionAndParentScaleCarriesToChildren()
    {
        var ui = new UiFixture();
        var parent = UiFactory.Panel(ui.Root, "parent", UiPlace.Center(400, 200));
        var child = UiFactory.Panel(parent.Transform, "child", UiPlace.At(UiAnchor.TopLeft, 10, -10, 50, 20));

        // Y is up here, so the parent's centre goes from 640,360 to 740,310 and its corner to
        // 540,210; the child keeps its 10 unit offset from that corner.
        parent.Transform.LocalPosition = new Vector3(100, 50, 0);
        Assert.Equal(new Vector2(100, 50), parent.Rect.AnchoredPosition);
        AssertRect(new UiRect(540, 210, 400, 200), parent.Rect.ScreenRect);
        AssertRect(new UiRect(550, 220, 50, 20), child.Rect.ScreenRect);

        // Scaled about its centre pivot (740, 310); the child's offset and size double with it.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        AssertRect(new UiRect(340, 110, 800, 400), parent.Rect.ScreenRect);
        AssertRect(new UiRect(360, 130, 100, 40), child.Rect.ScreenRect);
    }

    [Fact]
    public void ReparentedFrameSitsOnItsNewParentOnceItsAnchoredPositionIsZeroed()
    {
        var ui = new UiFixture();
        var a = UiFactory.Panel(ui.Root, "a", UiPlace.At(UiAnchor.Left, 100, 0, 120, 80));
        var b = UiFactory.Panel(ui.Root, "b", UiPlace.At(UiAnchor.Right, -100, 0, 120, 80));
        var frame = UiFactory.Panel(a.Transform, "frame", UiPlace.Center(130, 90, 0, 0));

        // The position is zeroed after the move, so the result does not depend on what SetParent
        // leaves in it. The frame is larger than its parent, hence the comparison of centres and
        // not of whole rectangles.
        frame.Transform.SetParent(b.Transform);
        frame.Rect.AnchoredPosition = Vector2.Zero;

        Assert.Equal(b.Rect.ScreenRect.Center, frame.Rect.ScreenRect.Center);
    }

    [Fact]
    public void ObjectWithoutARectFillsItsParent()
    {
        var ui = new UiFixture();
        var panel = UiFactory.Panel(ui.Root, "panel", UiPlace.Center(300, 200));
        // The plain object has no rectangle of its own, so the inner panel insets from the 300x200
        // panel at 490,260: 10 units on each side leave 280x180 at 500,270.
        var plain = new GameObject("plain", panel.Transform);
        var inner = UiFactory.Panel(plain.Transform, "inner", UiPlace.Fill(10));

        AssertRect(new UiRect(500, 270, 280, 180), inner.Rect.ScreenRect);
    }

    /// <summary>
    /// Compares by rounded difference, because scaled layouts carry float error: a side may be off
    /// by about half a thousandth of a pixel.
    /// </summary>
    internal static void AssertRect(UiRect expected, UiRect actual)
    {
        const int digits = 3;
        Assert.True(
            MathF.Round(expected.X - actual.X, digits) == 0 && MathF.Round(expected.Y - actual.Y, digits) == 0 &&
            MathF.Round(expected.Width - actual.Width, digits) == 0 && MathF.Round(expected.Height - actual.Height, digits) == 0,
            $"expected {expected}, got {actual}");
    }
}
