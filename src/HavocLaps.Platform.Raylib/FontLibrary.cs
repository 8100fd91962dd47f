using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace HavocLaps.Platform.Raylib;

/// <summary>
/// A TTF loaded at a few pixel sizes with bilinear filtering; text is drawn from the smallest loaded
/// size at least as big as asked (so glyphs are only ever scaled down). Large text uses the bold face.
/// Without any TTF on the machine, raylib's built-in font stands in.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Text at least this many pixels high is drawn bold (titles and headings).</summary>
    public const float BoldFromSize = 32f;

    private static readonly int[] RegularSizes = [16, 24, 32, 48, 64, 96];
    private static readonly int[] BoldSizes = [32, 48, 64, 96, 128];

    private readonly List<Font> regular = new();
    private readonly List<Font> bold = new();

    /// <summary>Loads the first regular and bold faces found among the system candidates.</summary>
    public FontLibrary()
        : this(FontCandidates.FirstExisting(FontCandidates.Regular()), FontCandidates.FirstExisting(FontCandidates.Bold()))
    {
    }

    /// <summary>Loads the given faces (null or unreadable: none of that weight).</summary>
    public FontLibrary(string? regularPath, string? boldPath)
    {
        var codepoints = Codepoints();
        Load(regular, regularPath, RegularSizes, codepoints);
        Load(bold, boldPath, BoldSizes, codepoints);
        if (regular.Count == 0 && bold.Count == 0) Fallback = true;
        RegularPath = regular.Count > 0 ? regularPath : null;
        BoldPath = bold.Count > 0 ? boldPath : null;
    }

    /// <summary>True when no TTF could be loaded and the built-in pixel font is used.</summary>
    public bool Fallback { get; }

    /// <summary>The regular face in use, if any.</summary>
    public string? RegularPath { get; }

    /// <summary>The bold face in use, if any.</summary>
    public string? BoldPath { get; }

    /// <summary>The font to draw text of <paramref name="size"/> pixels with.</summary>
    public Font Pick(float size)
    {
        var faces = size >= BoldFromSize && bold.Count > 0 ? bold : regular.Count > 0 ? regular : bold;
        if (faces.Count == 0) return RL.GetFontDefault();
        foreach (var font in faces)
            if (font.BaseSize >= size) return font;
        return faces[^1];
    }

    /// <summary>Spacing between glyphs for text of <paramref name="size"/> pixels.</summary>
    public float Spacing(float size) => Fallback ? size / 10f : 0f;

    /// <summary>Unloads the glyph atlases.</summary>
    public void Dispose()
    {
        foreach (var font in regular) RL.UnloadFont(font);
        foreach (var font in bold) RL.UnloadFont(font);
        regular.Clear();
        bold.Clear();
    }

    private static void Load(List<Font> into, string? path, int[] sizes, int[] codepoints)
    {
        if (path is null || !File.Exists(path)) return;
        foreach (var size in sizes)
        {
            var font = RL.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (!RL.IsFontValid(font)) continue;
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            into.Add(font);
        }
    }

    /// <summary>Printable ASCII, Latin-1 and the few typographic marks game text uses.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605]);
        return list.ToArray();
    }

    internal static Vector2 Measure(Font font, byte[] utf8, float size, float spacing)
    {
        unsafe
        {
            fixed (byte* p = utf8) return RL.MeasureTextEx(font, (sbyte*)p, size, spacing);
        }
    }
}
