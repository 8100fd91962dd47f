/*
 * Checks the ads service against a local ad network that answers with settings chosen by each
 * test. The rig steps the engine frame by frame, and the network's answers take effect as frames
 * run, so a test asks for something and then waits for a log line or a state. Results are read
 * from the log, the analytics events, the ads held and the engine's clock. Much depends on order:
 * show, reward, close, the next load, and the two seconds of game time before the flag
 * AreOtherAdsShowing clears.
 */
using HavocLaps.Game.Services;
using HavocLaps.Sdk.Ads;
using HavocLaps.Sdk.Analytics;

namespace HavocLaps.Game.Tests.Services;

public sealed class AdsManagerTests
{
    /// <summary>
    /// Keeps the four fields the tests compare, as a tuple, so that whole lists of events can be
    /// checked for content and order at once.
    /// </summary>
    private static (AdAction?, AdType?, string?, string?) Event(AnalyticsEvent e) => (e.Action, e.AdType, e.Network, e.Placement);

    private static (AdAction?, AdType?, string?, string?) Rewarded(AdAction action, string placement) =>
        (action, AdType.RewardedVideo, "HavocLocalAdNetwork", placement);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_show_before_initialisation_fails_with_the_live_default_placement_and_changes_nothing(bool testAd)
    {
        using var rig = new ServiceRig(testAd: testAd);
        var completed = 0;

        // No frame has run, so the network's answer to initialisation has not reached the main thread.
        rig.Ads.ShowRewardedAd(() => completed++);

        // The live unit is reported even when test ads are chosen, since the switch has not taken
        // effect yet.
        Assert.Equal([Rewarded(AdAction.FailedShow, AdsManager.LiveRewardedUnit)], rig.AdEvents.Select(Event));
        Assert.False(rig.Ads.AreOtherAdsShowing);
        Assert.DoesNotContain("Loading the rewarded ad.", rig.Log.Infos);
        // Lets the ads load after all, to show that the failed show is not taken up again later.
        rig.UntilAdsLoaded();
        Assert.Equal(0, completed);
    }

    [Theory]
    [InlineData(true, AdUnits.TestRewarded, AdUnits.TestInterstitial, AdUnits.TestAppOpen)]
    [InlineData(false, AdsManager.LiveRewardedUnit, AdsManager.LiveInterstitialUnit, AdUnits.TestAppOpen)]
    public void Initialisation_loads_every_kind_from_the_units_the_switch_picks(bool testAd, string rewarded, string interstitial, string appOpen)
    {
        using var rig = new ServiceRig(testAd: testAd);
        rig.UntilAdsLoaded();
        // UntilAdsLoaded is not relied on for the app-open ad, so its log line is awaited
        // separately. Its unit is the test one in both cases.
        rig.Until(() => rig.Log.Infos.Any(i => i.StartsWith("App open ad loaded")), "the app-open ad");

        Assert.Equal(1, rig.InfoCount("Ad Initialization Sucess"));
        Assert.Equal(rewarded, rig.Ads.HeldRewardedAd!.UnitId);
        Assert.Equal(interstitial, rig.Ads.HeldInterstitialAd!.UnitId);
        Assert.Contains(rig.Log.Infos, i => i.StartsWith("Rewarded ad loaded with response : ") && i.Contains("Unit: " + rewarded));
        Assert.Contains(rig.Log.Infos, i => i.StartsWith("App open ad loaded with response : ") && i.Contains("Unit: " + appOpen));
        var infos = rig.Log.Infos.ToList();
        // The loads begin after initialisation has been answered, and in a fixed order: rewarded,
        // interstitial, app open.
        Assert.True(infos.IndexOf("Ad Initialization Sucess") < infos.IndexOf("Loading the rewarded ad."));
        Assert.True(infos.IndexOf("Loading the rewarded ad.") < infos.IndexOf("Loading the interstitial ad."));
        Assert.True(infos.IndexOf("Loading the interstitial ad.") < infos.IndexOf("Loading app open ad."));

        rig.Ads.ShowRewardedAd(() => { });
        rig.Ads.ShowInterstitialAd();
        // Each event must name the unit its ad was loaded from, so the switch shows in analytics
        // as well.
        Assert.Equal([Rewarded(AdAction.Show, rewarded), (AdAction.Show, AdType.Interstitial, "HavocLocalAdNetwork", interstitial)],
            rig.AdEvents.Select(Event));
    }

