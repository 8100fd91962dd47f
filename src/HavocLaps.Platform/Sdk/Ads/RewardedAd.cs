namespace HavocLaps.Platform.Sdk.Ads;

/// <summary>A video that pays a reward when watched to the end.</summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdNetwork network, string unitId, ResponseInfo response) : base(network, unitId, response) { }

    /// <summary>Shows the ad; <paramref name="onUserEarnedReward"/> hears the reward on the worker thread, only if the video plays to its end.</summary>
    public void Show(Action<Reward> onUserEarnedReward)
    {
        ArgumentNullException.ThrowIfNull(onUserEarnedReward);
        ShowContent(onUserEarnedReward);
    }
}
