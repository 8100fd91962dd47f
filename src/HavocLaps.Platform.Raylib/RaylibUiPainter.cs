/*
 * Paints UI rectangles, sprites and text through raylib's immediate drawing calls, turning the
 * toolkit's rectangles, colours and corner radii into the forms raylib takes. BeginFrame has to
 * come first in each frame, as it starts the texture cache's frame and empties the clip stack that
 * PushClip and PopClip work on. Sprites reach the screen through the texture cache, while drawing
 * and measuring text share one font library and one UTF-8 buffer.
 */
using System.Numerics;
using HavocLaps.Platform.Ui;
using Raylib_cs;
using GameColor = HavocLaps.Platform.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace HavocLaps.Platform.Raylib;

/// <summary>Draws the UI toolkit's shapes, sprites and text in window pixels. Use between BeginDrawing and EndDrawing, after the 3D pass.</summary>
public sealed unsafe class RaylibUiPainter : IUiPainter, IDisposable
{
    private const int MaxClipDepth = 32;

    private readonly FontLibrary fonts;
    private readonly GpuCache<Sprite, Texture2D> textures = new(SpriteUpload.ToGpu, RL.UnloadTexture, static sprite => sprite.Version);
    private readonly Utf8Buffer utf8 = new();
    /// <summary>
    /// Each entry is already cut down by the ones below it, so the top entry alone is the area in
    /// force.
    /// </summary>
    private readonly UiRect[] clips = new UiRect[MaxClipDepth];
    private int clipDepth;

    /// <summary>Creates a painter drawing text with <paramref name="fonts"/>.</summary>
    public RaylibUiPainter(FontLibrary fonts) => this.fonts = fonts;

    /// <summary>Sprites uploaded to the GPU.</summary>
    public int CachedSprites => textures.Count;

    /// <summary>Sprite textures uploaded to the GPU so far.</summary>
    public long TextureUploads => textures.Uploads;

    /// <summary>Call once per frame before painting.</summary>
    public void BeginFrame()
    {
        textures.BeginFrame();
        clipDepth = 0;
    }

    /// <inheritdoc />
    public void FillRect(UiRect rect, GameColor color, float cornerRadius = 0f)
    {
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0) return;
        var r = ToRectangle(rect);
        // A radius of half a pixel or less is drawn as a square corner.
        if (cornerRadius > 0.5f)
            RL.DrawRectangleRounded(r, Roundness(rect, cornerRadius), Segments(cornerRadius), ToRaylib(color));
        else
            RL.DrawRectangleRec(r, ToRaylib(color));
    }

    /// <inheritdoc />
    public void StrokeRect(UiRect rect, GameColor color, float thickness, float cornerRadius = 0f)
    {
        if (color.A == 0 || thickness <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        var r = ToRectangle(rect);
        if (cornerRadius > 0.5f)
            RL.DrawRectangleRoundedLinesEx(r, Roundness(rect, cornerRadius), Segments(cornerRadius), thickness, ToRaylib(color));
        else
            RL.DrawRectangleLinesEx(r, thickness, ToRaylib(color));
    }

    /// <inheritdoc />
    public void DrawSprite(Sprite sprite, UiRect rect, UiRect source, GameColor tint, float rotationDegrees = 0f)
    {
        if (tint.A == 0 || rect.Width <= 0 || rect.Height <= 0 || source.Width <= 0 || source.Height <= 0) return;
        var texture = textures.Get(sprite);
        // The source rectangle is in fractions of the sprite, raylib's in texels: (0.5, 0, 0.5, 1)
        // of a 64 x 32 sprite becomes (32, 0, 32, 32).
        var src = new Rectangle(source.X * sprite.Width, source.Y * sprite.Height, source.Width * sprite.Width, source.Height * sprite.Height);
        var center = rect.Center;
        var dest = new Rectangle(center.X, center.Y, rect.Width, rect.Height);
        // raylib places the origin at the destination's position and turns around it; passing the
        // centre and half the size keeps an unrotated sprite exactly on its rectangle and spins
        // others about their middle.
        RL.DrawTexturePro(texture, src, dest, new Vector2(rect.Width / 2f, rect.Height / 2f), rotationDegrees, ToRaylib(tint));
    }

    /// <inheritdoc />
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, GameColor color)
    {
        if (text.Length == 0 || size <= 0 || color.A == 0) return;
        var font = fonts.Pick(size);
        var bytes = utf8.Encode(text);
        // Whole-pixel positions keep glyph edges from blurring across neighbouring pixels. The
        // call takes no length, so raylib reads up to a zero byte.
        fixed (byte* p = bytes)
            RL.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), size, fonts.Spacing(size), ToRaylib(color));
    }

    /// <inheritdoc />
    public Vector2 MeasureText(ReadOnlySpan<char> text, float size)
    {
        // Empty text still has a line's height, with a negative size counted as 0.
        if (text.Length == 0 || size <= 0) return new Vector2(0, MathF.Max(size, 0));
        // Font and spacing are picked as in DrawText, so measured and drawn widths agree; change
        // both together.
        return FontLibrary.Measure(fonts.Pick(size), utf8.Encode(text), size, fonts.Spacing(size));
    }

    /// <inheritdoc />
    public void PushClip(UiRect rect)
    {
        var clip = clipDepth > 0 ? clips[clipDepth - 1].Intersect(rect) : rect;
        if (clipDepth < MaxClipDepth) clips[clipDepth] = clip;
        clipDepth++;
        Scissor(clip);
    }

    /// <inheritdoc />
    public void PopClip()
    {
        if (clipDepth == 0) return;
        clipDepth--;
        // raylib keeps a single scissor area, not a stack, so the enclosing clip must be set again
        // by hand.
        if (clipDepth == 0)
            RL.EndScissorMode();
        else
            Scissor(clips[Math.Min(clipDepth, MaxClipDepth) - 1]);
    }

    /// <summary>Releases the sprite textures.</summary>
    public void Dispose() => textures.Dispose();

    private static void Scissor(UiRect clip)
    {
        // Rounds outwards so partly covered edge pixels stay visible: X 10.4 and width 20.2 span
        // 10 to 31, a width of 21. Negative sizes become 0.
        var x0 = (int)MathF.Floor(clip.X);
        var y0 = (int)MathF.Floor(clip.Y);
        var x1 = (int)MathF.Ceiling(clip.X + clip.Width);
        var y1 = (int)MathF.Ceiling(clip.Y + clip.Height);
        RL.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// raylib wants the corner diameter as a share of the shorter side: radius 10 on 100 x 40 gives
    /// 0.5, and 20 or more gives 1.
    /// </summary>
    private static float Roundness(UiRect rect, float radius) => Math.Clamp(2f * radius / MathF.Min(rect.Width, rect.Height), 0f, 1f);

    /// <summary>
    /// Larger corners get more segments, within limits: radius 6 gives 4, 20 gives 10, 40 gives 16.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 4, 16);

    private static Rectangle ToRectangle(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static Color ToRaylib(GameColor c) => new(c.R, c.G, c.B, c.A);
}
