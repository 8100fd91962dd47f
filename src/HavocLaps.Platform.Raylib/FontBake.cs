using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace HavocLaps.Platform.Raylib;

/// <summary>
/// One font size rasterised into its glyph atlas, as the library's own TTF loading does it (same padding and
/// packing), but with no window: the glyphs can be baked on a worker while the window opens. <see cref="Upload"/>
/// then makes the texture and keeps only what drawing and measuring read (metrics and atlas rectangles).
/// </summary>
internal sealed unsafe class FontBake
{
    // The library's padding around each glyph in a TTF atlas.
    private const int Padding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    private FontBake(int size, int glyphCount, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Size = size;
        GlyphCount = glyphCount;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
    }

    public int Size { get; }

    public int GlyphCount { get; }

    /// <summary>The atlas's pixels (two bytes each: grey, coverage) until <see cref="Upload"/>.</summary>
    public ReadOnlySpan<byte> AtlasPixels => new(atlas.Data, atlas.Width * atlas.Height * 2);

    public int AtlasWidth => atlas.Width;

    public int AtlasHeight => atlas.Height;

    public Rectangle Rec(int glyph) => recs[glyph];

    public GlyphInfo Glyph(int glyph) => glyphs[glyph];

    /// <summary>Rasterises <paramref name="codepoints"/> of a TTF at <paramref name="size"/> pixels; null when the data is no usable font.</summary>
    public static FontBake? Bake(byte[] ttf, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* points = codepoints)
            glyphs = RL.LoadFontData(data, ttf.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // The atlas holds every glyph; the separate glyph pictures are not drawn from.
        for (var i = 0; i < codepoints.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new FontBake(size, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>Makes the atlas texture (needs the window) and frees the atlas's pixels; the font owns the rest.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = GlyphCount,
            GlyphPadding = Padding,
            Texture = RL.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        RL.UnloadImage(atlas);
        atlas = default;
        recs = null;
        glyphs = null;
        return font;
    }

    /// <summary>Frees what was baked when it is not uploaded.</summary>
    public void Discard()
    {
        if (glyphs == null) return;
        RL.UnloadImage(atlas);
        RL.UnloadFontData(glyphs, GlyphCount);
        RL.MemFree(recs);
        atlas = default;
        recs = null;
        glyphs = null;
    }
}
