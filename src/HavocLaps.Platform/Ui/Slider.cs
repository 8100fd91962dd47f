using System.Numerics;
using HavocLaps.Platform.Rendering;

namespace HavocLaps.Platform.Ui;

/// <summary>
/// A horizontal slider over 0..1: a press or a drag puts the knob under the pointer, and while it has the keyboard or
/// gamepad focus, left and right move it by <see cref="Step"/>. Changing <see cref="Value"/> raises <see cref="ValueChanged"/>
/// when it actually changes; <see cref="SetValueWithoutNotify"/> changes it silently. The value is kept on whole steps.
/// </summary>
public sealed class Slider : UiControl
{
    private float value;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>The position, 0..1, rounded to a whole number of steps; setting a different one raises <see cref="ValueChanged"/>.</summary>
    public float Value
    {
        get => value;
        set
        {
            var snapped = Snap(value);
            if (snapped == this.value) return;
            this.value = snapped;
            ValueChanged?.Invoke(snapped);
        }
    }

    /// <summary>What one key press moves, and the grid the value keeps to.</summary>
    public float Step { get; set; } = 0.05f;

    /// <summary>Colour of the part of the track left of the knob.</summary>
    public Color FillColor { get; set; } = UiTheme.Accent;

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float newValue) => value = Snap(newValue);

    /// <summary>Moves the value by <paramref name="steps"/> steps (negative to the left).</summary>
    public void Nudge(int steps) => Value = value + steps * Step;

    internal override bool YieldsDragToScroll => false;

    internal override void OnPointerDown(Vector2 pixel)
    {
        base.OnPointerDown(pixel);
        if (Interactable) Value = FromPixel(pixel);
    }

    internal override void OnPointerMove(Vector2 pixel)
    {
        if (IsPointerDown && Interactable) Value = FromPixel(pixel);
    }

    internal override void Draw(IUiPainter painter, in UiFrame frame)
    {
        var rect = frame.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var knob = rect.Height * 0.8f;
        var trackHeight = rect.Height * 0.28f;
        var left = rect.X + knob / 2f;
        var span = MathF.Max(rect.Width - knob, 0f);
        var track = new UiRect(left, rect.Y + (rect.Height - trackHeight) / 2f, span, trackHeight);
        painter.FillRect(track, UiTheme.Idle.Fade(frame.Alpha), trackHeight / 2f);
        if (value > 0f)
            painter.FillRect(track with { Width = span * value }, FillColor.Scale(FeedbackBrightness).Fade(frame.Alpha), trackHeight / 2f);
        var knobRect = new UiRect(left + span * value - knob / 2f, rect.Y + (rect.Height - knob) / 2f, knob, knob);
        painter.FillRect(knobRect, UiTheme.Text.Scale(FeedbackBrightness).Fade(frame.Alpha), knob / 2f);
        if (IsFocused) painter.StrokeRect(knobRect, FillColor.Fade(frame.Alpha), MathF.Max(2f, knob * 0.1f), knob / 2f);
    }

    private float FromPixel(Vector2 pixel)
    {
        var rect = Rect.ScreenRect;
        var knob = rect.Height * 0.8f;
        var span = rect.Width - knob;
        return span <= 0f ? value : (pixel.X - rect.X - knob / 2f) / span;
    }

    private float Snap(float v)
    {
        var clamped = Math.Clamp(v, 0f, 1f);
        return Step > 0f ? Math.Clamp(MathF.Round(clamped / Step) * Step, 0f, 1f) : clamped;
    }
}
