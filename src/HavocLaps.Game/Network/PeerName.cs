using System.Text;

namespace HavocLaps.Game.Network;

/// <summary>A name as a peer sent it, made fit to show: control characters removed, at most <see cref="MaxLength"/> characters.</summary>
public static class PeerName
{
    public const int MaxLength = 16;

    /// <summary>The shown form of <paramref name="sent"/>; <paramref name="fallback"/> when nothing is left of it.</summary>
    public static string Clean(string sent, string fallback)
    {
        var shown = new StringBuilder(MaxLength);
        var e = StringInfoEnumerator(sent);
        while (e.MoveNext() && shown.Length < MaxLength)
        {
            var element = (string)e.Current;
            if (element.Any(char.IsControl) || element.Any(c => char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format)) continue;
            if (shown.Length + element.Length > MaxLength) break;
            shown.Append(element);
        }
        var name = shown.ToString().Trim();
        return name.Length == 0 ? fallback : name;
    }

    private static System.Globalization.TextElementEnumerator StringInfoEnumerator(string text) =>
        System.Globalization.StringInfo.GetTextElementEnumerator(text);
}
