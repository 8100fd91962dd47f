/*
 * Plays rewarded videos from the garage's out-of-coin pop-up and checks when, how much and how
 * often they pay. OpenMenuWithAds sets up the network, menu and ad service; WatchToTheEnd then
 * takes one video from loading to close and returns the coins gained. The service logs the reward
 * first and the coins follow a frame later, so the tests step frames exactly around that point.
 * Other cases close the video early, press keys during it, leave the menu before the credit, or
 * have no ad to show.
 */
using HavocLaps.Game.Menu;
using HavocLaps.Game.Progress;
using HavocLaps.Game.Services;
using HavocLaps.Game.Tests.Menu;
using HavocLaps.Platform.Input;
using HavocLaps.Sdk.Ads;
using HavocLaps.Sdk.Analytics;

namespace HavocLaps.Game.Tests.Services;

/// <summary>The out-of-coin pop-up's video through the real ad service and the local network's overlay.</summary>
public sealed class RewardedCoinTests : IDisposable
{
    private const string RewardLine = "Rewarded ad rewarded the user. Type: coins, amount: 1.";
    private const string ClosedLine = "Rewarded ad full screen content closed.";

    private readonly MenuFixture menu = new();
    private AdNetwork? network;

    /// <summary>
    /// The network is provided before anything looks for it, and the AdsManager is created after
    /// the menu opens so that it is added to the scene then active.
    /// </summary>
    private void OpenMenuWithAds(AdNetworkSettings settings)
    {
        network = new AdNetwork(menu.Engine, settings with { Reward = AdsManager.VideoReward });
        menu.Engine.Services.Provide(network);
        menu.OpenMenu();
        menu.Engine.ActiveScene.CreateObject("AdsManager").AddComponent<AdsManager>();
    }

