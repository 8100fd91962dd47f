/*
 * Draws the race's sprites in two ways. The countdown frames and the minimap are polylines on a
 * StrokeCanvas, which turns them into a filled and outlined sprite, while the ranking bars are
 * computed pixel by pixel in Bar. Frames and bars sit behind Lazy fields, so each is drawn on
 * first use and then shared by its callers; Minimap draws a new sprite on every call.
 */
using System.Numerics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Race;

/// <summary>The race scene's pictures, drawn in code once per run: the countdown frames, the ranking bars and the minimap.</summary>
public static class RaceSprites
{
    /// <summary>
    /// Glyph points live in this box; GlyphScale turns it into 220 x 308 pixels.
    /// </summary>
    private const int GlyphWidth = 100;
    private const int GlyphHeight = 140;
    private const float GlyphScale = 2.2f;
    /// <summary>
    /// Stroke sizes are in final pixels and are not multiplied by GlyphScale.
    /// </summary>
    private const float StrokeRadius = 14f;
    private const float StrokeOutline = 7f;

    private static readonly Lazy<Sprite[]> Countdown = new(MakeCountdown);
    private static readonly Lazy<Sprite> Blue = new(() => Bar("blue bar", Color.FromHex(0x2F6FD6), Color.FromHex(0x1B3F86)));
    private static readonly Lazy<Sprite> Green = new(() => Bar("green bar", Color.FromHex(0x34D27A), Color.FromHex(0x168A48)));

    /// <summary>3, 2, 1 and GO, in the order they are shown.</summary>
    public static Sprite[] CountdownFrames => Countdown.Value;

    /// <summary>The ranking rows' bar.</summary>
    public static Sprite BlueBar => Blue.Value;

    /// <summary>The player's bar after a podium finish.</summary>
    public static Sprite GreenBar => Green.Value;

