namespace HavocLaps.Sdk.Ads;

/// <summary>Why a load or a show failed.</summary>
/// <param name="Code">The network's error code.</param>
/// <param name="Message">What went wrong, in words.</param>
public sealed record AdError(int Code, string Message)
{
    /// <summary>No ad was available for the request.</summary>
    public const int NoFill = 3;

    /// <summary>The ad was shown before or destroyed.</summary>
    public const int AdReused = 5;

    /// <summary>The full-screen content could not be opened.</summary>
    public const int CannotOpen = 7;

    /// <inheritdoc />
    public override string ToString() => $"Code: {Code}, Message: {Message}";
}
