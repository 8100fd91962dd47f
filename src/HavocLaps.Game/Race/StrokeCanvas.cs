using System.Numerics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Race;

/// <summary>
/// Draws thick, round-ended strokes into a sprite by distance: each pixel keeps its distance to the nearest
/// stroke, and the sprite is a filled core with an outline, smoothed over one pixel.
/// </summary>
internal sealed class StrokeCanvas
{
    private readonly float[] distance;

    public StrokeCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        distance = new float[width * height];
        Array.Fill(distance, float.MaxValue);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>A polyline through <paramref name="points"/> (pixels, y down); <paramref name="reach"/> bounds the pixels it can touch.</summary>
    public void Polyline(ReadOnlySpan<Vector2> points, float reach, bool closed = false)
    {
        for (var i = 0; i + 1 < points.Length; i++) Segment(points[i], points[i + 1], reach);
        if (closed && points.Length > 2) Segment(points[^1], points[0], reach);
    }

    /// <summary>One straight stroke from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public void Segment(Vector2 a, Vector2 b, float reach)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - reach));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + reach));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - reach));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + reach));
        var ab = b - a;
        var lengthSquared = MathF.Max(ab.LengthSquared(), 1e-6f);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
                var d = Vector2.Distance(p, a + ab * t);
                ref var kept = ref distance[y * Width + x];
                if (d < kept) kept = d;
            }
        }
    }

    /// <summary>
    /// The sprite: pixels within <paramref name="radius"/> of a stroke take the fill (shaded from <paramref name="fillTop"/>
    /// to <paramref name="fillBottom"/>), a band <paramref name="outline"/> wide beyond it the outline colour.
    /// </summary>
    public Sprite ToSprite(string name, float radius, float outline, Color fillTop, Color fillBottom, Color outlineColor)
    {
        var pixels = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            var fill = fillTop.Lerp(fillBottom, y / (float)Math.Max(1, Height - 1));
            for (var x = 0; x < Width; x++)
            {
                var d = distance[y * Width + x];
                var inner = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                var outer = Math.Clamp(radius + outline - d + 0.5f, 0f, 1f);
                if (outer <= 0f) continue;
                var c = outlineColor.Lerp(fill, inner);
                var i = (y * Width + x) * 4;
                pixels[i] = c.R;
                pixels[i + 1] = c.G;
                pixels[i + 2] = c.B;
                pixels[i + 3] = (byte)MathF.Round(outer * (outlineColor.A + (fill.A - outlineColor.A) * inner));
            }
        }
        return new Sprite(name, Width, Height, pixels);
    }
}
