using System.Numerics;
using HavocLaps.Platform.Rendering;

namespace HavocLaps.Platform.Ui;

/// <summary>
/// A line of text aligned inside its rectangle. By default it does not take the pointer. Text that changes every
/// frame (timers, gauges) goes in through <see cref="SetText"/>, which copies into a buffer the label keeps, so
/// nothing is allocated while the value ticks on.
/// </summary>
public sealed class Label : UiElement
{
    private string? value = "";
    private char[] chars = [];
    private int length;
    private int version;
    private IUiPainter? measuredBy;
    private int measuredVersion = -1;
    private float measuredSize;
    private Vector2 measured;

    /// <summary>The text shown (made into a string on demand after <see cref="SetText"/>).</summary>
    public string Value
    {
        get => value ??= new string(chars, 0, length);
        set
        {
            if (ReferenceEquals(this.value, value)) return;
            this.value = value ?? "";
            version++;
        }
    }

    /// <summary>The text shown, without making a string of it.</summary>
    public ReadOnlySpan<char> Text => value is not null ? value.AsSpan() : chars.AsSpan(0, length);

    /// <summary>Shows <paramref name="text"/>; the same text again changes nothing, new text is copied without allocating.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Text)) return;
        if (chars.Length < text.Length) chars = new char[Math.Max(text.Length, 2 * chars.Length)];
        text.CopyTo(chars);
        length = text.Length;
        value = null;
        version++;
    }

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

    /// <summary>When set, a text wider than the rectangle is drawn smaller, to just fit (a name a player typed, say).</summary>
    public bool ShrinksToFit { get; set; }

    internal override bool IsPointerTarget => RaycastTarget;

    internal override void Draw(IUiPainter painter, in UiFrame frame)
    {
        var text = Text;
        if (text.Length == 0) return;
        var size = FontSize * frame.Unit.Y;
        var color = Color.Fade(frame.Alpha);
        if (size <= 0f || color.A == 0) return;
        var extent = Measure(painter, text, size);
        var rect = frame.Rect;
        if (ShrinksToFit && extent.X > rect.Width && rect.Width > 0f)
        {
            // Text width grows with the size, so one measurement gives the size that fits.
            var fit = rect.Width / extent.X;
            size *= fit;
            extent *= fit;
        }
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
            painter.DrawText(text, at + new Vector2(offset, offset), size, back);
        }
        else if (Effect == TextEffect.Outline)
        {
            painter.DrawText(text, at + new Vector2(-offset, -offset), size, back);
            painter.DrawText(text, at + new Vector2(offset, -offset), size, back);
            painter.DrawText(text, at + new Vector2(-offset, offset), size, back);
            painter.DrawText(text, at + new Vector2(offset, offset), size, back);
        }
        painter.DrawText(text, at, size, color);
    }

    // Most labels rarely change, so the last measurement is kept instead of asking the backend every frame.
    private Vector2 Measure(IUiPainter painter, ReadOnlySpan<char> text, float size)
    {
        if (measuredVersion != version || measuredSize != size || !ReferenceEquals(measuredBy, painter))
        {
            measuredBy = painter;
            measured = painter.MeasureText(text, size);
            measuredVersion = version;
            measuredSize = size;
        }
        return measured;
    }
}
