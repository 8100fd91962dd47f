/*
 * Draws the white control pictures as pixel arrays, with shape carried only by alpha. Each
 * property reads a Lazy field, so its first use runs Draw and later uses share that one Sprite.
 * Draw calls a coverage function for points around the centre, and those functions combine the
 * disc and ring tests with straight-edged shapes.
 */
using System.Numerics;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Vehicles;

/// <summary>White pictures for the on-screen driving controls (the images tint them), drawn once in code.</summary>
internal static class DrivingControlSprites
{
    private const int Size = 128;

    private static readonly Lazy<Sprite> DiscSprite = new(() => Draw("disc", static p => InDisc(p, 60f)));
    private static readonly Lazy<Sprite> RingSprite = new(() => Draw("joystick base", static p => MathF.Max(Ring(p, 58f, 6f), 0.25f * InDisc(p, 58f))));
    private static readonly Lazy<Sprite> WheelSprite = new(() => Draw("steering wheel", Wheel));
    /// <summary>
    /// Mirrors the sample point, not the pixels: a sample at X = -29 is tested as 29, near the tip.
    /// </summary>
    private static readonly Lazy<Sprite> ArrowLeftSprite = new(() => Draw("arrow left", static p => Arrow(new Vector2(-p.X, p.Y))));
    private static readonly Lazy<Sprite> ArrowRightSprite = new(() => Draw("arrow right", Arrow));

    public static Sprite Disc => DiscSprite.Value;

    public static Sprite JoystickBase => RingSprite.Value;

    public static Sprite SteeringWheel => WheelSprite.Value;

    public static Sprite ArrowLeft => ArrowLeftSprite.Value;

    public static Sprite ArrowRight => ArrowRightSprite.Value;

    /// <summary>Rasterises a coverage function of a point measured from the centre (Y up), with 2×2 supersampling.</summary>
    private static Sprite Draw(string name, Func<Vector2, float> coverage)
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var sum = 0f;
                // Samples sit at quarter points of the pixel, so coordinates run from -63.75 to
                // 63.75 and a 60 radius stays inside the picture.
                for (var sy = 0; sy < 2; sy++)
                    for (var sx = 0; sx < 2; sx++)
                        sum += coverage(new Vector2(x + 0.25f + 0.5f * sx - Size / 2f, Size / 2f - (y + 0.25f + 0.5f * sy)));
                var i = (y * Size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                // Two full samples out of four give 127.5, cut to alpha 127.
                rgba[i + 3] = (byte)Math.Clamp(sum / 4f * 255f, 0f, 255f);
            }
        }
        return new Sprite(name, Size, Size, rgba);
    }

    private static float InDisc(Vector2 p, float radius) => p.Length() <= radius ? 1f : 0f;

    private static float Ring(Vector2 p, float radius, float width)
    {
        var d = p.Length();
        return d <= radius && d >= radius - width ? 1f : 0f;
    }

    private static float Wheel(Vector2 p)
    {
        var rim = Ring(p, 60f, 12f);
        var hub = InDisc(p, 14f);
        var d = p.Length();
        // Three spokes: up-left, up-right and down, like a sports wheel; a notch marks the top.
        var spoke = 0f;
        // Spokes reach 50 while the rim starts at 48, so the overlap leaves no gap.
        if (d < 50f)
        {
            if (MathF.Abs(p.X) < 5f && p.Y < 0f) spoke = 1f;
            if (MathF.Abs(p.Y) < 5f) spoke = 1f;
        }
        // The rim already covers this strip up to radius 60, so only the part beyond it shows.
        var notch = MathF.Abs(p.X) < 5f && p.Y > 48f ? 1f : 0f;
        // Taking the maximum keeps overlapping shapes at 1, where a sum would exceed full
        // coverage.
        return MathF.Max(MathF.Max(rim, hub), MathF.Max(spoke, notch));
    }

    /// <summary>
    /// Half-height shrinks from 39 at X = -22 to 0 at the tip, X = 30.
    /// </summary>
    private static float Arrow(Vector2 p)
    {
        // A right-pointing triangle inside a soft disc.
        var inTriangle = p.X > -22f && p.X < 30f && MathF.Abs(p.Y) < (30f - p.X) * 0.75f;
        return inTriangle ? 1f : 0.3f * InDisc(p, 60f);
    }
}
