namespace HavocLaps.Sdk.Analytics;

/// <summary>What happened with an ad.</summary>
public enum AdAction
{
    /// <summary>The player tapped the ad.</summary>
    Clicked,

    /// <summary>The ad was shown.</summary>
    Show,

    /// <summary>The ad could not be shown.</summary>
    FailedShow,

    /// <summary>The player earned the ad's reward.</summary>
    RewardReceived,
}
