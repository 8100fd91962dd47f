using System.Numerics;
using System.Runtime.CompilerServices;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Ui;

/// <summary>
/// The rectangle of a UI object, laid out against its parent's rectangle (a canvas covers the screen).
/// Units are canvas units (reference pixels). Y points up, as in the 3D world: anchor (0, 0) is the parent's
/// bottom-left corner, (1, 1) its top-right, and a positive <see cref="AnchoredPosition"/>.Y moves up.
/// The anchored position is the object's <see cref="Transform.LocalPosition"/> (X, Y), so moving the
/// transform moves the rectangle; the transform's local scale scales the rectangle and its children about
/// the pivot, and its turn about the local Z axis turns the images in the subtree (anticlockwise positive).
/// An object without a rectangle fills its parent; a new rectangle fills its parent too until placed.
/// Re-parenting keeps a 3D world pose, not the spot on screen: set the anchored position after it.
/// </summary>
public sealed class RectTransform : Behaviour
{
    private float alpha = 1f;

    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = Vector2.Zero;

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = Vector2.One;

    /// <summary>The point of the rectangle (fractions of its own size from its bottom-left) that the anchored position places.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size added to the span between the anchors; with equal anchors, the rectangle's size.</summary>
    public Vector2 SizeDelta { get; set; }

    /// <summary>The pivot's offset from the anchor reference point (the X and Y of the local position).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>Opacity of this object and everything below it, 0..1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The rectangle in screen pixels (origin top left, Y down), as laid out now.</summary>
    public UiRect ScreenRect => FrameOf(Transform, visual: false).Rect;

    /// <summary>Press feedback: a scale that is drawn but not hit-tested, so a click cannot slip off a shrinking button.</summary>
    internal float FeedbackScale { get; set; } = 1f;

    /// <summary>Disabled-look opacity of the subtree, set by controls (separate from the game's <see cref="Alpha"/>).</summary>
    internal float FeedbackFade { get; set; } = 1f;

    /// <summary>Sets anchors, pivot, position and size in one go.</summary>
    public RectTransform Apply(UiPlace place)
    {
        AnchorMin = place.AnchorMin;
        AnchorMax = place.AnchorMax;
        Pivot = place.Pivot;
        AnchoredPosition = place.Position;
        SizeDelta = place.Size;
        return this;
    }

    /// <summary>The frame of <paramref name="t"/>: a canvas covers the screen; a plain object passes its parent's frame on.</summary>
    internal static UiFrame FrameOf(Transform t, bool visual)
    {
        var obj = t.GameObject;
        var canvas = obj.GetComponent<Canvas>();
        if (canvas is not null) return canvas.RootFrame;
        var parent = t.Parent is null ? ScreenFrame(obj.Engine) : FrameOf(t.Parent, visual);
        var rect = obj.GetComponent<RectTransform>();
        return rect is null ? parent : rect.Layout(parent, visual);
    }

    /// <summary>The frame of the bare screen at one pixel per unit (objects outside any canvas).</summary>
    internal static UiFrame ScreenFrame(GameEngine engine) =>
        new(new UiRect(0, 0, engine.ScreenSize.X, engine.ScreenSize.Y), Vector2.One, 0f, 1f);

    /// <summary>Lays this rectangle out inside <paramref name="parent"/>; <paramref name="visual"/> adds press feedback.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal UiFrame Layout(in UiFrame parent, bool visual)
    {
        var p = parent.Rect;
        var unit = parent.Unit;
        var left = p.X + AnchorMin.X * p.Width;
        var right = p.X + AnchorMax.X * p.Width;
        // Screen Y runs down, anchors run up.
        var bottom = p.Y + (1f - AnchorMin.Y) * p.Height;
        var top = p.Y + (1f - AnchorMax.Y) * p.Height;
        var local = Transform.LocalPosition;
        var pivotX = left + Pivot.X * (right - left) + local.X * unit.X;
        var pivotY = bottom - Pivot.Y * (bottom - top) - local.Y * unit.Y;

        var scale = Transform.LocalScale;
        var sx = MathF.Abs(scale.X);
        var sy = MathF.Abs(scale.Y);
        if (visual)
        {
            sx *= FeedbackScale;
            sy *= FeedbackScale;
        }
        var width = MathF.Max(0f, right - left + SizeDelta.X * unit.X) * sx;
        var height = MathF.Max(0f, bottom - top + SizeDelta.Y * unit.Y) * sy;
        var rect = new UiRect(pivotX - Pivot.X * width, pivotY - (1f - Pivot.Y) * height, width, height);
        return new UiFrame(rect, new Vector2(unit.X * sx, unit.Y * sy), parent.Rotation + TurnDegrees(), parent.Alpha * alpha * FeedbackFade);
    }

    private float TurnDegrees()
    {
        var q = Transform.LocalRotation;
        if (q.Z == 0f) return 0f;
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathUtil.RadToDeg(MathF.Atan2(x.Y, x.X));
    }
}