    [Fact]
    public void Watching_to_the_end_pays_once_on_the_main_thread_then_reports_the_reward_and_loads_the_next()
    {
        using var rig = new ServiceRig();
        rig.UntilAdsLoaded();
        var mainThread = Environment.CurrentManagedThreadId;
        // Notes, at the moment of payment, the thread and how many events had been sent. One event
        // means the show had been reported and the reward had not.
        var payments = new List<(int Thread, int Events)>();
        var hook = 0;
        rig.Ads.OnRewardedAdClosed = () => hook++;

        rig.Ads.ShowRewardedAd(() => payments.Add((Environment.CurrentManagedThreadId, rig.AdEvents.Length)));
        Assert.True(rig.Ads.AreOtherAdsShowing);
        rig.Until(() => payments.Count == 1, "the reward");

        // Paid after the next load was asked for and the reward logged, before the hook and the reward event.
        Assert.Equal((mainThread, 1), payments[0]);
        Assert.Equal(1, hook);
        Assert.Equal([Rewarded(AdAction.Show, AdsManager.LiveRewardedUnit), Rewarded(AdAction.RewardReceived, AdsManager.LiveRewardedUnit)],
            rig.AdEvents.Select(Event));
        var infos = rig.Log.Infos.ToList();
        var rewardLine = infos.IndexOf("Rewarded ad rewarded the user. Type: coins, amount: 1.");
        Assert.True(rewardLine > 0);
        // The line just before the reward is the request for the next ad, which fixes the order of
        // those two steps.
        Assert.Equal("Loading the rewarded ad.", infos[rewardLine - 1]);
        // The closed line also begins with "Rewarded ad full", so the list stops after three,
        // ahead of it.
        Assert.Equal(["Rewarded ad full screen content opened.", "Rewarded ad recorded an impression.", "Rewarded ad paid 12500 USD."],
            infos.Where(i => i.StartsWith("Rewarded ad full") || i.StartsWith("Rewarded ad recorded") || i.StartsWith("Rewarded ad paid")).Take(3));

        rig.Until(() => !rig.OverlayUp && rig.InfoCount("Rewarded ad full screen content closed.") == 1, "the close");
        // Another second of frames gives a second payment the chance to turn up.
        rig.Run(1f);
        Assert.Single(payments);
    }

    [Fact]
    public void Closing_early_pays_nothing_asks_for_a_new_ad_and_clears_the_flag_two_seconds_later()
    {
        // A five-second video leaves time to press close before the reward is due.
        using var rig = new ServiceRig(new AdNetworkSettings { LoadLatency = TimeSpan.Zero, VideoSeconds = 5f });
        rig.UntilAdsLoaded();
        var completed = 0;
        rig.Ads.ShowRewardedAd(() => completed++);
        var loadsBefore = rig.InfoCount("Loading the rewarded ad.");

        Assert.True(rig.Driver.Click(AdOverlay.CloseName));
        rig.Until(() => rig.InfoCount("Rewarded ad full screen content closed.") == 1, "the closed handler");
        var closedAt = rig.Engine.Time.ScaledTime;
        rig.Until(() => !rig.Ads.AreOtherAdsShowing, "the flag to clear");

        // The flag clears two seconds of game time after the closed handler. Both moments are
        // noticed by looking once a frame, hence the two frames of slack.
        Assert.InRange(rig.Engine.Time.ScaledTime - closedAt, 2.0, 2.0 + 2 * ServiceRig.Frame);
        Assert.Equal(0, completed);
        Assert.Equal([Rewarded(AdAction.Show, AdsManager.LiveRewardedUnit)], rig.AdEvents.Select(Event));
        Assert.Equal(loadsBefore + 1, rig.InfoCount("Loading the rewarded ad."));
        // Pins the sum of the two lines, not how it is split between them.
        Assert.Equal(2, rig.InfoCount("Register 2") + rig.InfoCount("Register 3"));
        rig.Until(() => rig.Ads.HeldRewardedAd is not null, "the next ad");
    }

