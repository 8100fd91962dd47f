using System.Globalization;
using HavocLaps.Platform.Rendering;

namespace HavocLaps.Game.Race.Party;

/// <summary>The players' colours in a party race: their names on the results, their dots on the map and their cars' paint.</summary>
public static class PartyPalette
{
    private static readonly Color[] Players =
    [
        Color.FromHex(0xFFD23F), Color.FromHex(0x29C5F6), Color.FromHex(0x2ED573), Color.FromHex(0xFF7AC8),
    ];

    /// <summary>The computer cars' dots, grey so that only the players stand out.</summary>
    public static Color Computer { get; } = Color.FromHex(0x9AA4B2);

    /// <summary>Player <paramref name="player"/>'s colour (0 the first player).</summary>
    public static Color Of(int player) => Players[player % Players.Length];

    /// <summary>"Player 1" for player 0, and so on.</summary>
    public static string NameOf(int player) => string.Create(CultureInfo.InvariantCulture, $"Player {player + 1}");
}
