namespace HavocLaps.Sdk.Ads;

/// <summary>A load request; the local network takes no targeting, so every request is the default one.</summary>
public sealed class AdRequest;
