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

            if (Rune.IsControl(rune) || Rune.GetUnicodeCategory(rune) is UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator)
            {
                shown.Append('?');
                continue;
            }

            shown.Append(rune.ToString());
        }

        return shown.ToString();
    }
}
