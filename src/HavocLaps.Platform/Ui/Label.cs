using System.Numerics;
using HavocLaps.Platform.Rendering;

namespace HavocLaps.Platform.Ui;

/// <summary>A line of text aligned inside its rectangle. By default it does not take the pointer.</summary>
public sealed class Label : UiElement
{
    private IUiPainter? measuredBy;
    private string? measuredText;
    private float measuredSize;
    private Vector2 measured;

    /// <summary>The text shown.</summary>
    public string Value { get; set; } = "";

    /// <summary>Text height in canvas units.</summary>
    public float FontSize { get; set; } = UiTheme.BodySize;

    /// <summary>Text colour.</summary>
    public Color Color { get; set; } = UiTheme.Text;

    /// <summary>Horizontal placement of the text.</summary>
    public HorizontalAlign Horizontal { get; set; } = HorizontalAlign.Center;

    /// <summary>Vertical placement of the text.</summary>
    public VerticalAlign Vertical { get; set; } = VerticalAlign.Middle;

    /// <summary>Shadow or outline behind the text.</summary>
    public TextEffect Effect { get; set; } = TextEffect.None;

    /// <summary>Colour of the shadow or outline.</summary>
    public Color EffectColor { get; set; } = UiTheme.TextShadow;

    /// <summary>True when the label takes the pointer (and blocks it from what is below).</summary>
    public bool RaycastTarget { get; set; }

    internal override bool IsPointerTarget => RaycastTarget;

    internal override void Draw(IUiPainter painter, in UiFrame frame)
    {
        if (Value.Length == 0) return;
        var size = FontSize * frame.Unit.Y;
        var color = Color.Fade(frame.Alpha);
        if (size <= 0f || color.A == 0) return;
        var extent = Measure(painter, size);
        var rect = frame.Rect;
        var x = Horizontal switch
        {
            HorizontalAlign.Left => rect.X,
            HorizontalAlign.Right => rect.X + rect.Width - extent.X,
            _ => rect.X + (rect.Width - extent.X) / 2f,
        };
        var y = Vertical switch
        {
            VerticalAlign.Top => rect.Y,
            VerticalAlign.Bottom => rect.Y + rect.Height - extent.Y,
            _ => rect.Y + (rect.Height - extent.Y) / 2f,
        };
        var at = new Vector2(x, y);
        var offset = MathF.Max(1f, size * 0.06f);
        var back = EffectColor.Fade(frame.Alpha);
        if (Effect == TextEffect.Shadow)
        {
            painter.DrawText(Value, at + new Vector2(offset, offset), size, back);
        }
        else if (Effect == TextEffect.Outline)
        {
            painter.DrawText(Value, at + new Vector2(-offset, -offset), size, back);
            painter.DrawText(Value, at + new Vector2(offset, -offset), size, back);
            painter.DrawText(Value, at + new Vector2(-offset, offset), size, back);
            painter.DrawText(Value, at + new Vector2(offset, offset), size, back);
        }
        painter.DrawText(Value, at, size, color);
    }

    // Labels rarely change, so the last measurement is kept instead of asking the backend every frame.
    private Vector2 Measure(IUiPainter painter, float size)
    {
        if (!ReferenceEquals(measuredText, Value) || measuredSize != size || !ReferenceEquals(measuredBy, painter))
        {
            measuredBy = painter;
            measured = painter.MeasureText(Value, size);
            measuredText = Value;
            measuredSize = size;
        }
        return measured;
    }
}
