/*
 * Compares the glyphs FontBake makes with those raylib loads from the same TTF bytes at the same
 * size. Both get the same codepoint list, so index i means the same glyph on either side, and the
 * test goes on to match metrics, atlas rectangles and pixels.
 */
using RL = Raylib_cs.Raylib;

namespace HavocLaps.Platform.Raylib.Tests;

/// <summary>The glyphs baked on a worker are the library's own TTF loading's, pixel for pixel; no window is needed for either.</summary>
public sealed unsafe class FontBakeTests
{
    private static readonly string? Face = FontCandidates.FirstExisting(FontCandidates.Bold());

    [Theory]
    [InlineData(24)]
    [InlineData(96)]
    public void A_baked_size_matches_the_library_loading_the_same_face(int size)
    {
        Assert.True(Face is not null, "no bold TTF face among the candidates (the shipped one is copied beside the tests)");
        var ttf = File.ReadAllBytes(Face);
        // Codepoints 32 to 126, the printable ASCII range, followed by é and the ellipsis: 97 in
        // all.
        int[] codepoints = [.. Enumerable.Range(32, 95), 0xE9, 0x2026];
        var bake = FontBake.Bake(ttf, size, codepoints);
        Assert.NotNull(bake);
        var own = RL.LoadFontFromMemory(".ttf", ttf, size, codepoints, codepoints.Length);
        try
        {
            Assert.Equal(codepoints.Length, own.GlyphCount);
            var atlas = bake.AtlasPixels;
            for (var i = 0; i < codepoints.Length; i++)
            {
                var (mine, theirs) = (bake.Glyph(i), own.Glyphs[i]);
                Assert.Equal((theirs.Value, theirs.OffsetX, theirs.OffsetY, theirs.AdvanceX), (mine.Value, mine.OffsetX, mine.OffsetY, mine.AdvanceX));
                var rec = bake.Rec(i);
                Assert.Equal(own.Recs[i], rec);
                // The library keeps each glyph cut out of its atlas: the same rows of the same two-byte pixels.
                var image = new ReadOnlySpan<byte>(theirs.Image.Data, theirs.Image.Width * theirs.Image.Height * 2);
                for (var y = 0; y < (int)rec.Height; y++)
                {
                    // Each pixel takes two bytes, so a glyph's row starts at ((Y + y) × atlas
                    // width + X) × 2. With X 4, Y 10 and an atlas 256 wide, row 0 starts at byte
                    // 5128.
                    var row = atlas.Slice((((int)rec.Y + y) * bake.AtlasWidth + (int)rec.X) * 2, (int)rec.Width * 2);
                    Assert.True(row.SequenceEqual(image.Slice(y * (int)rec.Width * 2, (int)rec.Width * 2)), $"glyph {codepoints[i]} row {y}");
                }
            }
        }
        finally
        {
            // Raylib's glyphs and rectangles are native memory that the garbage collector does not
            // free, so they are released here even when an assertion above fails.
            RL.UnloadFontData(own.Glyphs, own.GlyphCount);
            RL.MemFree(own.Recs);
            bake.Discard();
        }
    }
}
