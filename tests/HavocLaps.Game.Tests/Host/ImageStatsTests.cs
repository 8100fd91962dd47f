/*
 * Paints small RGBA pictures in memory and checks what ImageStats.Measure says of them: whether
 * they count as blank, and the exact figures for one picture simple enough to work out by hand.
 * Paint picks a colour formula by name and Fill turns it into pixel bytes.
 */
namespace HavocLaps.Game.Tests.Host;

public sealed class ImageStatsTests
{
    private const int W = 64;
    private const int H = 48;

    [Theory]
    [InlineData("black", true)]
    [InlineData("flat grey", true)]
    [InlineData("faint gradient", true)]
    [InlineData("a few flat colours", true)]
    [InlineData("sky over ground", false)]
    [InlineData("checker with noise", false)]
    public void Near_uniform_pictures_are_blank(string picture, bool blank)
    {
        var stats = ImageStats.Measure(Paint(picture), W, H);

        Assert.Equal(blank, stats.IsBlank);
    }

    [Fact]
    public void Figures_match_a_two_colour_picture()
    {
        // Left half black, right half white.
        var stats = ImageStats.Measure(Fill((x, _) => x < W / 2 ? (0, 0, 0) : (255, 255, 255)), W, H);

        Assert.Equal((W, H, 2), (stats.Width, stats.Height, stats.DistinctColors));
        // Half the pixels are 0 and half 255, so the mean is 127.5; every pixel lies 127.5 from
        // it, which makes the standard deviation the same number.
        Assert.Equal(127.5, stats.MeanLuminance, 6);
        Assert.Equal(127.5, stats.LuminanceStdDev, 6);
    }

    private static byte[] Paint(string picture)
    {
        // The fixed seed, with Fill's fixed visiting order, gives the noisy picture the same
        // pixels on each run.
        var random = new Random(1);
        return picture switch
        {
            "black" => Fill((_, _) => (0, 0, 0)),
            "flat grey" => Fill((_, _) => (128, 128, 128)),
            "faint gradient" => Fill((x, _) => (100 + x / 16, 100 + x / 16, 100 + x / 16)),
            "a few flat colours" => Fill((x, y) => ((x / 16) * 60, (y / 16) * 60, 90)),
            "sky over ground" => Fill((x, y) => y < H / 2 ? (80 + y * 4, 130 + y * 3, 230) : (60, 140 + (x % 7), 60)),
            _ => Fill((x, y) => ((x / 8 + y / 8) % 2 == 0 ? 200 : 40, random.Next(256), 90)),
        };
    }

    /// <summary>
    /// Lays pixels out row by row, four bytes each, with alpha at 255. Colours must stay within 0
    /// to 255, as the cast to byte does not clamp; the sky's brightest green, for one, is 130 + 23
    /// * 3 = 199.
    /// </summary>
    private static byte[] Fill(Func<int, int, (int R, int G, int B)> color)
    {
        var rgba = new byte[W * H * 4];
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                var (r, g, b) = color(x, y);
                var i = (y * W + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)r, (byte)g, (byte)b, 255);
            }
        }
        return rgba;
    }
}
