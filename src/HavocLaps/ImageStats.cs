using System.Globalization;

namespace HavocLaps;

/// <summary>Figures that tell a rendered picture from a blank one: distinct colours and the spread of luminance.</summary>
internal readonly record struct ImageStats(int Width, int Height, int DistinctColors, double MeanLuminance, double LuminanceStdDev)
{
    /// <summary>Below these a picture is near-uniform: a cleared screen, a single flat colour, a faint gradient.</summary>
    public const int MinDistinctColors = 16;
    public const double MinLuminanceStdDev = 4.0;

    public bool IsBlank => DistinctColors < MinDistinctColors || LuminanceStdDev < MinLuminanceStdDev;

    /// <summary>Measures RGBA pixels, row by row.</summary>
    public static ImageStats Measure(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"expected {width * height * 4} bytes, got {rgba.Length}");
        var colors = new HashSet<int>();
        double sum = 0, sumSquares = 0;
        for (var i = 0; i < rgba.Length; i += 4)
        {
            colors.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
            var y = 0.2126 * rgba[i] + 0.7152 * rgba[i + 1] + 0.0722 * rgba[i + 2];
            sum += y;
            sumSquares += y * y;
        }
        var n = Math.Max(1, width * height);
        var mean = sum / n;
        var variance = Math.Max(0, sumSquares / n - mean * mean);
        return new ImageStats(width, height, colors.Count, mean, Math.Sqrt(variance));
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Width}x{Height}, {DistinctColors} distinct colours, luminance mean {MeanLuminance:F1} stddev {LuminanceStdDev:F1}");
}
