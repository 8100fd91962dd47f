using System.Globalization;
using System.Text;

namespace HavocLaps.Platform.Logging;

/// <summary>
/// Text read from a file, made safe to show on a terminal or in the log: control characters (escape sequences, line
/// breaks, bidirectional overrides) become '?' and the length is capped, so a hostile file cannot redraw the
/// terminal, forge log lines or flood the screen.
/// </summary>
public static class PrintableText
{
    /// <summary>The longest text shown by default, in characters.</summary>
    public const int DefaultLength = 80;

    /// <summary><paramref name="text"/> with control characters replaced and at most <paramref name="maxLength"/> characters, "…" marking a cut.</summary>
    public static string Of(string text, int maxLength = DefaultLength)
    {
        var shown = new StringBuilder(Math.Min(text.Length, maxLength + 1));
        foreach (var rune in text.EnumerateRunes())
        {
            if (shown.Length >= maxLength)
            {
                return shown.Append('…').ToString();
            }

            if (!IsPrintable(rune))
            {
                shown.Append('?');
                continue;
            }

            shown.Append(rune.ToString());
        }

        return shown.ToString();
    }

    /// <summary><paramref name="text"/> with its control characters left out and at most <paramref name="maxLength"/> characters (code points) kept.</summary>
    public static string Stripped(string text, int maxLength)
    {
        var kept = new StringBuilder(Math.Min(text.Length, maxLength * 2));
        var count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (count == maxLength) break;
            if (!IsPrintable(rune)) continue;
            kept.Append(rune.ToString());
            count++;
        }
        return kept.ToString();
    }

    /// <summary>False for control characters, invisible formatting (bidirectional overrides among them) and line or paragraph separators.</summary>
    public static bool IsPrintable(Rune rune) =>
        !Rune.IsControl(rune) && Rune.GetUnicodeCategory(rune) is not (UnicodeCategory.Format or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator);
}