    /// <summary>
    /// Ticks the menu one frame at a time with a short sleep, because the ad network works on its
    /// own thread in real time. It fails after 10 real seconds instead of hanging.
    /// </summary>
    private void Until(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail($"Timed out waiting for {what}");
            menu.Step(1);
            Thread.Sleep(1);
        }
    }

    private bool OverlayUp => menu.Engine.FindFirstObjectOfType<AdOverlay>() is not null;

    private int Count(string line) => menu.Log.Infos.Count(i => i == line);

    /// <summary>
    /// Needs the main panel showing and a balance below the price of Car 5. Four paid videos in a
    /// row rely on this: before the fourth the player holds 100 + 150 + 200 = 450 coins and the
    /// pop-up must still appear.
    /// </summary>
    private void OutOfCoinInTheGarage()
    {
        menu.Click("GarageButton");
        menu.Click("Car 5");
        menu.Click("BuyButton");
        Assert.True(menu.Shown("p_outofcoin"));
    }

    /// <summary>Watches one video to its end; returns the coins it paid, checking they land one frame after the reward.</summary>
    private int WatchToTheEnd()
    {
        Until(() => AdsManager.Current!.HeldRewardedAd is not null, "a rewarded ad");
        // Coins and log lines add up over the whole test, so each call compares with the values
        // taken here and can be repeated.
        var before = PlayerProgress.Of(menu.Engine).Coins;
        var rewards = Count(RewardLine);
        var closes = Count(ClosedLine);
        OutOfCoinInTheGarage();
        menu.Click("WatchVideo");
        Assert.False(menu.Shown("p_outofcoin"));
        Assert.True(OverlayUp, "the video plays");

        Until(() => Count(RewardLine) > rewards, "the reward");
        // The reward has been logged but the balance has not moved yet; the single step below
        // brings the credit, which fixes the delay at one frame.
        Assert.Equal(before, PlayerProgress.Of(menu.Engine).Coins);
        menu.Step(1);
        var paid = PlayerProgress.Of(menu.Engine).Coins - before;
        Until(() => !OverlayUp, "the video to close");
        // The close reaches the game from the network's thread a frame or more later, and drops the ad held then:
        // the next video waits for the ad loaded after it.
        Until(() => Count(ClosedLine) > closes, "the close to reach the game");
        // Going back to the main panel lets the next call find GarageButton again.
        menu.Click("GarageBack");
        return paid;
    }

    [Fact]
    public void Videos_watched_to_the_end_pay_100_150_200_then_100_one_frame_after_each_reward()
    {
        OpenMenuWithAds(new AdNetworkSettings { LoadLatency = TimeSpan.Zero, VideoSeconds = 5f, EndCardSeconds = 0.5f });

        var paid = new List<int>();
        for (var i = 0; i < 4; i++) paid.Add(WatchToTheEnd());

        // The amount climbs by 50 for three videos and the fourth starts over at 100; together
        // that makes the 550 checked next.
        Assert.Equal([100, 150, 200, 100], paid);
        Assert.Equal(550, PlayerProgress.Of(menu.Engine).Coins);
        var ads = menu.Recorded.Where(e => e.Kind == "ad").Select(e => (e.Action, e.Network, e.Placement)).ToArray();
        // Four videos with three ad events each: the service's show, the service's reward, and the
        // coin offer's own show.
        Assert.Equal(12, ads.Length);
        // The service's own events carry the network label; the coin reward's the SDK label, a different text.
        Assert.Equal((AdAction.Show, "HavocLocalAdNetwork", AdsManager.LiveRewardedUnit), ads[0]);
        Assert.Equal((AdAction.RewardReceived, "HavocLocalAdNetwork", AdsManager.LiveRewardedUnit), ads[1]);
        Assert.Equal((AdAction.Show, menu.Offer.AdSdkLabel, "GarageOutOfCoin"), ads[2]);
        Assert.NotEqual(AdsManager.Current!.AdNetworkLabel, menu.Offer.AdSdkLabel);
    }

    [Fact]
    public void Closing_the_video_early_pays_nothing_and_the_next_full_video_still_pays_100()
    {
        OpenMenuWithAds(new AdNetworkSettings { LoadLatency = TimeSpan.Zero, VideoSeconds = 5f, EndCardSeconds = 0.5f });
        Until(() => AdsManager.Current!.HeldRewardedAd is not null, "a rewarded ad");
        OutOfCoinInTheGarage();
        menu.Click("WatchVideo");
        // Sixty frames are about one second at 60 a second, well inside the 5-second video, so the
        // close comes before the reward is earned.
        menu.Step(60);

        menu.Click("Ad Close");
        // These 360 frames, 6 seconds at 60 a second, outlast the 5-second video and its
        // half-second end card, so a late reward would have shown up.
        menu.Step(6 * 60);

        Assert.Equal(0, PlayerProgress.Of(menu.Engine).Coins);
        Assert.False(OverlayUp);
        Assert.Equal(0, Count(RewardLine));
        menu.Click("GarageBack");
        // A payment of 100 is the first amount of the series, so the abandoned video did not move
        // it on to 150.
        Assert.Equal(100, WatchToTheEnd());
    }

    [Fact]
    public void While_the_video_plays_the_menu_hears_no_key_and_escape_closes_the_video_early_paying_nothing()
    {
        OpenMenuWithAds(new AdNetworkSettings { LoadLatency = TimeSpan.Zero, VideoSeconds = 5f, EndCardSeconds = 0.5f });
        Until(() => AdsManager.Current!.HeldRewardedAd is not null, "a rewarded ad");
        OutOfCoinInTheGarage();
        menu.Click("WatchVideo");
        menu.Step(24);

        // These keys would move the focus and press a button, in the menu or on the overlay. The
        // overlay staying up rules out its close button, the panel staying the garage rules out
        // the menu, and the absence of a Clicked event further down rules out the advert's link.
        menu.Tap(Key.Down);
        menu.Tap(Key.Enter);
        menu.Tap(Key.Right);
        menu.Tap(Key.Enter);
        Assert.True(OverlayUp, "the focus keys reached the video's buttons");
        Assert.Equal(GarageBuilder.Id, menu.Panels.CurrentPanelID);

        menu.Tap(Key.Escape);
        menu.Step(6 * 60);

        Assert.False(OverlayUp);
        // The Escape that closed the video must not also count as a step back in the menu, which
        // would have left the garage.
        Assert.Equal(GarageBuilder.Id, menu.Panels.CurrentPanelID);
        Assert.Equal((0, 0), (PlayerProgress.Of(menu.Engine).Coins, Count(RewardLine)));
        Assert.DoesNotContain(menu.Recorded, e => e.Action == AdAction.Clicked);
        // Once the video has gone the menu hears its keys again.
        menu.Tap(Key.Escape);
        Assert.Equal(MainPanelBuilder.Id, menu.Panels.CurrentPanelID);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reward_earned_after_the_menu_has_gone_is_paid_and_the_service_still_reports_it(bool leftBetweenRewardAndCredit)
    {
        OpenMenuWithAds(new AdNetworkSettings { LoadLatency = TimeSpan.Zero, VideoSeconds = 1f, EndCardSeconds = 0.5f });
        Until(() => AdsManager.Current!.HeldRewardedAd is not null, "a rewarded ad");
        var hooks = 0;
        AdsManager.Current!.OnRewardedAdClosed = () => hooks++;
        OutOfCoinInTheGarage();
        menu.Click("WatchVideo");

        // The first case leaves in the one-frame gap between the logged reward and the credit,
        // with the balance still 0. The second leaves while the video is playing, so the reward
        // arrives with the menu already gone. Both must end at 100 coins.
        if (leftBetweenRewardAndCredit)
        {
            Until(() => Count(RewardLine) > 0, "the reward");
            Assert.Equal(0, PlayerProgress.Of(menu.Engine).Coins);
            menu.Engine.LoadSceneNow(GameScenes.Race);
        }
        else
        {
            menu.Engine.LoadSceneNow(GameScenes.Race);
            Until(() => Count(RewardLine) > 0, "the reward");
        }
        Until(() => !OverlayUp, "the video to close");
        menu.Step(2);

        Assert.Equal(100, PlayerProgress.Of(menu.Engine).Coins);
        Assert.Equal(1, hooks);
        // The coin event comes at once when the menu has gone, else a frame after the service's reward event.
        var ads = menu.Recorded.Where(e => e.Kind == "ad").Select(e => $"{e.Action} {e.Placement}").Order().ToArray();
        string[] expected = ["Show " + AdsManager.LiveRewardedUnit, "RewardReceived " + AdsManager.LiveRewardedUnit, "Show GarageOutOfCoin"];
        Assert.Equal(expected.Order(), ads);
        Assert.Empty(menu.Log.Errors);
    }

    [Fact]
    public void With_no_fill_the_watch_button_is_unavailable_and_nothing_is_paid()
    {
        OpenMenuWithAds(new AdNetworkSettings { LoadLatency = TimeSpan.Zero, FillRate = 0 });
        Until(() => menu.Log.Errors.Any(e => e.StartsWith("Rewarded ad failed to load")), "the failed load");
        OutOfCoinInTheGarage();

        // Driver.Click returns whether the click was taken, so a refused click can be asserted
        // here.
        Assert.False(menu.Driver.Click("WatchVideo"), "the button took a click with no video loaded");
        menu.Step(120);

        Assert.True(menu.Shown("p_outofcoin"));
        Assert.False(OverlayUp);
        Assert.Equal(0, PlayerProgress.Of(menu.Engine).Coins);
        Assert.DoesNotContain(menu.Recorded, e => e.Kind == "ad");
    }

    public void Dispose() => network?.Dispose();
}
