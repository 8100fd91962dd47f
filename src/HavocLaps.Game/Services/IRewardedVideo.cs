namespace HavocLaps.Game.Services;

/// <summary>
/// Shows a rewarded video and, once the player has earned the reward, runs the action once on the main thread
/// (never when no video could be shown or the player earned nothing). The ad service provides it in the engine's services.
/// </summary>
public interface IRewardedVideo
{
    /// <summary>True while a video is loaded and can be shown.</summary>
    bool IsRewardedVideoReady { get; }

    /// <summary>Shows the video; <paramref name="rewardCaption"/> is what its end card says the reward is worth.</summary>
    void ShowRewardedAd(Action onAdComplete, string? rewardCaption = null);
}
