using System.Numerics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Combat;

/// <summary>
/// Each power's emblem and colour, drawn in code: a shape over the unit square (−1..1, Y up) that the HUD
/// rasterises into a sprite and the pickups print on their faces.
/// </summary>
public static class PowerIcons
{
    private const int SpriteSize = 96;
    private static readonly Vector2[] Bolt = [new(0.2f, 0.95f), new(-0.5f, -0.05f), new(-0.05f, -0.05f), new(-0.25f, -0.95f), new(0.5f, 0.15f), new(0.05f, 0.15f)];
    private static readonly Vector2[] ShieldShape = [new(-0.7f, 0.75f), new(0f, 0.95f), new(0.7f, 0.75f), new(0.65f, 0f), new(0f, -0.95f), new(-0.65f, 0f)];
    private static readonly Vector2[] RocketBody = [new(0f, 0.95f), new(0.25f, 0.5f), new(0.25f, -0.45f), new(-0.25f, -0.45f), new(-0.25f, 0.5f)];
    private static readonly Vector2[] FinLeft = [new(-0.25f, 0f), new(-0.25f, -0.45f), new(-0.6f, -0.7f), new(-0.6f, -0.3f)];
    private static readonly Vector2[] FinRight = [new(0.25f, 0f), new(0.6f, -0.3f), new(0.6f, -0.7f), new(0.25f, -0.45f)];
    private static readonly Vector2[] Flame = [new(-0.15f, -0.5f), new(0.15f, -0.5f), new(0f, -0.95f)];
    private static readonly Lazy<Sprite>[] Sprites =
    [
        new(() => Paint(PowerType.Nitro, false)), new(() => Paint(PowerType.Shield, false)), new(() => Paint(PowerType.Rocket, false)),
        new(() => Paint(PowerType.Mine, false)),
    ];
    private static readonly Lazy<Sprite>[] OutlinedSprites =
    [
        new(() => Paint(PowerType.Nitro, true)), new(() => Paint(PowerType.Shield, true)), new(() => Paint(PowerType.Rocket, true)),
        new(() => Paint(PowerType.Mine, true)),
    ];
    private static readonly Vector2[] OutlineReach =
    [
        new(0.09f, 0f), new(-0.09f, 0f), new(0f, 0.09f), new(0f, -0.09f),
        new(0.064f, 0.064f), new(-0.064f, 0.064f), new(0.064f, -0.064f), new(-0.064f, -0.064f),
    ];

    /// <summary>The dark ring the colour-blind-safe emblems wear.</summary>
    public static readonly Color OutlineColor = Color.FromHex(0x10151F);

    /// <summary>The power's colour: blue nitro, green shield, red rocket, yellow mine.</summary>
    public static Color ColorOf(PowerType type) => type switch
    {
        PowerType.Nitro => Color.FromHex(0x29A8F6),
        PowerType.Shield => Color.FromHex(0x2ED573),
        PowerType.Rocket => Color.FromHex(0xFF4757),
        _ => Color.FromHex(0xFFC83D),
    };

    /// <summary>
    /// The colour-blind-safe colour: sky blue nitro, bluish green shield, vermillion rocket, yellow mine, four hues that stay
    /// apart in lightness and in the blue-yellow direction that red-green colour blindness keeps.
    /// </summary>
    public static Color SafeColorOf(PowerType type) => type switch
    {
        PowerType.Nitro => Color.FromHex(0x56B4E9),
        PowerType.Shield => Color.FromHex(0x009E73),
        PowerType.Rocket => Color.FromHex(0xD55E00),
        _ => Color.FromHex(0xF0E442),
    };

    /// <summary>The power's emblem as a white sprite with soft edges (tint it).</summary>
    public static Sprite SpriteOf(PowerType type) => Sprites[(int)type].Value;

    /// <summary>The emblem in white with a dark ring round it, so its shape reads on any colour.</summary>
    public static Sprite OutlinedSpriteOf(PowerType type) => OutlinedSprites[(int)type].Value;

    /// <summary>True where the emblem of <paramref name="type"/> covers point <paramref name="p"/>.</summary>
    public static bool Covers(PowerType type, Vector2 p) => type switch
    {
        PowerType.Nitro => Inside(Bolt, p),
        PowerType.Shield => Inside(ShieldShape, p) && !(MathF.Abs(p.X) < 0.12f && p.Y > -0.5f && p.Y < 0.7f),
        PowerType.Rocket => Inside(RocketBody, p) || Inside(FinLeft, p) || Inside(FinRight, p) || Inside(Flame, p),
        _ => MineCovers(p),
    };

    private static bool MineCovers(Vector2 p)
    {
        var d = p.Length();
        if (d <= 0.55f) return d > 0.18f || d < 0.1f;
        if (d > 0.92f) return false;
        // Eight studs round the casing.
        var angle = MathF.Atan2(p.Y, p.X) / (MathF.PI / 4f);
        return MathF.Abs(angle - MathF.Round(angle)) < 0.18f;
    }

    private static Sprite Paint(PowerType type, bool outlined)
    {
        var rgba = new byte[SpriteSize * SpriteSize * 4];
        for (var y = 0; y < SpriteSize; y++)
        {
            for (var x = 0; x < SpriteSize; x++)
            {
                var covered = 0;
                var ring = 0;
                for (var sy = 0; sy < 3; sy++)
                    for (var sx = 0; sx < 3; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / 3f) / SpriteSize * 2f - 1f, 1f - (y + (sy + 0.5f) / 3f) / SpriteSize * 2f);
                        // The outlined emblem is drawn a little smaller, so its ring fits in the sprite.
                        var q = p * (outlined ? 1.25f : 1.08f);
                        if (Covers(type, q)) covered++;
                        else if (outlined && NearShape(type, q)) ring++;
                    }
                var i = (y * SpriteSize + x) * 4;
                // White inside, the dark ring outside, blended by how much of the pixel each covers.
                var white = covered * 255 / 9;
                var shade = covered + ring == 0 ? 255 : (covered * 255 + ring * OutlineColor.R) / (covered + ring);
                rgba[i] = (byte)shade;
                rgba[i + 1] = (byte)(covered + ring == 0 ? 255 : (covered * 255 + ring * OutlineColor.G) / (covered + ring));
                rgba[i + 2] = (byte)(covered + ring == 0 ? 255 : (covered * 255 + ring * OutlineColor.B) / (covered + ring));
                rgba[i + 3] = (byte)Math.Min(255, white + ring * 255 / 9);
            }
        }
        return new Sprite(outlined ? $"power {type} outlined" : $"power {type}", SpriteSize, SpriteSize, rgba);
    }

    private static bool NearShape(PowerType type, Vector2 p)
    {
        foreach (var offset in OutlineReach)
            if (Covers(type, p + offset)) return true;
        return false;
    }

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
