using System.Collections;
using HavocLaps.Game.Progress;
using HavocLaps.Game.Services;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using HavocLaps.Sdk.Analytics;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The out-of-coin pop-up's job: offer coins for a rewarded video, play it through the ad service, and pay it; each
/// video pays 50 more than the last, from 100 up to 200 and round again.
/// </summary>
internal sealed class CoinOffer : Behaviour
{
    // The engine outlives the menu: a video reward that arrives after the menu has gone is still paid through it.
    private GameEngine? home;
    private int rewardsOwed;

    public Label? OfferLabel { get; set; }

    /// <summary>The ad SDK's label sent with the coin reward's ad event.</summary>
    public string AdSdkLabel { get; init; } = "HavocAdsSDK";

    /// <summary>Videos paid since the reward last went back to its lowest, 0 to 2.</summary>
    public int RewardStep { get; private set; }

    /// <summary>The coins the next rewarded video pays.</summary>
    private int VideoReward => RewardStep * 50 + 100;

    public void Show()
    {
        if (OfferLabel is not null) OfferLabel.Value = OutOfCoinBuilder.Offer(VideoReward);
        MenuServices.Navigator.ShowPopUp(OutOfCoinBuilder.Id);
    }

    public void Close()
    {
        MenuServices.Analytics(Engine).NewDesignEvent("OutOfCoin_Close");
        MenuServices.Navigator.CloseLastPopUp();
    }

    public void WatchVideo()
    {
        MenuServices.Navigator.CloseLastPopUp();
        if (Engine.Services.Find<IRewardedVideo>() is not { } ads)
        {
            Engine.Log.Error("MainMenuManager: no ad service is running, so no rewarded video can be shown.");
            return;
        }
        ads.ShowRewardedAd(RewardCoin, OutOfCoinBuilder.Earned(VideoReward));
    }

    protected override void Awake() => home = Engine;

    // Leaving the menu ends its routines; a reward still waiting for its frame is paid on the way out.
    protected override void OnDisable()
    {
        for (; rewardsOwed > 0; rewardsOwed--) PayVideoReward();
    }

    /// <summary>Pays a video's coins one frame later; at once when the menu has already gone.</summary>
    private void RewardCoin()
    {
        if (!IsActiveAndEnabled)
        {
            PayVideoReward();
            return;
        }
        rewardsOwed++;
        StartCoroutine(PayNextFrame());
    }

    private IEnumerator PayNextFrame()
    {
        yield return null;
        rewardsOwed--;
        PayVideoReward();
    }

    private void PayVideoReward()
    {
        var engine = home ?? throw new InvalidOperationException("The menu never woke.");
        MenuServices.Analytics(engine).NewAdEvent(AdAction.Show, AdType.RewardedVideo, AdSdkLabel, "GarageOutOfCoin");
        PlayerProgress.Of(engine).AddCoins(VideoReward);
        engine.FindFirstObjectOfType<CurrencyAmountDisplay>()?.ShowAmount();
        RewardStep = RewardStep + 1 > 2 ? 0 : RewardStep + 1;
    }
}
