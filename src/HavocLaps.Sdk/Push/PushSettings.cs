namespace HavocLaps.Sdk.Push;

/// <summary>How the local push service behaves, so its failures can be driven in tests.</summary>
public sealed record PushSettings
{
    /// <summary>What the dependency check answers.</summary>
    public DependencyStatus Status { get; init; } = DependencyStatus.Available;

    /// <summary>The check's task fails instead of answering.</summary>
    public bool CheckFaults { get; init; }

    /// <summary>Time the check takes.</summary>
    public TimeSpan CheckLatency { get; init; } = TimeSpan.FromMilliseconds(50);

    /// <summary>Time from attaching a token handler to the token's arrival (registering with the service).</summary>
    public TimeSpan TokenLatency { get; init; } = TimeSpan.FromMilliseconds(50);
}
