namespace HavocLaps.Game.Race;

/// <summary>
/// The live ranking rule: more waypoints passed ranks ahead; on equal counts the one nearer its next waypoint.
/// Computer drivers in an exact tie share a place; the player in an exact tie with a computer driver ranks behind it.
/// </summary>
public static class RaceRanking
{
    /// <summary>
    /// Fills <paramref name="pos"/>: element 0 the player's place, element k + 1 that of computer driver k, from the
    /// counts of waypoints passed and the distances to the next waypoint.
    /// </summary>
    public static void Rank(int playerCount, float playerDistance, ReadOnlySpan<int> counts, ReadOnlySpan<float> distances, Span<int> pos)
    {
        var playerPosition = 1;
        for (var i = 0; i < counts.Length; i++)
        {
            var rank = 1;
            for (var j = 0; j < counts.Length; j++)
            {
                if (j == i) continue;
                if (counts[i] < counts[j] || (counts[i] == counts[j] && distances[i] > distances[j])) rank++;
            }
            if (counts[i] < playerCount) rank++;
            else if (counts[i] > playerCount) playerPosition++;
            else if (distances[i] > playerDistance) rank++;
            else playerPosition++;
            pos[i + 1] = rank;
        }
        pos[0] = playerPosition;
    }
}
