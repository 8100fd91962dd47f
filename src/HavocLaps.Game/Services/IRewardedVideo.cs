namespace HavocLaps.Game.Services;

/// <summary>
/// Shows a rewarded video and, once the player has earned the reward, runs the action once on the main thread
/// (never when no video could be shown or the player earned nothing). The ad service provides it in the engine's services.
/// </summary>
public interface IRewardedVideo
{
    void ShowRewardedAd(Action onAdComplete);
}
