/*
 * Checks the ad network against a running engine: loading, showing, events, rewards and failures.
 * Load blocks until a load is answered, Listen turns an ad's events into strings, and Hear stores
 * these together with the thread they came on. Callbacks arrive on the network's worker thread
 * while the overlay plays on engine ticks, so a test ticks the engine until the expected events
 * are there and then compares the list. An ad has to be loaded and listened to before Show, or its
 * opening events would be missed.
 */
using System.Collections.Concurrent;
using HavocLaps.Platform.Logging;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using HavocLaps.Sdk.Ads;

namespace HavocLaps.Sdk.Tests;

public sealed class AdNetworkTests
{
    private readonly GameEngine engine = new(new MemoryLog());
    /// <summary>
    /// Concurrent collections, since the worker thread adds to them while the test reads.
    /// </summary>
    private readonly ConcurrentQueue<string> heard = new();
    private readonly ConcurrentBag<int> callbackThreads = [];
    /// <summary>
    /// Taken on the thread that builds the test, to compare with the callbacks' threads.
    /// </summary>
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    /// <summary>
    /// The thread is noted before the event is queued, so a test that sees an event also finds its
    /// thread.
    /// </summary>
    private void Hear(string what)
    {
        callbackThreads.Add(Environment.CurrentManagedThreadId);
        heard.Enqueue(what);
    }

    private string[] Heard => heard.ToArray();

    /// <summary>
    /// Waits without ticking the engine, so the answer has to come independently of frames. The
    /// callback writes both results before it sets the event, which makes them visible to the
    /// waiting thread. An error or five seconds without an answer fails the test.
    /// </summary>
    private T Load<T>(AdNetwork network, Action<AdNetwork, Action<T?, AdError?>> load) where T : FullScreenAd
    {
        T? loaded = null;
        AdError? failure = null;
        var answered = new ManualResetEventSlim();
        load(network, (ad, error) =>
        {
            loaded = ad;
            failure = error;
            answered.Set();
        });
        Assert.True(answered.Wait(TimeSpan.FromSeconds(5)), "the load was never answered");
        Assert.Null(failure);
        return loaded!;
    }

    private RewardedAd LoadRewarded(AdNetwork network) =>
        Load<RewardedAd>(network, (n, done) => n.LoadRewardedAd(AdUnits.TestRewarded, new AdRequest(), done));

    private void Listen(FullScreenAd ad)
    {
        ad.OnAdFullScreenContentOpened += () => Hear("opened");
        ad.OnAdImpressionRecorded += () => Hear("impression");
        ad.OnAdPaid += v => Hear($"paid {v.CurrencyCode}");
        ad.OnAdClicked += () => Hear("clicked");
        ad.OnAdFullScreenContentClosed += () => Hear("closed");
        ad.OnAdFullScreenContentFailed += e => Hear($"failed {e.Code}");
    }

    /// <summary>
    /// Null when no overlay is up, which the tests use as the sign that an ad has gone.
    /// </summary>
    private static AdOverlay? Overlay(GameEngine e) => e.FindFirstObjectOfType<AdOverlay>();

    [Fact]
    public void A_watched_video_reports_its_events_in_order_on_the_worker_thread_and_pays_at_its_end()
    {
        var settings = new AdNetworkSettings { LoadLatency = TimeSpan.Zero, VideoSeconds = 2f, EndCardSeconds = 0.5f, Reward = new Reward("gems", 3) };
        using var network = new AdNetwork(engine, settings);
        var ad = LoadRewarded(network);
        Listen(ad);

        ad.Show(r => Hear($"reward {r.Type} {r.Amount}"), "+3 gems");
        // Taken in real time, because the wait for the opening events uses up a number of frames
        // not known beforehand.
        var shownAt = engine.Time.UnscaledTime;
        Assert.NotNull(Overlay(engine));
        Frames.Until(engine, () => Heard.Length >= 3, "the opening events");
        // Runs just the remainder up to 1.9 s of the 2 s video, for instance 1.8 s if the events
        // took 0.1 s. The reward must not have come yet.
        engine.Seconds((float)(1.9 - (engine.Time.UnscaledTime - shownAt)), Frames.Frame);
        Assert.DoesNotContain(Heard, h => h.StartsWith("reward"));

        var driver = new UiTestDriver(engine);
        Frames.Until(engine, () => driver.IsVisible(AdOverlay.EndCardName), "the end card");
        // The caption must be read now: the end card stays for 0.5 s and then goes with the
        // overlay.
        var caption = engine.Survivors.FindRoot("Ad Overlay")!.Transform.Find(AdOverlay.EndCardName)!.Find(AdOverlay.RewardCaptionName);
        Assert.Equal("+3 gems", caption?.GameObject.GetComponent<Label>()?.Value);
        Frames.Until(engine, () => Overlay(engine) is null && Heard.Contains("closed"), "the close");

        // The exact list fixes the order, with the reward before the close, and also rules out
        // repeated events.
        Assert.Equal(["opened", "impression", "paid USD", "reward gems 3", "closed"], Heard);
        Assert.DoesNotContain(mainThread, callbackThreads);
    }

