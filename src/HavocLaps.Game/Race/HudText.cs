using System.Globalization;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Race;

/// <summary>Writes the HUD's small numbers into labels without allocating ("2/4", "45%").</summary>
internal static class HudText
{
    /// <summary>"<paramref name="a"/>/<paramref name="b"/>".</summary>
    public static void Fraction(Label? label, int a, int b)
    {
        if (label is null) return;
        Span<char> text = stackalloc char[24];
        a.TryFormat(text, out var n, default, CultureInfo.InvariantCulture);
        text[n++] = '/';
        b.TryFormat(text[n..], out var m, default, CultureInfo.InvariantCulture);
        label.SetText(text[..(n + m)]);
    }

    /// <summary><paramref name="value"/> to the nearest whole number, then "%".</summary>
    public static void Percent(Label? label, float value)
    {
        if (label is null) return;
        Span<char> text = stackalloc char[48];
        value.TryFormat(text, out var n, "0", CultureInfo.InvariantCulture);
        text[n++] = '%';
        label.SetText(text[..n]);
    }
}
