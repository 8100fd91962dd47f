using System.Globalization;

namespace HavocLaps.Game;

/// <summary>
/// The race time format of the HUD clock and the results table: minutes (at least two digits), seconds and
/// milliseconds, e.g. 83.456 s reads 01:23:456.
/// </summary>
public static class RaceTimeFormat
{
    /// <summary>Room for any time a float can hold.</summary>
    public const int MaxLength = 24;

    /// <summary>Writes <paramref name="seconds"/> into <paramref name="destination"/> and returns the characters written.</summary>
    public static int Write(Span<char> destination, float seconds)
    {
        var minutes = (int)MathF.Floor(seconds / 60f);
        var wholeSeconds = (int)MathF.Floor(seconds % 60f);
        var milliseconds = (int)(seconds * 1000f) % 1000;
        var culture = CultureInfo.InvariantCulture;
        minutes.TryFormat(destination, out var n, "D2", culture);
        destination[n++] = ':';
        wholeSeconds.TryFormat(destination[n..], out var s, "D2", culture);
        n += s;
        destination[n++] = ':';
        milliseconds.TryFormat(destination[n..], out var m, "D3", culture);
        return n + m;
    }

    /// <summary><paramref name="seconds"/> as text.</summary>
    public static string Format(float seconds)
    {
        Span<char> buffer = stackalloc char[MaxLength];
        return new string(buffer[..Write(buffer, seconds)]);
    }
}
