using System.Globalization;

namespace HavocLaps.Game;

/// <summary>
/// The race time format of the HUD clock, the results, the time trial and the track list: minutes (at least two digits),
/// seconds and milliseconds, e.g. 83.456 s reads 01:23:456. Every time is rounded to the nearest millisecond first, the
/// one rule for times shown and stored, so a lap reads the same on the results as when stored and read back.
/// </summary>
public static class RaceTimeFormat
{
    /// <summary>Room for any time a float can hold.</summary>
    public const int MaxLength = 24;

    /// <summary>Shown where there is no time yet, such as a best lap before any lap is closed.</summary>
    public const string NoTime = "--:--:---";

    /// <summary>Seconds rounded to whole milliseconds, as times are shown and stored.</summary>
    public static int Milliseconds(float seconds) => (int)MathF.Round(seconds * 1000f);

    /// <summary>Writes <paramref name="seconds"/> into <paramref name="destination"/> and returns the characters written.</summary>
    public static int Write(Span<char> destination, float seconds)
    {
        var total = (long)MathF.Round(MathF.Max(seconds, 0f) * 1000f);
        var minutes = total / 60000;
        var wholeSeconds = (int)(total / 1000 % 60);
        var milliseconds = (int)(total % 1000);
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
