namespace HavocLaps.Sdk.Analytics;

/// <summary>The kind of ad an ad event is about.</summary>
public enum AdType
{
    /// <summary>A video that pays a reward when watched to the end.</summary>
    RewardedVideo,

    /// <summary>A full-screen ad between screens.</summary>
    Interstitial,
}
