/*
 * Runs a race and an ad service on one engine and checks what an interstitial does to the race
 * when it ends, fails to open or was never loaded. Each test calls WithAds to put a local ad
 * network and an AdsManager into the race's scene, then ticks frames with Until until the network
 * has answered. Results are read back from the log lines, the recorded analytics events and the
 * player's stored progress. The network is kept in a field so that Dispose can stop it after the
 * test.
 */
using HavocLaps.Game.Progress;
using HavocLaps.Game.Race;
using HavocLaps.Game.Services;
using HavocLaps.Game.Tests.Race;
using HavocLaps.Sdk.Ads;
using HavocLaps.Sdk.Analytics;

namespace HavocLaps.Game.Tests.Services;

/// <summary>Nothing in the game shows an interstitial; these drive its paths at a race's end, where they start the results.</summary>
public sealed class InterstitialTests : IDisposable
{
    /// <summary>
    /// The player starts with 40 coins, so the race's payment is checked as an addition to a
    /// balance that is not zero.
    /// </summary>
    private readonly RaceFixture race = new(new Dictionary<string, int> { ["coins"] = 40 });
    private AdNetwork? network;

    /// <summary>
    /// The network must be provided before the AdsManager component is added, so that the service
    /// finds it when it starts. Any Reward in the passed settings is replaced by
    /// AdsManager.VideoReward.
    /// </summary>
    private AdsManager WithAds(AdNetworkSettings settings)
    {
        network = new AdNetwork(race.Engine, settings with { Reward = AdsManager.VideoReward });
        race.Engine.Services.Provide(network);
        race.Engine.ActiveScene.CreateObject("AdsManager").AddComponent<AdsManager>();
        return AdsManager.Current!;
    }

    /// <summary>
    /// The network answers in real time while the game moves by frames, so each turn ticks one
    /// frame and sleeps a millisecond. The limit is 10 seconds of wall clock, not of game time.
    /// </summary>
    private void Until(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail($"Timed out waiting for {what}");
            race.Frames(1);
            Thread.Sleep(1);
        }
    }

    private int Paid(string line) => race.Log.Infos.Count(i => i == line);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_interstitial_at_the_race_end_starts_the_results_again_but_the_race_pays_once(bool failsToOpen)
    {
        var ads = WithAds(new AdNetworkSettings { LoadLatency = TimeSpan.Zero, FailToOpen = failsToOpen, VideoSeconds = 5f });
        Until(() => ads.HeldInterstitialAd is not null, "the interstitial");
        var closedHook = 0;
        ads.OnInterstitialClosed = () => closedHook++;

        // No frame runs between the finish and the ad, so both the finish and the ad's end ask for
        // the results of the same race.
        race.FinishIn(1);
        ads.ShowInterstitialAd();
        if (!failsToOpen)
        {
            // Learn more has to be clicked before Close takes the overlay away; that click
            // produces the Clicked event expected below.
            var driver = new UiTestDriver(race.Engine);
            Assert.True(driver.Click(AdOverlay.LearnMoreName));
            Assert.True(driver.Click(AdOverlay.CloseName));
        }
        Until(() => race.Log.Infos.Contains("Interstitial ad full screen content closed.")
            || race.Log.Errors.Any(e => e.StartsWith("Interstitial ad failed to open")), "the interstitial's end");
        race.Seconds(2.5f);

        // One refused second start shows that the ad's end did reach the results, while coins and
        // podiums below rise by a single reward.
        Assert.Equal(1, Paid("Results already shown for this race; no second reward."));
        var reward = RaceReward.For(1);
        Assert.Equal(40 + reward.Coins, PlayerProgress.Of(race.Engine).Coins);
        Assert.Equal(1, PlayerProgress.Of(race.Engine).Podiums);
        Assert.Single(race.Events, e => e is { Kind: "progression", Status: ProgressionStatus.Complete });
        Assert.Equal(1, closedHook);
        Assert.False(ads.AreOtherAdsShowing);
        var adEvents = race.Events.Where(e => e.Kind == "ad").Select(e => (e.Action, e.AdType, e.Placement)).ToArray();
        if (failsToOpen)
        {
            Assert.Equal([(AdAction.Show, AdType.Interstitial, AdsManager.LiveInterstitialUnit)], adEvents);
            Assert.Contains(race.Log.Errors, e => e.StartsWith("Interstitial ad failed to open full screen content with error : "));
            // A failed opening does not load another ad, so the loading line stays at one; after a
            // normal close it reaches two.
            Assert.Equal(1, race.Log.Infos.Count(i => i == "Loading the interstitial ad."));
        }
        else
        {
            Assert.Equal([(AdAction.Show, AdType.Interstitial, AdsManager.LiveInterstitialUnit), (AdAction.Clicked, AdType.Interstitial, AdsManager.LiveInterstitialUnit)],
                adEvents);
            Assert.Equal(1, race.Log.Infos.Count(i => i == "Interstitial ad full screen content closed."));
            Assert.Equal(2, race.Log.Infos.Count(i => i == "Loading the interstitial ad."));
        }
    }

    [Fact]
    public void An_interstitial_that_is_not_ready_reports_it_and_starts_no_results()
    {
        var ads = WithAds(new AdNetworkSettings { LoadLatency = TimeSpan.Zero, FillRate = 0 });
        // Waiting for the failed load first makes sure the show request meets a service that holds
        // no ad, not one still loading.
        Until(() => race.Log.Errors.Any(e => e.StartsWith("interstitial ad failed to load")), "the failed load");
        race.ToStart();

        ads.ShowInterstitialAd();
        race.Seconds(2.1f);

        Assert.False(race.Race.Results.Shown);
        Assert.True(race.Race.IsRacing);
        Assert.Contains("Interstitial ad is not ready yet.", race.Log.Errors);
        Assert.Equal([AdAction.FailedShow], race.Events.Where(e => e.Kind == "ad").Select(e => e.Action!.Value));
        Assert.False(ads.AreOtherAdsShowing);
    }

    public void Dispose() => network?.Dispose();
}
