using System.Numerics;

namespace HavocLaps.Platform.Ui;

/// <summary>
/// A rectangle that reports a held pointer, for on-screen controls such as a steering wheel, a joystick or pedals.
/// Once pressed it stays pressed until the button is released, wherever the pointer goes.
/// Positions are canvas points (origin bottom left, Y up); it draws nothing.
/// </summary>
public sealed class PointerArea : UiControl
{
    /// <summary>True from the press on this area until the release.</summary>
    public bool IsPressed => IsPointerDown;

    internal override bool Focusable => false;

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>Where the pointer is now (while pressed; the last position after).</summary>
    public Vector2 CurrentPosition { get; private set; }

    /// <summary>Centre of the area, in the same canvas units.</summary>
    public Vector2 Center
    {
        get
        {
            var canvas = GameObject.GetComponentInParent<Canvas>();
            var center = Rect.ScreenRect.Center;
            return canvas is null ? center : canvas.ScreenToCanvas(center);
        }
    }

    internal override bool YieldsDragToScroll => false;

    internal override bool ShowsFeedback => false;

    internal override void OnPointerDown(Vector2 pixel)
    {
        base.OnPointerDown(pixel);
        PressPosition = CurrentPosition = ToCanvas(pixel);
    }

    internal override void OnPointerMove(Vector2 pixel) => CurrentPosition = ToCanvas(pixel);

    private Vector2 ToCanvas(Vector2 pixel)
    {
        var canvas = GameObject.GetComponentInParent<Canvas>();
        return canvas is null ? pixel : canvas.ScreenToCanvas(pixel);
    }
}
