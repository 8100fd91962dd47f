/*
 * Checks the out-of-coin pop-up and the rewarded videos behind it: what a video pays, when the
 * coins arrive and when the watch button takes a click. Each test drives the real menu scene
 * through MenuFixture, with FakeAds registered as the video service in the constructor, so it is
 * in place before a menu opens. The usual path is garage, a car too dear to buy, the pop-up, the
 * video, then one frame for the coins to land. FakeAds either completes inside the call or hands
 * the completion to the test, which lets a test separate reward from payment.
 */
using HavocLaps.Game.Progress;
using HavocLaps.Game.Services;
using HavocLaps.Sdk.Analytics;

namespace HavocLaps.Game.Tests.Menu;

public sealed class CoinRewardTests
{
    private readonly MenuFixture menu = new();
    private readonly FakeAds ads = new();

    public CoinRewardTests() => menu.Engine.Services.Provide<IRewardedVideo>(ads);

    [Fact]
    public void Rewarded_videos_pay_100_150_200_then_100_one_frame_after_the_reward_and_a_new_visit_starts_again()
    {
        menu.OpenMenu();
        var paid = new List<int>();
        for (var i = 0; i < 4; i++) paid.Add(WatchOne());
        // The amounts run in a cycle of three, so the fourth video pays the first amount again.
        Assert.Equal([100, 150, 200, 100], paid);
        Assert.Equal(4, menu.Recorded.Count(e => e is { Kind: "ad", Action: AdAction.Show, AdType: AdType.RewardedVideo, Placement: "GarageOutOfCoin" }));

        // Four videos leave the cycle at its second amount, 150; a payment of 100 here can only
        // come from the new menu visit starting over.
        menu.Engine.LoadSceneNow(GameScenes.Menu);
        menu.Step(1);
        Assert.Equal(100, WatchOne());
    }

    [Fact]
    public void The_coins_arrive_one_frame_after_the_reward_and_the_shown_balance_follows()
    {
        menu.OpenMenu();
        OpenOutOfCoin();
        // With Pay off, the click leaves the completion in Pending, so the pop-up is seen to close
        // before any reward is given.
        ads.Pay = false;
        menu.Click("WatchVideo");
        Assert.False(menu.Shown("p_outofcoin"));

        ads.Pending!();
        // Completing the video does not touch the balance by itself; the coins are added in the
        // next tick.
        Assert.Equal(0, PlayerProgress.Of(menu.Engine).Coins);
        menu.Step(1);
        Assert.Equal(100, PlayerProgress.Of(menu.Engine).Coins);
        Assert.Equal("100", menu.Find("Menu UI/p_garage/CoinPill/Amount").GetComponent<Platform.Ui.Label>()!.Value);
    }

    [Fact]
    public void A_video_that_never_pays_adds_nothing_and_leaves_the_cycle()
    {
        menu.OpenMenu();
        OpenOutOfCoin();
        ads.Pay = false;
        menu.Click("WatchVideo");
        // Dropping the completion unrun plays the part of a video closed before its end. The five
        // frames after it would show a payment that did not wait for the completion.
        ads.Pending = null;
        menu.Step(5);
        Assert.Equal(0, PlayerProgress.Of(menu.Engine).Coins);
        Assert.Equal(0, menu.Offer.RewardStep);
        menu.Click("GarageBack");
        ads.Pay = true;
        // The unpaid video did not use up a step, so the next one pays 100 and not 150.
        Assert.Equal(100, WatchOne());
    }

