using HavocLaps.Platform.Scenes;
using HavocLaps.Sdk.Ads;

namespace HavocLaps;

/// <summary>For <c>--ad-preview</c>: loads a rewarded test video straight from the ad network and shows it once it loads.</summary>
internal sealed class AdPreview : Behaviour
{
    protected override void Start()
    {
        var dispatcher = Engine.Dispatcher;
        var log = Engine.Log;
        Engine.Services.Get<AdNetwork>().LoadRewardedAd(AdUnits.TestRewarded, new AdRequest(), (ad, error) => dispatcher.Post(() =>
        {
            if (ad is null)
            {
                log.Error("Ad preview: no video loaded: " + error);
                return;
            }
            ad.Show(reward => log.Info($"Ad preview: reward {reward.Type} {reward.Amount}"));
        }));
    }
}
