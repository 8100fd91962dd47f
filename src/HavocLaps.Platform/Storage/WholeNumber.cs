using System.Globalization;

namespace HavocLaps.Platform.Storage;

/// <summary>
/// Reads a JSON number a person may have typed as a setting exactly, from its text: 100.0 and 1e2 are the whole
/// number 100, and 100.000000000000000001, which a double would round to 100, is not whole.
/// </summary>
internal static class WholeNumber
{
    // A whole number of more digits than int.MaxValue has is beyond the range, whatever its digits.
    private const int MostDigits = 10;

    // An exponent of more digits than this puts any number far past either bound, or far below 1.
    private const int LongestExponent = 15;

    /// <summary>
    /// Whether <paramref name="json"/>, valid JSON number text, is a whole number; one beyond the int range reads as
    /// the nearest bound and sets <paramref name="saturated"/>.
    /// </summary>
    public static bool TryRead(string json, out int value, out bool saturated)
    {
        value = 0;
        saturated = false;
        var negative = json.StartsWith('-');
        var mantissa = negative ? json.AsSpan(1) : json.AsSpan();
        var exponent = 0L;
        var e = mantissa.IndexOfAny('e', 'E');
        if (e >= 0)
        {
            exponent = Exponent(mantissa[(e + 1)..]);
            mantissa = mantissa[..e];
        }

        var point = mantissa.IndexOf('.');
        if (point >= 0)
        {
            exponent -= mantissa.Length - point - 1;
        }

        var digits = (point < 0 ? mantissa.ToString() : string.Concat(mantissa[..point], mantissa[(point + 1)..])).TrimStart('0');
        var significant = digits.TrimEnd('0');
        exponent += digits.Length - significant.Length;
        if (significant.Length == 0)
        {
            return true;
        }

        if (exponent < 0)
        {
            return false;
        }

        if (significant.Length + exponent > MostDigits)
        {
            value = negative ? int.MinValue : int.MaxValue;
            saturated = true;
            return true;
        }

        var magnitude = long.Parse(significant, CultureInfo.InvariantCulture);
        for (var i = 0; i < exponent; i++)
        {
            magnitude *= 10;
        }

        var signed = negative ? -magnitude : magnitude;
        value = (int)Math.Clamp(signed, int.MinValue, int.MaxValue);
        saturated = value != signed;
        return true;
    }

    private static long Exponent(ReadOnlySpan<char> text)
    {
        var negative = text.StartsWith('-');
        var digits = text.TrimStart("+-").TrimStart('0');
        var magnitude = digits.Length switch
        {
            0 => 0L,
            > LongestExponent => (long)Math.Pow(10, LongestExponent),
            _ => long.Parse(digits, CultureInfo.InvariantCulture),
        };
        return negative ? -magnitude : magnitude;
    }
}
