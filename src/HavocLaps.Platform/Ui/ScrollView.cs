using System.Numerics;

namespace HavocLaps.Platform.Ui;

/// <summary>
/// A horizontal scroll view: its rectangle is the viewport, which clips its children, and <see cref="Content"/>
/// (usually wider) slides sideways under it by mouse drag, wheel or <see cref="HorizontalNormalizedPosition"/>.
/// A press on a button inside that turns into a sideways drag scrolls instead of clicking.
/// </summary>
public sealed class ScrollView : UiControl
{
    private const float Deceleration = 5f;
    private const float StopSpeed = 20f;
    private float pressPixel;
    private float pressOffset;
    private float lastPixel;
    private float velocity;

    /// <summary>The sliding content (a child of the viewport).</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Whether the content keeps gliding after a drag is released.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float WheelStep { get; set; } = 80f;

    /// <summary>
    /// 0 shows the content's left end, 1 its right end; set values are clamped to 0..1.
    /// Content no wider than the viewport sits at its left end and reads 0.
    /// </summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!Measure(out var offset, out var overflow, out _) || overflow <= 0f) return 0f;
            return Math.Clamp(-offset / overflow, 0f, 1f);
        }
        set
        {
            if (!Measure(out _, out var overflow, out _)) return;
            velocity = 0f;
            SetOffset(-value * MathF.Max(0f, overflow)); // the offset clamp keeps it in 0..1
        }
    }

    internal override bool YieldsDragToScroll => false;

    internal override bool Focusable => false;

    internal override bool ShowsFeedback => false;

    internal override bool ClipsChildren => true;

    internal override void OnPointerDown(Vector2 pixel)
    {
        base.OnPointerDown(pixel);
        velocity = 0f;
        pressPixel = pixel.X;
        lastPixel = pixel.X;
        pressOffset = Measure(out var offset, out _, out _) ? offset : 0f;
    }

    internal override void OnPointerMove(Vector2 pixel)
    {
        if (!IsPointerDown) return;
        SetOffset(pressOffset + pixel.X - pressPixel);
        var dt = Time.UnscaledDeltaTime;
        if (dt > 0f) velocity += ((pixel.X - lastPixel) / dt - velocity) * 0.5f;
        lastPixel = pixel.X;
    }

    internal override void OnPointerUp(Vector2 pixel, bool over)
    {
        base.OnPointerUp(pixel, over);
        if (!Inertia) velocity = 0f;
    }

    internal override void OnPointerCancel()
    {
        base.OnPointerCancel();
        velocity = 0f;
    }

    internal override void OnWheel(float delta)
    {
        if (!Measure(out var offset, out _, out var unit)) return;
        velocity = 0f;
        SetOffset(offset + delta * WheelStep * unit);
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        base.Update();
        if (IsPointerDown || velocity == 0f) return;
        var dt = Time.UnscaledDeltaTime;
        if (!Measure(out var offset, out _, out _)) return;
        if (!SetOffset(offset + velocity * dt)) velocity = 0f;
        velocity *= MathF.Exp(-Deceleration * dt);
        if (MathF.Abs(velocity) < StopSpeed) velocity = 0f;
    }

    /// <summary>Content's left edge minus the viewport's, its largest travel, and pixels per content unit.</summary>
    private bool Measure(out float offset, out float overflow, out float unit)
    {
        offset = overflow = 0f;
        unit = 1f;
        if (Content is null || Content.IsDestroyed) return false;
        var view = Rect.ScreenRect;
        var parent = Content.Transform.Parent is { } p ? RectTransform.FrameOf(p, visual: false) : RectTransform.ScreenFrame(Engine);
        var content = Content.Layout(parent, visual: false).Rect;
        offset = content.X - view.X;
        overflow = content.Width - view.Width;
        unit = parent.Unit.X;
        return unit > 0f;
    }

    /// <summary>Moves the content to a clamped offset in pixels; false when the clamp cut the move short.</summary>
    private bool SetOffset(float wanted)
    {
        if (!Measure(out var offset, out var overflow, out var unit)) return false;
        var target = Math.Clamp(wanted, -MathF.Max(0f, overflow), 0f);
        Content!.AnchoredPosition += new Vector2((target - offset) / unit, 0f);
        return target == wanted;
    }
}
