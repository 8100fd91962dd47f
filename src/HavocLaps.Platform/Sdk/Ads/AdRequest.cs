namespace HavocLaps.Platform.Sdk.Ads;

/// <summary>A load request's options; the default request carries no extras.</summary>
public sealed class AdRequest
{
    /// <summary>Keywords for targeting; none by default.</summary>
    public IReadOnlyList<string> Keywords { get; init; } = [];
}