    [Fact]
    public void Reward_then_close_puts_two_loads_in_flight_and_the_later_answer_is_held_without_destroying_the_first()
    {
        // A second of end card (at least 60 frames) between the reward and the close keeps the two answers in different frames.
        using var rig = new ServiceRig(new AdNetworkSettings { LoadLatency = TimeSpan.FromSeconds(1), VideoSeconds = 0.5f, EndCardSeconds = 1f });
        rig.UntilAdsLoaded();
        var shown = rig.Ads.HeldRewardedAd!;
        rig.Ads.ShowRewardedAd(() => { });
        rig.Until(() => rig.InfoCount("Rewarded ad full screen content closed.") == 1, "the close");

        // The reward handler destroyed the ad being shown; the closed handler dropped the reference again.
        Assert.True(shown.IsDestroyed);
        Assert.Null(rig.Ads.HeldRewardedAd);
        // One load at the start, one asked for by the reward and one by the close.
        Assert.Equal(3, rig.InfoCount("Loading the rewarded ad."));
        rig.Until(() => rig.Log.Infos.Count(i => i.StartsWith("Rewarded ad loaded")) == 2, "the first answer");
        // The answers come about as far apart as the requests, so this ad is held for a while
        // before the second answer takes its place.
        var first = rig.Ads.HeldRewardedAd!;
        rig.Until(() => rig.Log.Infos.Count(i => i.StartsWith("Rewarded ad loaded")) == 3, "the second answer");

        var held = rig.Ads.HeldRewardedAd!;
        Assert.NotSame(first, held);
        // The later answer just replaces the reference. The first ad stays undestroyed, so nothing
        // here may expect it to be released.
        Assert.False(first.IsDestroyed);
        Assert.Contains(held.GetResponseInfo().ResponseId, rig.Log.Infos.Last(i => i.StartsWith("Rewarded ad loaded")));
        Assert.Equal(3, rig.InfoCount("Register 1"));
    }

    [Fact]
    public void A_second_show_in_quick_succession_fails_and_its_callback_never_runs()
    {
        using var rig = new ServiceRig();
        rig.UntilAdsLoaded();
        var first = 0;
        var second = 0;

        rig.Ads.ShowRewardedAd(() => first++);
        // Comes while the first ad is up. The refusal is reported at once, so its event falls
        // between the first ad's show and its reward.
        rig.Ads.ShowRewardedAd(() => second++);
        rig.Until(() => !rig.OverlayUp && rig.InfoCount("Rewarded ad full screen content closed.") == 1, "the close");

        Assert.Equal(1, first);
        Assert.Equal(0, second);
        Assert.Equal([Rewarded(AdAction.Show, AdsManager.LiveRewardedUnit), Rewarded(AdAction.FailedShow, AdsManager.LiveRewardedUnit),
            Rewarded(AdAction.RewardReceived, AdsManager.LiveRewardedUnit)], rig.AdEvents.Select(Event));
    }

    [Fact]
    public void An_ad_shown_soon_after_another_closed_loses_its_flag_at_the_earlier_routines_mark()
    {
        using var rig = new ServiceRig(new AdNetworkSettings { LoadLatency = TimeSpan.Zero, VideoSeconds = 5f });
        rig.UntilAdsLoaded();
        rig.Ads.ShowRewardedAd(() => { });
        Assert.True(rig.Driver.Click(AdOverlay.CloseName));
        rig.Until(() => rig.InfoCount("Rewarded ad full screen content closed.") == 1, "the first close");
        var closedAt = rig.Engine.Time.ScaledTime;
        rig.Until(() => rig.Ads.HeldRewardedAd is not null, "the next ad");
        // Runs whatever is left of the first second after the close, however long the next ad took
        // to load.
        rig.Run((float)(1.0 - (rig.Engine.Time.ScaledTime - closedAt)));

        rig.Ads.ShowRewardedAd(() => { });
        Assert.True(rig.Ads.AreOtherAdsShowing);
        rig.Until(() => !rig.Ads.AreOtherAdsShowing, "the flag to clear");

        // The first close set the flag to clear at its own two-second mark. The second show, made
        // one second in, does not move that mark, so the flag falls about a second into a video of
        // five.
        Assert.InRange(rig.Engine.Time.ScaledTime - closedAt, 2.0, 2.0 + 2 * ServiceRig.Frame);
        Assert.True(rig.OverlayUp, "the second ad is still showing");
    }

