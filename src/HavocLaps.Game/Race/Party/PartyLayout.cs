using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Race.Party;

/// <summary>Where each player's view sits on the screen, as shares of the window: halves for two, quarters for three or four.</summary>
public static class PartyLayout
{
    private static readonly UiRect[] Quarters =
    [
        new(0f, 0f, 0.5f, 0.5f), new(0.5f, 0f, 0.5f, 0.5f), new(0f, 0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f, 0.5f),
    ];

    /// <summary>The views of <paramref name="players"/> players in player order; two share the screen stacked unless <paramref name="sideBySide"/>.</summary>
    public static UiRect[] Views(int players, bool sideBySide) => players switch
    {
        1 => [new UiRect(0f, 0f, 1f, 1f)],
        2 when sideBySide => [new UiRect(0f, 0f, 0.5f, 1f), new UiRect(0.5f, 0f, 0.5f, 1f)],
        2 => [new UiRect(0f, 0f, 1f, 0.5f), new UiRect(0f, 0.5f, 1f, 0.5f)],
        3 or 4 => Quarters[..players],
        _ => throw new ArgumentOutOfRangeException(nameof(players), players, "a party race has one to four players"),
    };
}
