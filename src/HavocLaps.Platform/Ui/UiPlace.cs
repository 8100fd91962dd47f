using System.Numerics;

namespace HavocLaps.Platform.Ui;

/// <summary>A placement of a <see cref="RectTransform"/>: anchors, pivot, anchored position and size delta (Y up).</summary>
public readonly record struct UiPlace(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    /// <summary>Fills the parent, leaving <paramref name="inset"/> units free on every side.</summary>
    public static UiPlace Fill(float inset = 0f) =>
        new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-2f * inset, -2f * inset));

    /// <summary>A fixed-size rectangle centred in the parent, offset by (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static UiPlace Center(float width, float height, float x = 0f, float y = 0f) => At(UiAnchor.Center, x, y, width, height);

    /// <summary>
    /// A fixed-size rectangle pinned to a point of the parent; the same point of the rectangle sits there,
    /// moved by (<paramref name="x"/>, <paramref name="y"/>). From the top, a negative y moves down.
    /// </summary>
    public static UiPlace At(UiAnchor anchor, float x, float y, float width, float height)
    {
        var point = PointOf(anchor);
        return new UiPlace(point, point, point, new Vector2(x, y), new Vector2(width, height));
    }

    /// <summary>A band along the top or bottom edge (or across the middle), full width less <paramref name="inset"/> each side.</summary>
    public static UiPlace Band(UiAnchor edge, float height, float y = 0f, float inset = 0f)
    {
        var v = PointOf(edge).Y;
        return new UiPlace(new Vector2(0f, v), new Vector2(1f, v), new Vector2(0.5f, v), new Vector2(0f, y), new Vector2(-2f * inset, height));
    }

    /// <summary>The anchor point of <paramref name="anchor"/> as fractions of the parent (Y up).</summary>
    public static Vector2 PointOf(UiAnchor anchor) => anchor switch
    {
        UiAnchor.TopLeft => new Vector2(0f, 1f),
        UiAnchor.Top => new Vector2(0.5f, 1f),
        UiAnchor.TopRight => new Vector2(1f, 1f),
        UiAnchor.Left => new Vector2(0f, 0.5f),
        UiAnchor.Right => new Vector2(1f, 0.5f),
        UiAnchor.BottomLeft => new Vector2(0f, 0f),
        UiAnchor.Bottom => new Vector2(0.5f, 0f),
        UiAnchor.BottomRight => new Vector2(1f, 0f),
        _ => new Vector2(0.5f, 0.5f),
    };
}
