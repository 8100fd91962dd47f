namespace HavocLaps.Sdk.Ads;

/// <summary>A video that pays a reward when watched to the end.</summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdNetwork network, string unitId, ResponseInfo response) : base(network, unitId, response) { }

    /// <summary>
    /// Shows the ad; <paramref name="onUserEarnedReward"/> hears the reward on the worker thread, only if the video plays to
    /// its end. <paramref name="rewardCaption"/>, when given, is the app's own line for what the reward is worth, shown on the
    /// end card under its title.
    /// </summary>
    public void Show(Action<Reward> onUserEarnedReward, string? rewardCaption = null)
    {
        ArgumentNullException.ThrowIfNull(onUserEarnedReward);
        ShowContent(onUserEarnedReward, rewardCaption);
    }
}
