/*
 * Rasterises simple shapes into an array of floating-point pixels and turns the result into a
 * sprite. The shape methods clip their loops to the canvas, work out how much of a pixel the shape
 * covers from the pixel's centre or row, and hand colour and coverage to Blend. Blend lays the
 * paint over what is already there, so the order of calls is the order of layers, later ones on
 * top. ToSprite copies the pixels out as bytes and leaves the canvas as it was.
 */
using System.Numerics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>A small RGBA painter for menu pictures: gradients, anti-aliased thick lines, discs and rounded boxes.</summary>
internal sealed class PixelCanvas(int width, int height)
{
    private readonly Vector4[] pixels = new Vector4[width * height];

    public int Width => width;

    public int Height => height;

    /// <summary>A vertical gradient over rows <paramref name="fromY"/> to <paramref name="toY"/>.</summary>
    public void VerticalGradient(int fromY, int toY, Color top, Color bottom)
    {
        for (var y = Math.Max(0, fromY); y < Math.Min(height, toY); y++)
        {
            // The last painted row is toY - 1, so rows 10 to 15 run over 10..14 with t = 0, 0.25,
            // 0.5, 0.75, 1. A one-row band takes the top colour instead of dividing zero by zero.
            // The unclipped fromY keeps the slope right when the band starts above the canvas.
            var t = toY - fromY <= 1 ? 0f : (y - fromY) / (float)(toY - fromY - 1);
            var c = Vector4.Lerp(ToVector(top), ToVector(bottom), t);
            for (var x = 0; x < width; x++) Blend(x, y, c, 1f);
        }
    }

    /// <summary>A line of the given thickness with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var r = thickness / 2f;
        // The box around the line is widened by the radius and one pixel more, to hold the soft
        // edge, then cut to the canvas because Blend checks no bounds.
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - r - 1));
        var x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + r + 1));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - r - 1));
        var y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + r + 1));
        var ab = b - a;
        // The floor keeps a line whose ends coincide from dividing by zero: t becomes 0 and a
        // round dot is drawn.
        var lengthSquared = MathF.Max(ab.LengthSquared(), 1e-6f);
        var paint = ToVector(color);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Clamping t to the segment measures pixels beyond an end from the end point
                // itself, which makes the round ends.
                var t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
                var distance = Vector2.Distance(p, a + ab * t);
                // Coverage falls from 1 to 0 across one pixel at the rim: with r = 2, a distance
                // of 1.5 gives 1, 2 gives 0.5 and 2.5 gives 0.
                var cover = Math.Clamp(r - distance + 0.5f, 0f, 1f);
                if (cover > 0f) Cover(x, y, paint, cover);
            }
        }
    }

    /// <summary>A filled box with rounded corners.</summary>
    public void RoundedBox(float x, float y, float w, float h, float radius, Color color)
    {
        var paint = ToVector(color);
        var centre = new Vector2(x + w / 2f, y + h / 2f);
        var half = new Vector2(w / 2f - radius, h / 2f - radius);
        for (var py = Math.Max(0, (int)y - 1); py <= Math.Min(height - 1, (int)(y + h) + 1); py++)
        {
            for (var px = Math.Max(0, (int)x - 1); px <= Math.Min(width - 1, (int)(x + w) + 1); px++)
            {
                var q = Vector2.Abs(new Vector2(px + 0.5f, py + 0.5f) - centre) - half;
                // Signed distance to the rounded outline, negative inside. For a 40 by 20 box with
                // radius 5, half is (15, 5); a point 18 across and 9 down from the centre has q =
                // (3, 4), length 5, so the result is 0 and coverage is 0.5.
                var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
                var cover = Math.Clamp(0.5f - outside, 0f, 1f);
                if (cover > 0f) Cover(px, py, paint, cover);
            }
        }
    }

    /// <summary>A ring (or a disc when <paramref name="inner"/> is 0).</summary>
    public void Ring(Vector2 centre, float outer, float inner, Color color)
    {
        var paint = ToVector(color);
        for (var y = Math.Max(0, (int)(centre.Y - outer) - 1); y <= Math.Min(height - 1, (int)(centre.Y + outer) + 1); y++)
        {
            for (var x = Math.Max(0, (int)(centre.X - outer) - 1); x <= Math.Min(width - 1, (int)(centre.X + outer) + 1); x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                // The product keeps what lies inside the outer rim and outside the inner one: with
                // outer 10 and inner 6, a distance of 8 gives 1, while 10 or 6 gives 0.5.
                var cover = Math.Clamp(outer - d + 0.5f, 0f, 1f) * Math.Clamp(d - inner + 0.5f, 0f, 1f);
                if (cover > 0f) Cover(x, y, paint, cover);
            }
        }
    }

    /// <summary>Fills the area under a height profile: for each column, rows below <paramref name="top"/>(x) down to the bottom.</summary>
    public void Skyline(Func<float, float> top, Color color)
    {
        var paint = ToVector(color);
        for (var x = 0; x < width; x++)
        {
            var edge = top(x + 0.5f);
            // Row y spans y to y + 1, so an edge at 10.3 covers row 10 by 0.7 and the rows below
            // fully.
            for (var y = Math.Max(0, (int)edge); y < height; y++)
                Cover(x, y, paint, Math.Clamp(y + 1f - edge, 0f, 1f));
        }
    }

    public Sprite ToSprite(string name)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            // Divides the alpha back out, as the bytes hold straight colour: half-covered white,
            // stored as 0.5 in all four parts, leaves as 255, 255, 255, 128. Nearly transparent
            // pixels get black rather than a division by almost zero.
            var un = p.W > 1e-4f ? 1f / p.W : 0f;
            rgba[i * 4] = ToByte(p.X * un);
            rgba[i * 4 + 1] = ToByte(p.Y * un);
            rgba[i * 4 + 2] = ToByte(p.Z * un);
            rgba[i * 4 + 3] = ToByte(p.W);
        }
        return new Sprite(name, width, height, rgba);
    }

    private void Cover(int x, int y, Vector4 paint, float cover) => Blend(x, y, paint, cover);

    // Pixels are kept premultiplied by alpha, so layers blend over transparent ground correctly.
    private void Blend(int x, int y, Vector4 paint, float cover)
    {
        var a = paint.W * cover;
        // Rows lie one after another, so an x equal to the width would silently land on the next
        // row; callers must clip first.
        var i = y * width + x;
        pixels[i] = new Vector4(paint.X * a, paint.Y * a, paint.Z * a, a) + pixels[i] * (1f - a);
    }

    private static Vector4 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