    [Fact]
    public void Closing_early_closes_without_a_reward_and_a_tap_reports_a_click()
    {
        // The clicks need an engine with scripted input, so this test uses its own and not the
        // shared one; the events still go to the shared queue.
        var scripted = new Platform.Input.ScriptedInput();
        var e = new GameEngine(new MemoryLog(), inputSource: scripted);
        using var network = new AdNetwork(e, new AdNetworkSettings { LoadLatency = TimeSpan.Zero });
        var ad = LoadRewarded(network);
        Listen(ad);
        ad.Show(r => Hear("reward"));
        var driver = new UiTestDriver(e);

        Assert.True(driver.Click(AdOverlay.LearnMoreName));
        Assert.True(driver.Click(AdOverlay.CloseName));
        Frames.Until(e, () => Heard.Contains("closed"), "the close");
        // Goes on for six seconds after the close, so that a reward paid late would still turn up
        // in the list.
        e.Seconds(6f, Frames.Frame);

        Assert.Null(Overlay(e));
        Assert.Equal(["opened", "impression", "paid USD", "clicked", "closed"], Heard);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_or_the_pads_back_button_closes_the_video_early_without_a_reward_and_the_game_hears_neither(bool pad)
    {
        var scripted = new Platform.Input.ScriptedInput();
        var e = new GameEngine(new MemoryLog(), inputSource: scripted);
        using var network = new AdNetwork(e, new AdNetworkSettings { LoadLatency = TimeSpan.Zero, VideoSeconds = 2f, EndCardSeconds = 0.5f });
        // The probe stands in for the game: it counts the back presses that get past the overlay.
        var probe = e.ActiveScene.CreateObject("Back Key Probe").AddComponent<BackKeyProbe>();
        var ad = LoadRewarded(network);
        Listen(ad);
        ad.Show(r => Hear("reward"));
        // 0.4 s is well inside the 2 s video, so the key closes it early.
        e.Seconds(0.4f, Frames.Frame);

        if (pad) scripted.SetPadButton(Platform.Input.GamepadButton.East, true);
        else scripted.Press(Platform.Input.Key.Escape);
        Frames.Until(e, () => Heard.Contains("closed"), "the close");
        // Longer than the video and end card together, 2.5 s, so a reward that ran on after the
        // close would be heard. It also gives the overlay time to release the input, checked
        // below.
        e.Seconds(3f, Frames.Frame);

        Assert.Equal(0, probe.Presses);
        Assert.Null(Overlay(e));
        Assert.False(e.Input.IsHeld);
        Assert.Equal(["opened", "impression", "paid USD", "closed"], Heard);
    }

    /// <summary>
    /// Works only while an ad is showing on the shared engine; without the overlay or its label it
    /// throws.
    /// </summary>
    private Label Countdown() =>
        engine.Survivors.FindRoot("Ad Overlay")!.Transform.Find(AdOverlay.CountdownName)!.GameObject.GetComponent<Label>()!;

    [Fact]
    public void The_video_and_its_countdown_play_on_through_a_paused_game()
    {
        using var network = new AdNetwork(engine, new AdNetworkSettings { LoadLatency = TimeSpan.Zero, VideoSeconds = 5f });
        var ad = LoadRewarded(network);
        var rewarded = new ManualResetEventSlim();
        // Stopped before the ad is shown, so the video has to run on unscaled time from its first
        // frame.
        engine.Time.TimeScale = 0f;
        ad.Show(_ => rewarded.Set());
        Assert.Equal("Reward in 5 s", Countdown().Value);

        engine.Seconds(1.5f, Frames.Frame);
        // 3.5 s are left and the label says 4: the countdown rounds up.
        Assert.Equal("Reward in 4 s", Countdown().Value);
        // Now at 4.9 s of 5, just before the reward is due; the next 0.2 s take it past the end.
        engine.Seconds(3.4f, Frames.Frame);
        Assert.False(rewarded.IsSet, "paid before the video's end");
        engine.Seconds(0.2f, Frames.Frame);

        // The reward comes from the worker thread, so it may follow the last tick a moment later
        // and has to be waited for.
        Assert.True(rewarded.Wait(TimeSpan.FromSeconds(5)), "no reward after 5 s of real time with the game paused");
    }

    [Fact]
    public void Slow_frames_count_in_full_towards_the_video()
    {
        using var network = new AdNetwork(engine, new AdNetworkSettings { LoadLatency = TimeSpan.Zero, VideoSeconds = 5f });
        var ad = LoadRewarded(network);
        var rewarded = new ManualResetEventSlim();
        ad.Show(_ => rewarded.Set());

        // Half-second frames: the scaled clock is capped per frame, real time is not.
        for (var i = 0; i < 3; i++) engine.Tick(0.5f);
        // Three frames of 0.5 s leave 3.5 s, shown as 4. Seven more make exactly 5 s, the video's
        // length.
        Assert.Equal("Reward in 4 s", Countdown().Value);
        for (var i = 0; i < 7; i++) engine.Tick(0.5f);

        Assert.True(rewarded.Wait(TimeSpan.FromSeconds(5)), "no reward after 5 s of real time in slow frames");
    }

    [Fact]
    public void An_ad_shows_once_and_a_destroyed_ad_not_at_all()
    {
        using var network = new AdNetwork(engine, new AdNetworkSettings { LoadLatency = TimeSpan.Zero });
        var shown = LoadRewarded(network);
        var destroyed = LoadRewarded(network);
        Listen(shown);
        Listen(destroyed);

        shown.Show(_ => { });
        // Showing uses the ad up at once, while its overlay is still on the screen.
        Assert.False(shown.CanShowAd());
        Frames.Until(engine, () => Heard.Length == 3, "the opening events");
        // Waiting for the three opening events first keeps the two failures behind them in the
        // list, so the slice from index 3 holds just the failures.
        shown.Show(_ => { });
        // A destroyed ad still reports to its listeners: Show answers with the same code as for a
        // reused ad.
        destroyed.Destroy();
        Assert.False(destroyed.CanShowAd());
        destroyed.Show(_ => { });

        Frames.Until(engine, () => Heard.Length == 5, "two failures");
        Assert.Equal([$"failed {AdError.AdReused}", $"failed {AdError.AdReused}"], Heard[3..]);
        Assert.Single(engine.Survivors.Roots, r => r.Name == "Ad Overlay");
    }

    [Theory]
    [InlineData("rewarded")]
    [InlineData("interstitial")]
    [InlineData("app-open")]
    public void With_failure_to_open_set_every_kind_reports_the_failure_and_puts_nothing_up(string kind)
    {
        using var network = new AdNetwork(engine, new AdNetworkSettings { LoadLatency = TimeSpan.Zero, FailToOpen = true });
        // Names stand for the kinds because the kinds differ in their load call and type; the last
        // arm takes the app-open row.
        FullScreenAd ad = kind switch
        {
            "rewarded" => LoadRewarded(network),
            "interstitial" => Load<InterstitialAd>(network, (n, done) => n.LoadInterstitialAd(AdUnits.TestInterstitial, new AdRequest(), done)),
            _ => Load<AppOpenAd>(network, (n, done) => n.LoadAppOpenAd(AdUnits.TestAppOpen, new AdRequest(), done)),
        };
        Listen(ad);

        // Show is called on the concrete type, as the rewarded ad takes a reward callback and the
        // others take nothing.
        switch (ad)
        {
            case RewardedAd r: r.Show(_ => Hear("reward")); break;
            case InterstitialAd i: i.Show(); break;
            case AppOpenAd a: a.Show(); break;
        }

        Frames.Until(engine, () => Heard.Length == 1, "the failure");
        // Half a second more would bring out a second event or an overlay that opened after the
        // failure.
        engine.Seconds(0.5f, Frames.Frame);
        Assert.Equal([$"failed {AdError.CannotOpen}"], Heard);
        Assert.Null(Overlay(engine));
        Assert.False(ad.CanShowAd());
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 40)]
    [InlineData(0.5, 20)]
    public void The_fill_rate_decides_how_many_loads_get_an_ad(double fillRate, int expected)
    {
        // The fixed seed makes the draws for the half-filled row repeatable.
        using var network = new AdNetwork(engine, new AdNetworkSettings { LoadLatency = TimeSpan.Zero, FillRate = fillRate, Seed = 7 });
        var filled = 0;
        var answers = new CountdownEvent(40);
        for (var i = 0; i < 40; i++)
        {
            network.LoadInterstitialAd(AdUnits.TestInterstitial, new AdRequest(), (ad, error) =>
            {
                // Runs on the worker thread, hence the interlocked count. A wrong error code
                // throws before Signal, so the countdown would stay short and the wait below fail.
                if (ad is not null && error is null) Interlocked.Increment(ref filled);
                else Assert.Equal(AdError.NoFill, error!.Code);
                answers.Signal();
            });
        }

        Assert.True(answers.Wait(TimeSpan.FromSeconds(5)));
        // Rates of 0 and 1 must give exact counts. In between the outcome is random, so 10 to 30
        // of 40 will do and the row's 20 is not compared.
        if (fillRate is > 0 and < 1) Assert.InRange(filled, 10, 30);
        else Assert.Equal(expected, filled);
    }

