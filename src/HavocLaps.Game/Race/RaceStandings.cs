using System.Globalization;

namespace HavocLaps.Game.Race;

/// <summary>
/// The results table's rules: which car holds each row, a race time for a car still out on the circuit, and
/// the gap to the winner as the table shows it.
/// </summary>
public static class RaceStandings
{
    /// <summary>The row that holds the player in <see cref="Order"/>.</summary>
    public const int Player = -1;

    /// <summary>
    /// Fills <paramref name="rowCars"/>, one entry per place: <see cref="Player"/> on the player's row (place
    /// <paramref name="pos"/>[0]), and the computer drivers on the other rows by their places (pos[k + 1]), the
    /// earlier driver first where places are shared.
    /// </summary>
    public static void Order(ReadOnlySpan<int> pos, Span<int> rowCars)
    {
        var playerRow = Math.Clamp(pos[0] - 1, 0, rowCars.Length - 1);
        Span<bool> taken = stackalloc bool[pos.Length - 1];
        for (var row = 0; row < rowCars.Length; row++)
        {
            if (row == playerRow)
            {
                rowCars[row] = Player;
                continue;
            }
            var best = -1;
            for (var k = 0; k < taken.Length; k++)
                if (!taken[k] && (best < 0 || pos[k + 1] < pos[best + 1])) best = k;
            if (best >= 0) taken[best] = true;
            rowCars[row] = best;
        }
    }

    /// <summary>
    /// The race time of a car that has passed <paramref name="passed"/> of the race's <paramref name="total"/>
    /// waypoints after <paramref name="elapsed"/> seconds, at its pace so far (elapsed once it has finished).
    /// </summary>
    public static float Projected(float elapsed, int passed, int total) =>
        passed >= total ? elapsed : elapsed * total / Math.Max(1, passed);

    /// <summary>"+2.345" under a minute, "+1:02.345" above; nothing for the winner's own row.</summary>
    public static string Gap(float time, float winner)
    {
        var gap = MathF.Max(0f, time - winner);
        var millis = (int)MathF.Round(gap * 1000f);
        if (millis == 0) return "";
        var c = CultureInfo.InvariantCulture;
        var minutes = millis / 60000;
        var seconds = millis / 1000 % 60;
        return minutes == 0
            ? string.Create(c, $"+{seconds}.{millis % 1000:D3}")
            : string.Create(c, $"+{minutes}:{seconds:D2}.{millis % 1000:D3}");
    }
}
