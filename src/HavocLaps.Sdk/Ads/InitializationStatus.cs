namespace HavocLaps.Sdk.Ads;

/// <summary>What initialisation reports: the adapters that are ready to serve.</summary>
/// <param name="Adapters">Ready adapters by name.</param>
public sealed record InitializationStatus(IReadOnlyList<string> Adapters);