    [Fact]
    public void Closing_the_pop_up_reports_it_and_without_an_ad_service_the_watch_button_is_unavailable()
    {
        // A fixture of its own, since the shared one already has FakeAds registered.
        var bare = new MenuFixture().OpenMenu();
        bare.Click("GarageButton");
        bare.Click("Car 5");
        bare.Click("BuyButton");
        bare.Click("OutOfCoinClose");
        Assert.False(bare.Shown("p_outofcoin"));
        Assert.Equal("OutOfCoin_Close", bare.Events[^1]);

        bare.Click("BuyButton");
        // Goes through the driver because the fixture's Click would fail the test on a click that
        // does not land, which is the result wanted here.
        Assert.False(bare.Driver.Click("WatchVideo"), "the button took a click with no ad service");
        Assert.True(bare.Shown("p_outofcoin"));
        // Called all the same (scene wiring), it logs and closes.
        bare.Offer.WatchVideo();
        bare.Step(1);
        Assert.False(bare.Shown("p_outofcoin"));
        Assert.Contains(bare.Log.Errors, e => e.Contains("no ad service", StringComparison.Ordinal));
        Assert.Equal(0, PlayerProgress.Of(bare.Engine).Coins);
    }

    [Fact]
    public void The_pop_up_and_the_videos_end_card_state_the_coins_the_next_video_pays()
    {
        menu.OpenMenu();
        foreach (var coins in new[] { 100, 150, 200, 100 })
        {
            OpenOutOfCoin();
            Assert.Equal($"Watch a short video to earn {coins} free coins.", menu.Find("Menu UI/p_outofcoin/Panel/Offer").GetComponent<Platform.Ui.Label>()!.Value);
            menu.Click("WatchVideo");
            // The caption handed to the video must name the same sum as the pop-up, including the
            // return to 100 after 200.
            Assert.Equal($"+{coins} coins", ads.Caption);
            menu.Step(1);
            menu.Click("GarageBack");
        }
    }

    /// <summary>
    /// Needs the main panel showing and goes back to it, so calls can follow one another. It
    /// returns the difference in balance, which keeps earlier payments out of the result.
    /// </summary>
    private int WatchOne()
    {
        var before = PlayerProgress.Of(menu.Engine).Coins;
        OpenOutOfCoin();
        menu.Click("WatchVideo");
        menu.Step(1);
        menu.Click("GarageBack");
        return PlayerProgress.Of(menu.Engine).Coins - before;
    }

    /// <summary>
    /// Starts at the main panel and needs a balance below the price of car 5; with enough coins
    /// BuyButton would buy the car and the assertion would fail.
    /// </summary>
    private void OpenOutOfCoin()
    {
        menu.Click("GarageButton");
        menu.Click("Car 5");
        menu.Click("BuyButton");
        Assert.True(menu.Shown("p_outofcoin"));
    }

    [Fact]
    public void The_watch_button_is_unavailable_while_no_video_is_loaded_and_comes_back_when_one_is()
    {
        menu.OpenMenu();
        ads.IsRewardedVideoReady = false;
        OpenOutOfCoin();

        Assert.False(menu.Driver.Click("WatchVideo"), "an unavailable button took the click");
        Assert.True(menu.Shown("p_outofcoin"));
        Assert.Equal(0, PlayerProgress.Of(menu.Engine).Coins);

        ads.IsRewardedVideoReady = true;
        // The open pop-up picks up the service's readiness as frames run, so it need not be closed
        // and opened again.
        menu.Step(1);
        menu.Click("WatchVideo");
        Assert.False(menu.Shown("p_outofcoin"));
        menu.Step(1);
        Assert.Equal(100, PlayerProgress.Of(menu.Engine).Coins);
    }

    /// <summary>Pays at once by default; with <see cref="Pay"/> off it keeps the completion for the test to run.</summary>
    private sealed class FakeAds : IRewardedVideo
    {
        public bool Pay { get; set; } = true;

        public bool IsRewardedVideoReady { get; set; } = true;

        public Action? Pending { get; set; }

        public string? Caption { get; private set; }

        public void ShowRewardedAd(Action onAdComplete, string? rewardCaption = null)
        {
            Caption = rewardCaption;
            // The completion runs before this method returns, so the caller has to cope with a
            // reward arriving in the middle of its own click handling.
            if (Pay) onAdComplete();
            else Pending = onAdComplete;
        }
    }
}
