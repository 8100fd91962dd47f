using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Race;

/// <summary>The lap times, in seconds, that earn a circuit's time-trial medals: a lap at or under a time earns its medal.</summary>
public readonly record struct MedalTimes(float Gold, float Silver, float Bronze)
{
    // From the autopilot's flying laps in the starting car: gold 1 % over its best, silver 6 %, bronze 13 %, to the
    // nearest tenth. They follow the handling, so they are measured again when it changes.
    private static readonly MedalTimes[] Circuits =
    [
        new(38.0f, 39.9f, 42.5f),
        new(52.6f, 55.2f, 58.8f),
        new(51.2f, 53.7f, 57.3f),
        new(45.1f, 47.3f, 50.5f),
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
