using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Ui;

/// <summary>
/// An on/off switch. Changing <see cref="IsOn"/>, by code or by a click, raises <see cref="ValueChanged"/>
/// when the state actually changes; <see cref="SetIsOnWithoutNotify"/> changes it silently.
/// </summary>
public sealed class Toggle : UiControl
{
    private const float KnobRate = 16f;
    private bool isOn;
    private float knob;

    /// <summary>Raised with the new state whenever it changes.</summary>
    public event Action<bool>? ValueChanged;

    /// <summary>The state; setting a different value raises <see cref="ValueChanged"/>.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>How the toggle draws itself.</summary>
    public ToggleStyle Style { get; set; } = ToggleStyle.Switch;

    /// <summary>Track or box colour when on.</summary>
    public Color OnColor { get; set; } = UiTheme.Success;

    /// <summary>Track or box colour when off.</summary>
    public Color OffColor { get; set; } = UiTheme.Idle;

    /// <summary>Sets the state without raising <see cref="ValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => isOn = value;

    internal override void OnClick() => IsOn = !IsOn;

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        knob = isOn ? 1f : 0f;
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        base.Update();
        var target = isOn ? 1f : 0f;
        knob += (target - knob) * MathUtil.SmoothFactor(KnobRate, Time.UnscaledDeltaTime);
        if (MathF.Abs(target - knob) < 0.001f) knob = target;
    }

    internal override void Draw(IUiPainter painter, in UiFrame frame)
    {
        if (Style == ToggleStyle.Custom) return;
        var rect = frame.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var fill = OffColor.Lerp(OnColor, knob).Scale(FeedbackBrightness).Fade(frame.Alpha);
        if (Style == ToggleStyle.Switch)
        {
            painter.FillRect(rect, fill, rect.Height / 2f);
            var pad = rect.Height * 0.12f;
            var size = rect.Height - 2f * pad;
            var x = rect.X + pad + (rect.Width - size - 2f * pad) * knob;
            painter.FillRect(new UiRect(x, rect.Y + pad, size, size), UiTheme.Text.Fade(frame.Alpha), size / 2f);
            return;
        }
        var side = MathF.Min(rect.Width, rect.Height);
        var box = new UiRect(rect.X, rect.Y + (rect.Height - side) / 2f, side, side);
        var radius = side * 0.2f;
        painter.FillRect(box, UiTheme.PanelRaised.Fade(frame.Alpha), radius);
        painter.StrokeRect(box, fill, MathF.Max(1f, side * 0.08f), radius);
        if (knob > 0.01f)
        {
            var inner = side * 0.6f * knob;
            var mark = new UiRect(box.X + (side - inner) / 2f, box.Y + (side - inner) / 2f, inner, inner);
            painter.FillRect(mark, fill, inner * 0.2f);
        }
    }
}