    [Fact]
    public void A_load_is_answered_after_the_latency_with_the_unit_in_its_response()
    {
        using var network = new AdNetwork(engine, new AdNetworkSettings { LoadLatency = TimeSpan.FromMilliseconds(300) });
        var started = DateTime.UtcNow;
        var ad = Load<InterstitialAd>(network, (n, done) => n.LoadInterstitialAd("havoc-ads/unit-9", new AdRequest(), done));

        // 20 ms less than the latency asked for, to allow for the coarseness of timers and the
        // system clock.
        Assert.True(DateTime.UtcNow - started >= TimeSpan.FromMilliseconds(280), $"answered after {DateTime.UtcNow - started}");
        Assert.Equal("havoc-ads/unit-9", ad.UnitId);
        Assert.Contains("Unit: havoc-ads/unit-9", ad.GetResponseInfo().ToString());
    }

    [Fact]
    public void Initialisation_and_app_state_changes_arrive_on_the_worker_thread()
    {
        using var network = new AdNetwork(engine);
        // Subscribed before the first notification, which would otherwise go unheard. The three
        // calls are made back to back and must be answered in that order.
        network.AppStateChanged += s => Hear(s.ToString());
        network.Initialize(_ => Hear("initialised"));
        network.NotifyAppState(AppState.Background);
        network.NotifyAppState(AppState.Foreground);

        Frames.Until(engine, () => Heard.Length == 3, "three callbacks");
        Assert.Equal(["initialised", "Background", "Foreground"], Heard);
        Assert.DoesNotContain(mainThread, callbackThreads);
    }

    /// <summary>A game behaviour that listens for the back keys, as the menu does.</summary>
    private sealed class BackKeyProbe : Behaviour
    {
        public int Presses { get; private set; }

        protected override void Update()
        {
            // Counts frames in which either key went down, so a key kept down adds one and not one
            // for each frame.
            if (Engine.Input.GetKeyDown(Platform.Input.Key.Escape) || Engine.Input.GetPadButtonDown(Platform.Input.GamepadButton.East)) Presses++;
        }
    }
}