    [Fact]
    public void The_two_second_wait_does_not_advance_while_time_is_frozen()
    {
        using var rig = new ServiceRig();
        rig.UntilAdsLoaded();
        rig.Ads.ShowRewardedAd(() => { });
        rig.Engine.Time.TimeScale = 0f;

        // The video plays on real time and closes by itself; the flag waits for game time.
        rig.Until(() => rig.InfoCount("Rewarded ad full screen content closed.") == 1, "the close");
        // Five seconds of frames pass, well over the two needed, but at time scale 0 game time
        // stands still.
        rig.Run(5f);
        Assert.True(rig.Ads.AreOtherAdsShowing);

        rig.Engine.Time.TimeScale = 1f;
        // 1.9 s is just short of the mark and 0.2 s more is just past it, so the wait must have
        // counted from zero once time ran again.
        rig.Run(1.9f);
        Assert.True(rig.Ads.AreOtherAdsShowing);
        rig.Run(0.2f);
        Assert.False(rig.Ads.AreOtherAdsShowing);
    }

    [Fact]
    public void Reentering_the_first_scene_keeps_the_first_service_and_its_ads_and_the_copy_removes_itself()
    {
        using var rig = new ServiceRig();
        rig.UntilAdsLoaded();
        var service = rig.Ads;
        var rewarded = service.HeldRewardedAd;

        rig.Engine.LoadScene(ServiceRig.OtherScene);
        rig.Run(0.1f);
        rig.Engine.LoadScene(ServiceRig.ServicesScene);
        // Half a second of frames gives the scene's second copy of the service time to start and
        // remove itself.
        rig.Run(0.5f);

        Assert.Same(service, AdsManager.Current);
        Assert.Same(rewarded, service.HeldRewardedAd);
        Assert.False(service.IsDestroyed);
        Assert.Equal(1, rig.InfoCount("Ad Initialization Sucess"));
        Assert.Equal(1, rig.InfoCount("Loading the rewarded ad."));
        // Counts in the active scene and among the objects that outlive scene changes, as the kept
        // service and a copy could be in either.
        var copies = rig.Engine.ActiveScene.Roots.Concat(rig.Engine.Survivors.Roots).Count(r => r.Name == "AdsManager");
        Assert.Equal(1, copies);
    }

    [Fact]
    public void A_failure_to_open_logs_clears_the_flag_and_2_s_later_replaces_the_spent_ad_with_a_fresh_one()
    {
        using var rig = new ServiceRig(new AdNetworkSettings { LoadLatency = TimeSpan.Zero, FailToOpen = true });
        rig.UntilAdsLoaded();
        var hooks = 0;
        var completed = 0;
        rig.Ads.OnRewardedAdFailedToOpen = () => hooks++;
        var spent = rig.Ads.HeldRewardedAd;

        rig.Ads.ShowRewardedAd(() => completed++);
        rig.Until(() => rig.Log.Errors.Any(e => e.StartsWith("Rewarded ad failed to open full screen content with error : ")), "the failure");
        // Stops just short of the two-second mark, so the next show falls while the flag is still
        // up.
        rig.Run(1.9f);
        rig.Ads.ShowRewardedAd(() => completed++);

        Assert.False(rig.OverlayUp);
        Assert.Equal(1, hooks);
        Assert.Equal(0, completed);
        Assert.True(rig.Ads.AreOtherAdsShowing);
        // Until the mark the spent ad stays held, though it no longer counts as ready, and no new
        // load has been asked for.
        Assert.Same(spent, rig.Ads.HeldRewardedAd);
        Assert.False(rig.Ads.IsRewardedVideoReady);
        Assert.Equal(1, rig.InfoCount("Loading the rewarded ad."));
        Assert.Equal([AdAction.Show, AdAction.FailedShow], rig.AdEvents.Select(e => e.Action!.Value));

        // Past the mark the flag is down, the spent ad is destroyed and one more load has been
        // made, two in all.
        rig.Until(() => rig.Ads.IsRewardedVideoReady, "a fresh rewarded ad");
        Assert.False(rig.Ads.AreOtherAdsShowing);
        Assert.NotSame(spent, rig.Ads.HeldRewardedAd);
        Assert.True(spent!.IsDestroyed);
        Assert.Equal(2, rig.InfoCount("Loading the rewarded ad."));
    }

