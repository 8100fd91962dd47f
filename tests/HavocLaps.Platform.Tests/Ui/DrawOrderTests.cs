/*
 * Checks the order, place, size and colour of what the UI paints, using a fixture whose Paint
 * returns the recorded draw calls. The order tests give each tile its own shade of red and compare
 * the sequence of shades; the others look at single calls. A label draws its shadow as an extra
 * call unless its effect is None, so tests that count or index calls turn it off.
 */
using System.Numerics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Platform.Tests.Ui;

public class DrawOrderTests
{
    private static Image Tile(Transform parent, string name, byte shade) =>
        UiFactory.Panel(parent, name, UiPlace.Center(100, 100), new Color(shade, 0, 0), cornerRadius: 0);

    /// <summary>
    /// Turns a paint into text such as "1 2 3 4", one red value per call, so the shade given to
    /// Tile identifies the tile.
    /// </summary>
    private static string Order(UiFixture ui) =>
        string.Join(" ", ui.Paint().ConvertAll(c => c.Color.R.ToString()));

    [Fact]
    public void ParentsDrawBeforeChildrenAndSiblingsInOrder()
    {
        var ui = new UiFixture();
        var parent = Tile(ui.Root, "parent", 1);
        var a = Tile(parent.Transform, "a", 2);
        Tile(a.Transform, "a1", 3);
        var b = Tile(parent.Transform, "b", 4);

        var before = Order(ui);
        // Moving b ahead of a shifts a together with its child, since a subtree is painted without
        // a break.
        b.Transform.SetAsFirstSibling();
        var after = Order(ui);

        Assert.Equal("1 2 3 4", before);
        Assert.Equal("1 4 2 3", after);
    }

    [Fact]
    public void CanvasesDrawBySortOrderThenByEnablingOrder()
    {
        var ui = new UiFixture();
        Tile(ui.Root, "base", 1);
        var hud = UiFactory.Canvas(ui.Engine.ActiveScene, "hud", sortOrder: 10);
        Tile(hud.Transform, "hud", 2);
        // Shares its sort order with the fixture's own canvas, so the tie falls to the one enabled
        // first: base (1) draws before also (3).
        var also = UiFactory.Canvas(ui.Engine.ActiveScene, "also", sortOrder: 0);
        Tile(also.Transform, "also", 3);
        var back = UiFactory.Canvas(ui.Engine.ActiveScene, "back", sortOrder: -5);
        Tile(back.Transform, "back", 4);

        Assert.Equal("4 1 3 2", Order(ui));
    }

    [Fact]
    public void NestedCanvasDrawsAsARootOfItsOwnSortOrder()
    {
        var ui = new UiFixture();
        var panel = Tile(ui.Root, "panel", 1);
        var overlay = UiFactory.Canvas(ui.Engine.ActiveScene, "overlay", sortOrder: 50);
        overlay.Transform.SetParent(panel.Transform);
        Tile(overlay.Transform, "overlayTile", 2);
        Tile(panel.Transform, "sibling", 3);

        // The overlay tile comes before the sibling in the tree, yet draws last because its canvas
        // has sort order 50.
        Assert.Equal("1 3 2", Order(ui));
    }

    [Fact]
    public void GroupAlphaFadesTheWholeSubtree()
    {
        var ui = new UiFixture();
        var screen = UiFactory.Group(ui.Root, "screen", UiPlace.Fill());
        var panel = UiFactory.Panel(screen.Transform, "panel", UiPlace.Center(300, 200), new Color(10, 10, 10, 200));
        UiFactory.Label(panel.Transform, "title", UiPlace.Fill(), "HI").Effect = TextEffect.None;

        screen.Alpha = 0.5f;
        var calls = ui.Paint();

        // The group's 0.5 reaches the panel as 200 x 0.5 = 100, and the opaque label text as 255 x
        // 0.5 = 127.5, rounded to 128.
        Assert.Equal(100, calls[0].Color.A);
        Assert.Equal(128, calls[1].Color.A);
    }

    /// <summary>
    /// The expected point is the text's top left corner. Centred, that is 440 + (400 - 80) / 2 =
    /// 600 and 260 + (200 - 40) / 2 = 340; at the right and bottom it is 840 - 80 = 760 and 460 -
    /// 40 = 420.
    /// </summary>
    [Theory]
    [InlineData(HorizontalAlign.Left, VerticalAlign.Top, 440f, 260f)]
    [InlineData(HorizontalAlign.Center, VerticalAlign.Middle, 600f, 340f)]
    [InlineData(HorizontalAlign.Right, VerticalAlign.Bottom, 760f, 420f)]
    public void LabelAlignsItsMeasuredTextInsideItsRect(HorizontalAlign h, VerticalAlign v, float x, float y)
    {
        // Rect (440, 260, 400, 200); "ABCD" at size 40 measures 80 x 40 in the recording painter.
        var ui = new UiFixture();
        var label = UiFactory.Label(ui.Root, "l", UiPlace.Center(400, 200), "ABCD", fontSize: 40);
        label.Horizontal = h;
        label.Vertical = v;
        label.Effect = TextEffect.None;

        var call = Assert.Single(ui.Paint());

        Assert.Equal(new Vector2(x, y), call.At);
        Assert.Equal(40f, call.Size);
    }

    [Theory]
    [InlineData("ABCDEFGHIJ", true, 80f, 440f)] // 500 px at size 100 in a 400 px rect: drawn at 80, filling it
    [InlineData("ABCDEFGHIJ", false, 100f, 390f)] // left as it is, it spills out on both sides
    [InlineData("ABCD", true, 100f, 540f)] // text that fits keeps its size
    public void A_label_that_shrinks_to_fit_draws_a_text_too_wide_for_its_rect_smaller(string text, bool shrinks, float size, float x)
    {
        var ui = new UiFixture();
        var label = UiFactory.Label(ui.Root, "name", UiPlace.Center(400, 200), text, fontSize: 100);
        label.Effect = TextEffect.None;
        label.ShrinksToFit = shrinks;

        var call = Assert.Single(ui.Paint());

        // The recorded text is half its size wide per character, so ten at size 100 take 500.
        // Shrunk, the size is 100 x 400 / 500 = 80; unshrunk, x is 440 + (400 - 500) / 2 = 390.
        Assert.Equal((size, x), (call.Size, call.At.X));
    }

    [Fact]
    public void LabelTextScalesWithTheCanvasAndItsShadowDrawsFirst()
    {
        var ui = new UiFixture(1920, 1080);
        UiFactory.Label(ui.Root, "lap", UiPlace.Center(400, 100), "2/4", fontSize: 30);

        var calls = ui.Paint();

        Assert.Equal(new[] { UiTheme.TextShadow, UiTheme.Text }, new[] { calls[0].Color, calls[1].Color });
        // Both the shadow and the text grow by 1.5, the 1920 wide screen against a 1280 wide
        // layout, so size 30 becomes 45.
        Assert.All(calls, c => Assert.Equal(45f, c.Size));
        // The shadow falls to the right of and below the text, and being drawn first it lies
        // underneath.
        Assert.True(calls[0].At.X > calls[1].At.X && calls[0].At.Y > calls[1].At.Y);
    }
}
