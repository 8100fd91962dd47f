namespace HavocLaps.Game.Services;

/// <summary>How long the ad service waits before it asks again for an ad that failed to load or to open: 2 s, doubling, at most 60 s.</summary>
public static class AdLoadBackoff
{
    public const float FirstSeconds = 2f;
    public const float MostSeconds = 60f;

    /// <summary>The wait after <paramref name="failures"/> failures in a row (1 or more).</summary>
    public static float Seconds(int failures)
    {
        var doublings = Math.Clamp(failures - 1, 0, 30);
        return MathF.Min(MostSeconds, FirstSeconds * (1 << doublings));
    }
}
