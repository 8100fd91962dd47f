namespace HavocLaps.Game.Race;

/// <summary>What a finishing place pays: its text, coins and experience, and whether it counts as a podium finish.</summary>
public readonly record struct RaceReward(string PlaceText, int Coins, int Xp, bool IsPodium)
{
    /// <summary>The reward for place <paramref name="place"/> (1 = winner); every place after third counts as fourth.</summary>
    public static RaceReward For(int place) => place switch
    {
        1 => new RaceReward("1st", 500, 25, true),
        2 => new RaceReward("2nd", 250, 15, true),
        3 => new RaceReward("3rd", 150, 5, true),
        _ => new RaceReward("4th", 0, 0, false),
    };

    /// <summary>
    /// The track a podium count unlocks, or -1: track 1 at the second and third podium, track 2 at the fourth to
    /// sixth, and the last track, which the rule leaves without a count of its own, from the seventh on.
    /// </summary>
    public static int TrackUnlockedAt(int podiums) => podiums switch
    {
        2 or 3 => 1,
        4 or 5 or 6 => 2,
        >= 7 => 3,
        _ => -1,
    };
}
