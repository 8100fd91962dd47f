using System.Numerics;
using HavocLaps.Platform.Rendering;

namespace HavocLaps.Platform.Ui;

/// <summary>
/// A sprite, or with no sprite a plain (optionally rounded) colour panel, drawn into its rectangle.
/// A fill amount below 1 draws only that part (bars); a raycast target blocks the pointer to what lies below.
/// </summary>
public sealed class Image : UiElement
{
    private float fillAmount = 1f;

    /// <summary>The picture; null draws a filled rectangle in <see cref="Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint of the sprite, or the panel's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Fraction shown, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Direction a partial fill grows in.</summary>
    public ImageFill FillMethod { get; set; } = ImageFill.Horizontal;

    /// <summary>Keeps the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in canvas units, for panels.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Draws a soft drop shadow below the image.</summary>
    public bool Shadow { get; set; }

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Outline colour.</summary>
    public Color OutlineColor { get; set; } = UiTheme.Accent;

    /// <summary>True when the image takes the pointer (and blocks it from what is below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Control feedback: brighter on hover, darker when pressed.</summary>
    internal float Brightness { get; set; } = 1f;

    internal override bool IsPointerTarget => RaycastTarget;

    /// <summary>Sizes the rectangle to the sprite's pixel size (one sprite pixel per canvas unit).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        Rect.SizeDelta = new Vector2(Sprite.Width, Sprite.Height);
    }

    internal override void Draw(IUiPainter painter, in UiFrame frame)
    {
        var rect = frame.Rect;
        if (fillAmount <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        // Brighter than 1 lifts towards white, so dark buttons show their hover as clearly as bright ones.
        var color = (Brightness > 1f ? Color.Lerp(Color.White with { A = Color.A }, (Brightness - 1f) * 1.5f) : Color.Scale(Brightness)).Fade(frame.Alpha);
        if (color.A == 0) return;
        if (Sprite is not null && PreserveAspect) rect = FitAspect(rect, Sprite);

        var dest = rect;
        var source = new UiRect(0f, 0f, 1f, 1f);
        if (fillAmount < 1f)
        {
            if (FillMethod == ImageFill.Horizontal)
            {
                dest = rect with { Width = rect.Width * fillAmount };
                source = new UiRect(0f, 0f, fillAmount, 1f);
            }
            else
            {
                var shown = rect.Height * fillAmount;
                dest = new UiRect(rect.X, rect.Y + rect.Height - shown, rect.Width, shown);
                source = new UiRect(0f, 1f - fillAmount, 1f, fillAmount);
            }
        }

        var radius = MathF.Min(CornerRadius * frame.Unit.Y, MathF.Min(dest.Width, dest.Height) / 2f);
        if (Shadow)
        {
            var drop = UiTheme.ShadowOffset * frame.Unit.Y;
            painter.FillRect(dest with { Y = dest.Y + drop }, UiTheme.Shadow.Fade(frame.Alpha), radius);
        }
        if (Sprite is null)
            painter.FillRect(dest, color, radius);
        else
            painter.DrawSprite(Sprite, dest, source, color, -frame.Rotation); // the painter turns clockwise on screen
        if (OutlineWidth > 0f)
            painter.StrokeRect(dest, OutlineColor.Fade(frame.Alpha), OutlineWidth * frame.Unit.Y, radius);
    }

    private static UiRect FitAspect(UiRect rect, Sprite sprite)
    {
        if (sprite.Width == 0 || sprite.Height == 0) return rect;
        var aspect = (float)sprite.Width / sprite.Height;
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new UiRect(rect.X + (rect.Width - w) / 2f, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new UiRect(rect.X, rect.Y + (rect.Height - h) / 2f, rect.Width, h);
    }
}
