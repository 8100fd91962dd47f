using HavocLaps.Platform.Logging;

namespace HavocLaps.Game.Race;

/// <summary>The stored car and track choices as the race reads them.</summary>
public static class StoredChoice
{
    /// <summary>
    /// <paramref name="value"/> when it indexes a list of <paramref name="count"/>; a hand-edited store can hold any
    /// number, and an index outside the list races the first entry instead, logged and stored so through <paramref name="repair"/>.
    /// </summary>
    public static int Guarded(ILog log, int value, int count, string key, Action<int> repair)
    {
        if (value >= 0 && value < count) return value;
        log.Error($"The stored \"{key}\" is {value}, outside 0-{count - 1}; racing with 0 instead and storing it.");
        repair(0);
        return 0;
    }
}