    /// <summary>The circuit through <paramref name="points"/> (x and y in 0..1, y down) as a light band on a transparent square.</summary>
    public static Sprite Minimap(ReadOnlySpan<Vector2> points, int size)
    {
        var canvas = new StrokeCanvas(size, size);
        // Up to 512 points (4 KB) stay on the stack; longer circuits use the heap so they cannot
        // overflow it.
        var scaled = points.Length <= 512 ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++) scaled[i] = points[i] * size;
        // The 8 exceeds the 3.2 + 2.5 = 5.7 of band and outline below; closing joins the last
        // point to the first.
        canvas.Polyline(scaled, 8f, closed: true);
        return canvas.ToSprite("minimap", 3.2f, 2.5f, new Color(236, 240, 246), new Color(236, 240, 246), new Color(20, 26, 38, 200));
    }

    private static Sprite[] MakeCountdown()
    {
        var gold = (Top: Color.FromHex(0xFFE27A), Bottom: Color.FromHex(0xFF8A1A));
        var go = (Top: Color.FromHex(0x9CFFB8), Bottom: Color.FromHex(0x1FB85A));
        return
        [
            Glyphs("countdown 3", [Three()], gold),
            Glyphs("countdown 2", [Two()], gold),
            Glyphs("countdown 1", [One()], gold),
            Glyphs("countdown GO", [G(), O()], go),
        ];
    }

    // Each glyph is a few polylines in a 100 x 140 box, drawn side by side and scaled up.
    private static Sprite Glyphs(string name, Vector2[][][] glyphs, (Color Top, Color Bottom) fill)
    {
        // Comes to 25 pixels, more than the stroke's reach of 23 below, so lines on the box's edge
        // are not cut off.
        var pad = StrokeRadius + StrokeOutline + 4f;
        // One glyph gives 220 + 50 = 270 pixels and GO gives 490, so the frames share a height of
        // 358 but not a width.
        var width = (int)MathF.Ceiling(glyphs.Length * GlyphWidth * GlyphScale + 2f * pad);
        var height = (int)MathF.Ceiling(GlyphHeight * GlyphScale + 2f * pad);
        var canvas = new StrokeCanvas(width, height);
        for (var g = 0; g < glyphs.Length; g++)
        {
            // Each glyph starts one scaled box further right: the O of GO begins at x = 25 + 220 =
            // 245.
            var origin = new Vector2(pad + g * GlyphWidth * GlyphScale, pad);
            foreach (var line in glyphs[g])
            {
                var points = new Vector2[line.Length];
                for (var i = 0; i < line.Length; i++) points[i] = origin + line[i] * GlyphScale;
                canvas.Polyline(points, StrokeRadius + StrokeOutline + 2f);
            }
        }
        return canvas.ToSprite(name, StrokeRadius, StrokeOutline, fill.Top, fill.Bottom, new Color(18, 20, 28, 235));
    }

    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>
    /// Both strokes share the point (44, 66), which joins the two bowls.
    /// </summary>
    private static Vector2[][] Three() =>
    [
        [P(18, 28), P(34, 12), P(66, 12), P(82, 28), P(82, 48), P(66, 64), P(44, 66)],
        [P(44, 66), P(68, 68), P(86, 86), P(86, 110), P(68, 128), P(32, 128), P(14, 112)],
    ];

    private static Vector2[][] Two() => [[P(16, 34), P(30, 12), P(68, 12), P(84, 30), P(84, 54), P(18, 128), P(88, 128)]];

    private static Vector2[][] One() => [[P(30, 34), P(56, 12), P(56, 128)], [P(30, 128), P(82, 128)]];

    private static Vector2[][] G()
    {
        // Runs from the upper right (-40) over the top and left to the lower right (-320), leaving
        // the G's mouth open.
        var arc = Arc(new Vector2(52, 70), new Vector2(36, 58), -40f, -320f, 24);
        // 40 degrees is the same direction as -320, so this stroke starts where the arc ends, then
        // rises and turns inward as the crossbar.
        return [arc, [P(52 + 36 * MathF.Cos(MathF.PI / 180f * 40f), 70 + 58 * MathF.Sin(MathF.PI / 180f * 40f)), P(88, 84), P(58, 84)]];
    }

    /// <summary>
    /// A full turn ends on its starting point, so the ring closes without the closed option.
    /// </summary>
    private static Vector2[][] O() => [Arc(new Vector2(50, 70), new Vector2(36, 58), 0f, 360f, 32)];

    // An elliptical arc; angles in degrees, 0 to the right, growing clockwise on screen (y down).
    private static Vector2[] Arc(Vector2 centre, Vector2 radii, float fromDeg, float toDeg, int steps)
    {
        // One more than steps because both ends are included; steps must be at least 1.
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = MathF.PI / 180f * (fromDeg + (toDeg - fromDeg) * i / steps);
            points[i] = centre + new Vector2(radii.X * MathF.Cos(a), radii.Y * MathF.Sin(a));
        }
        return points;
    }

    // A rounded bar shaded from top to bottom, with a light rim.
    private static Sprite Bar(string name, Color top, Color bottom)
    {
        const int width = 640;
        const int height = 64;
        const float radius = 16f;
        // Four bytes per pixel in R, G, B, A order, starting at zero, so skipped pixels stay
        // transparent.
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Dividing by height - 1 makes the first row exactly top and the last exactly bottom.
            var shade = top.Lerp(bottom, y / (float)(height - 1));
            for (var x = 0; x < width; x++)
            {
                // The pixel centre is clamped to the rectangle inset by the radius; its distance
                // to that point is 0 inside and grows towards the edge, which rounds the corners.
                var cx = Math.Clamp(x + 0.5f, radius, width - radius);
                var cy = Math.Clamp(y + 0.5f, radius, height - radius);
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                // Softens the edge over one pixel: distance 15.5 gives 1, 16 gives 0.5 and 16.5
                // gives 0.
                var coverage = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                if (coverage <= 0f) continue;
                // Rises from 0 at distance 13.5 to 1 at 14.5, so only the outer band is lightened,
                // by at most 35 percent.
                var rim = Math.Clamp(d - (radius - 2.5f), 0f, 1f);
                var c = shade.Lerp(Color.White, rim * 0.35f);
                var i = (y * width + x) * 4;
                pixels[i] = c.R;
                pixels[i + 1] = c.G;
                pixels[i + 2] = c.B;
                // Edge softness goes into alpha alone, and full coverage stops at 235, leaving the
                // bar slightly see-through.
                pixels[i + 3] = (byte)MathF.Round(coverage * 235f);
            }
        }
        return new Sprite(name, width, height, pixels);
    }
}
