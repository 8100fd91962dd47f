using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Race;

/// <summary>The lap times, in seconds, that earn a circuit's time-trial medals: a lap at or under a time earns its medal.</summary>
public readonly record struct MedalTimes(float Gold, float Silver, float Bronze)
{
    // From the autopilot's flying laps in the starting car: gold 1 % over its best, silver 6 %, bronze 13 %.
    // They follow the handling, so they are measured again when it changes.
    private static readonly MedalTimes[] Circuits =
    [
        new(38.2f, 40.0f, 42.7f),
        new(54.0f, 56.7f, 60.4f),
        new(52.0f, 54.6f, 58.2f),
        new(45.2f, 47.4f, 50.5f),
    ];

    /// <summary>The medal times of circuit <paramref name="track"/>.</summary>
    public static MedalTimes ForTrack(int track) => Circuits[Math.Clamp(track, 0, Circuits.Length - 1)];

    /// <summary>The medal a lap of <paramref name="seconds"/> earns.</summary>
    public Medal For(float seconds) => seconds <= 0f || !float.IsFinite(seconds) ? Medal.None
        : seconds <= Gold ? Medal.Gold
        : seconds <= Silver ? Medal.Silver
        : seconds <= Bronze ? Medal.Bronze
        : Medal.None;

    /// <summary>The time of <paramref name="medal"/>.</summary>
    public float TimeOf(Medal medal) => medal switch
    {
        Medal.Gold => Gold,
        Medal.Silver => Silver,
        Medal.Bronze => Bronze,
        _ => float.PositiveInfinity,
    };

    /// <summary>The medal's name as the HUD and results show it.</summary>
    public static string Name(Medal medal) => medal switch
    {
        Medal.Gold => "GOLD",
        Medal.Silver => "SILVER",
        Medal.Bronze => "BRONZE",
        _ => "NO MEDAL",
    };

    /// <summary>The medal's colour.</summary>
    public static Color ColorOf(Medal medal) => medal switch
    {
        Medal.Gold => UiTheme.Gold,
        Medal.Silver => Color.FromHex(0xC9D3E0),
        Medal.Bronze => Color.FromHex(0xD98A4E),
        _ => UiTheme.TextDim,
    };
}