    [Fact]
    public void With_no_fill_the_rewarded_video_is_asked_for_again_after_2_4_and_8_seconds()
    {
        using var rig = new ServiceRig(new AdNetworkSettings { LoadLatency = TimeSpan.Zero, FillRate = 0 });
        var failures = new List<double>();
        var loads = new List<double>();
        // The condition doubles as a recorder: looked at again and again, it notes the time
        // whenever another failure or load has been logged. The three waits add up to 2 + 4 + 8 =
        // 14 s, within the 20 allowed.
        rig.Until(() =>
        {
            var t = rig.Engine.Time.UnscaledTime;
            var failed = rig.Log.Errors.Count(e => e.StartsWith("Rewarded ad failed to load"));
            if (failed > failures.Count) failures.Add(t);
            if (rig.InfoCount("Loading the rewarded ad.") > loads.Count) loads.Add(t);
            return loads.Count == 4;
        }, "four rewarded loads", realSeconds: 20);

        // Each wait runs from the failure the network reported; frames are 1/60 s.
        var waits = loads.Skip(1).Zip(failures, (load, failure) => load - failure).ToArray();
        Assert.Equal(3, waits.Length);
        // The slack of 0.05 s is three frames, as both times are seen at frame ends.
        for (var i = 0; i < 3; i++) Assert.InRange(waits[i], AdLoadBackoff.Seconds(i + 1), AdLoadBackoff.Seconds(i + 1) + 0.05);
        Assert.False(rig.Ads.IsRewardedVideoReady);
    }

    /// <summary>
    /// The wait is 2 to the power of the failures in a row: 2 for one, 8 for three, 32 for five.
    /// From six on the cap of 60 holds.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(3, 8f)]
    [InlineData(5, 32f)]
    [InlineData(6, 60f)] // 64 s capped
    [InlineData(7, 60f)]
    [InlineData(1000, 60f)] // no overflow however long the network stays dry
    public void The_wait_before_asking_again_doubles_from_2_s_up_to_60_s(int failures, float seconds) =>
        Assert.Equal(seconds, AdLoadBackoff.Seconds(failures));

    [Fact]
    public void With_no_fill_the_loads_fail_once_each_and_a_show_only_reports_the_failed_show()
    {
        using var rig = new ServiceRig(new AdNetworkSettings { LoadLatency = TimeSpan.Zero, FillRate = 0 });
        rig.Until(() => rig.Log.Errors.Count == 3, "three load failures");
        // Half a second is less than the first wait of 2 s, so the rewarded ad must still have
        // been asked for just once at the end.
        rig.Run(0.5f);
        var completed = 0;

        // With no ad held, the show must send one failed event and neither set the flag nor start
        // another load.
        rig.Ads.ShowRewardedAd(() => completed++);

        // The network answers in the order the loads were asked for.
        var errors = rig.Log.Errors;
        Assert.StartsWith("Rewarded ad failed to load an ad with error : Code: 3", errors[0]);
        Assert.StartsWith("interstitial ad failed to load an ad with error : Code: 3", errors[1]);
        Assert.StartsWith("App open ad failed to load an ad with error : Code: 3", errors[2]);
        Assert.Equal([Rewarded(AdAction.FailedShow, AdsManager.LiveRewardedUnit)], rig.AdEvents.Select(Event));
        Assert.Equal(1, rig.InfoCount("Loading the rewarded ad."));
        Assert.False(rig.Ads.AreOtherAdsShowing);
    }
}
