using System.Numerics;
using HavocLaps.Platform.Rendering;

namespace HavocLaps.Platform.Ui;

/// <summary>What the UI toolkit needs of a backend to draw itself, in screen pixels with the origin at the top left.</summary>
public interface IUiPainter
{
    /// <summary>Fills a rectangle, optionally with rounded corners (radius in pixels).</summary>
    void FillRect(UiRect rect, Color color, float cornerRadius = 0f);

    /// <summary>Outlines a rectangle.</summary>
    void StrokeRect(UiRect rect, Color color, float thickness, float cornerRadius = 0f);

    /// <summary>
    /// Draws a sprite stretched into <paramref name="rect"/>, tinted, showing only the part <paramref name="source"/>
    /// (normalised 0..1 within the sprite: used for fill amounts), rotated about the rect centre by <paramref name="rotationDegrees"/>.
    /// </summary>
    void DrawSprite(Sprite sprite, UiRect rect, UiRect source, Color tint, float rotationDegrees = 0f);

    /// <summary>Draws text with its top-left corner at <paramref name="position"/>, <paramref name="size"/> pixels high.</summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color);

    /// <summary>Size in pixels that <see cref="DrawText"/> would cover.</summary>
    Vector2 MeasureText(ReadOnlySpan<char> text, float size);

    /// <summary>Limits drawing to <paramref name="rect"/> until <see cref="PopClip"/> (scroll views).</summary>
    void PushClip(UiRect rect);

    /// <summary>Ends the innermost <see cref="PushClip"/>.</summary>
    void PopClip();
}
