namespace HavocLaps.Sdk.Ads;

/// <summary>How the local ad network behaves, so every path of an ad can be driven in tests and by hand.</summary>
public sealed record AdNetworkSettings
{
    /// <summary>Share of load requests that get an ad, 0..1; the rest fail with "no fill".</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Time from a load request to its answer.</summary>
    public TimeSpan LoadLatency { get; init; } = TimeSpan.FromSeconds(0.5);

    /// <summary>Every show request fails to open its full-screen content.</summary>
    public bool FailToOpen { get; init; }

    /// <summary>Length of the video in real seconds.</summary>
    public float VideoSeconds { get; init; } = 5f;

    /// <summary>How long the "reward earned" message stays before the ad closes itself, in real seconds.</summary>
    public float EndCardSeconds { get; init; } = 2f;

    /// <summary>What a rewarded ad pays for being watched to the end; the game names its own.</summary>
    public Reward Reward { get; init; } = new("reward", 1);

    /// <summary>Seed of the fill decisions.</summary>
    public int Seed { get; init; } = 1;
}
