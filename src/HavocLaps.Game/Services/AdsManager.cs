/*
 * Runs the life of two full-screen ads, from load through show to the next load, and ties their
 * endings to the race and to the reward. Awake registers the service and starts the network; its
 * answer picks the ad units and starts the first loads. Each network callback passes through
 * OnMain, so the ad fields, the retry state and the showing flag are changed on the main thread
 * without locks. A closed ad leads to a new load, and an interstitial that closes or fails to open
 * also brings up the race results.
 */
using System.Collections;
using System.Globalization;
using HavocLaps.Game.Race;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Threading;
using HavocLaps.Sdk.Ads;
using HavocLaps.Sdk.Analytics;

namespace HavocLaps.Game.Services;

/// <summary>
/// The ad service: the only part of the game that talks to the ad network. One per run, kept across scene loads;
/// it keeps a rewarded video and an interstitial loaded, shows them on request, reports ad activity to analytics and
/// keeps a flag that says whether a full-screen ad is up or closed less than 2 seconds ago. Every network callback
/// is brought onto the main thread, in the order the network raised it, before it touches anything. A rewarded video
/// that fails to load or to open is asked for again after a growing wait (<see cref="AdLoadBackoff"/>).
/// </summary>
public sealed class AdsManager : Behaviour, IRewardedVideo
{
    /// <summary>Live units of this game on the local ad network.</summary>
    public const string LiveInterstitialUnit = "havoc-ads/havoc-laps/interstitial-7319";
    public const string LiveRewardedUnit = "havoc-ads/havoc-laps/rewarded-7320";

    /// <summary>What the ad network pays for a rewarded video watched to the end.</summary>
    public static readonly Reward VideoReward = new("coins", 1);

    public string InterstitialAdUnitIdAndroid { get; } = LiveInterstitialUnit;
    public string RewardedAdUnitIdAndroid { get; } = LiveRewardedUnit;
    /// <summary>
    /// The unit ids in use, for loading and as the placement in ad events. The live values are only
    /// a start: OnInitializationComplete overwrites both before the first load.
    /// </summary>
    private string interstitialAdID = LiveInterstitialUnit;
    private string rewardedAdID = LiveRewardedUnit;
    public string RewardedTestKey { get; } = AdUnits.TestRewarded;
    public string TestInterstitialKey { get; } = AdUnits.TestInterstitial;
    /// <summary>
    /// Read by this class only in OnInitializationComplete, so it has to be set before the network
    /// answers; a later change leaves the chosen interstitial and rewarded units as they are.
    /// </summary>
    public bool TestAd { get; set; }
    private RewardedAd? rewardedAd;
    /// <summary>
    /// Invoked when an interstitial closes and also when it fails to open, before the race results
    /// are shown. It is not invoked when ShowInterstitialAd finds no ad ready.
    /// </summary>
    public Action? OnInterstitialClosed { get; set; }
    /// <summary>
    /// Invoked by this class when the reward is earned, right after the caller's own action, and
    /// not from OnRewardedClosed.
    /// </summary>
    public Action? OnRewardedAdClosed { get; set; }
    public Action? OnRewardedAdFailedToOpen { get; set; }
    public AppOpenAdController? AdsOpenAdsController { get; set; }
    private InterstitialAd? interstitialAd;
    private bool runningOtherAd;

    /// <summary>The network label sent with every ad event of this service.</summary>
    public string AdNetworkLabel { get; } = "HavocLocalAdNetwork";

    private AdNetwork? network;
    private MainThreadDispatcher? dispatcher;
    /// <summary>
    /// Failures since the last successful load, not counting those that arrive while a retry is
    /// already waiting.
    /// </summary>
    private int rewardedFailures;
    private bool rewardedRetryWaiting;

    /// <summary>
    /// Registers the routine under its name, which is how the StartCoroutine calls that pass
    /// nameof(DisableOtherAdsPlaying) refer to it.
    /// </summary>
    public AdsManager() => NameRoutine(nameof(DisableOtherAdsPlaying), DisableOtherAdsPlaying);

    /// <summary>The live service of the engine running on this thread.</summary>
    public static AdsManager? Current => GameEngine.Current?.Services.Find<AdsManager>();

    /// <summary>
    /// Reading this has a side effect: with no ad held it starts a load and still answers false, so
    /// a caller that polls starts a load on each read. A held ad counts as available without asking
    /// CanShowAd.
    /// </summary>
    public bool IsRewardedAdAvailable
    {
        get
        {
            if (rewardedAd is not null) return true;
            LoadRewardedAd();
            return false;
        }
    }

    public bool IsInterstitialAdAvailable
    {
        get
        {
            if (interstitialAd is not null) return true;
            LoadLoadInterstitialAd();
            return false;
        }
    }

    public bool AreOtherAdsShowing
    {
        get => runningOtherAd;
        set => runningOtherAd = value;
    }

    /// <summary>True while a rewarded video is loaded and can be shown (no load is asked for, unlike <see cref="IsRewardedAdAvailable"/>).</summary>
    public bool IsRewardedVideoReady => rewardedAd is { } ad && ad.CanShowAd();

    internal RewardedAd? HeldRewardedAd => rewardedAd;

    internal InterstitialAd? HeldInterstitialAd => interstitialAd;

    private AnalyticsClient Analytics => Engine.Services.Get<AnalyticsClient>();

    /// <summary>
    /// Guards the loads: calling one before Awake has set the network throws here with a clear
    /// message.
    /// </summary>
    private AdNetwork Network => network ?? throw new InvalidOperationException("The ad service has not woken.");

    protected override void Awake()
    {
        // A second service, for example from loading the first scene again, removes itself before
        // it registers or touches the network, so the first one keeps its ads and callbacks.
        if (Current is not null)
        {
            Engine.Destroy(GameObject);
            return;
        }
        Engine.Services.Provide(this);
        Engine.Services.Provide<IRewardedVideo>(this);
        Engine.DontDestroyOnLoad(GameObject);
        dispatcher = Engine.Dispatcher;
        // A network that is already provided is reused; otherwise one is created and provided
        // here. AppOpenAdController looks it up in its own Awake, so this Awake has to run before
        // that one.
        network = Engine.Services.Find<AdNetwork>();
        if (network is null)
        {
            network = new AdNetwork(Engine, new AdNetworkSettings { Reward = VideoReward });
            Engine.Services.Provide(network);
        }
        network.Initialize(_ => OnMain(OnInitializationComplete));
    }

    protected override void OnDestroy()
    {
        Engine.Services.Withdraw(this);
        Engine.Services.Withdraw<IRewardedVideo>(this);
    }

    /// <summary>
    /// With no showable ad, only a failed-show event is sent: onAdComplete is dropped and no load
    /// is started. Otherwise onAdComplete is carried in the reward callback and runs once the
    /// network reports the reward.
    /// </summary>
    public void ShowRewardedAd(Action onAdComplete, string? rewardCaption = null)
    {
        if (rewardedAd is null || !rewardedAd.CanShowAd())
        {
            SendAdEvent(AdAction.FailedShow, AdType.RewardedVideo, rewardedAdID);
            return;
        }
        SendAdEvent(AdAction.Show, AdType.RewardedVideo, rewardedAdID);
        rewardedAd.Show(reward => OnMain(() => OnUserEarnedReward(reward, onAdComplete)), rewardCaption);
        runningOtherAd = true;
    }

    /// <summary>
    /// Destroys the held ad before asking for another, so no rewarded video is available from this
    /// call until OnRewardedLoaded stores the new one.
    /// </summary>
    public void LoadRewardedAd()
    {
        if (rewardedAd is not null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }
        Engine.Log.Info("Loading the rewarded ad.");
        Network.LoadRewardedAd(rewardedAdID, new AdRequest(), (ad, error) => OnMain(() => OnRewardedLoaded(ad, error)));
    }

    public void LoadLoadInterstitialAd()
    {
        if (interstitialAd is not null)
        {
            interstitialAd.Destroy();
            interstitialAd = null;
        }
        Engine.Log.Info("Loading the interstitial ad.");
        Network.LoadInterstitialAd(interstitialAdID, new AdRequest(), (ad, error) => OnMain(() => OnInterstitialLoaded(ad, error)));
    }

    public void ShowInterstitialAd()
    {
        if (interstitialAd is not null && interstitialAd.CanShowAd())
        {
            Engine.Log.Info("Showing interstitial ad.");
            // OnInterstitialLoaded attaches no handlers, so they are attached here, before Show;
            // without them the end of the ad would not reach the race results.
            RegisterInterstitialEventHandlers();
            interstitialAd.Show();
            runningOtherAd = true;
            SendAdEvent(AdAction.Show, AdType.Interstitial, interstitialAdID);
            return;
        }
        SendAdEvent(AdAction.FailedShow, AdType.Interstitial, interstitialAdID);
        Engine.Log.Error("Interstitial ad is not ready yet.");
        // Nothing was shown, but the flag may have been set through AreOtherAdsShowing, so it is
        // still cleared after the usual wait.
        StartCoroutine(nameof(DisableOtherAdsPlaying));
    }

    /// <summary>
    /// Does nothing when no ad is held. Each call adds a further set of handlers, so a second call
    /// for the same ad would run OnRewardedClosed twice.
    /// </summary>
    public void RegisterRewardedEventHandlers()
    {
        Engine.Log.Info("Register 1");
        if (rewardedAd is not { } ad) return;
        ad.OnAdPaid += value => OnMain(() => Engine.Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Rewarded ad paid {0} {1}.", value.Value, value.CurrencyCode)));
        ad.OnAdImpressionRecorded += () => OnMain(() => Engine.Log.Info("Rewarded ad recorded an impression."));
        ad.OnAdClicked += () => OnMain(() => Engine.Log.Info("Rewarded ad was clicked."));
        ad.OnAdFullScreenContentOpened += () => OnMain(() => Engine.Log.Info("Rewarded ad full screen content opened."));
        ad.OnAdFullScreenContentClosed += () => OnMain(OnRewardedClosed);
        ad.OnAdFullScreenContentFailed += error => OnMain(() => OnRewardedFailed(error));
    }

    public void RegisterInterstitialEventHandlers()
    {
        if (interstitialAd is not { } ad) return;
        ad.OnAdPaid += value => OnMain(() => Engine.Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Interstitial ad paid {0} {1}.", value.Value, value.CurrencyCode)));
        ad.OnAdImpressionRecorded += () => OnMain(() => Engine.Log.Info("Interstitial ad recorded an impression."));
        ad.OnAdClicked += () => OnMain(() =>
        {
            SendAdEvent(AdAction.Clicked, AdType.Interstitial, interstitialAdID);
            Engine.Log.Info("Interstitial ad was clicked.");
        });
        ad.OnAdFullScreenContentOpened += () => OnMain(() => Engine.Log.Info("Interstitial ad full screen content opened."));
        ad.OnAdFullScreenContentClosed += () => OnMain(OnInterstitialClosedByPlayer);
        ad.OnAdFullScreenContentFailed += error => OnMain(() => OnInterstitialFailed(error));
    }

    /// <summary>
    /// Holds the flag for 2 more seconds after an ad ends, then clears it without checking who set
    /// it.
    /// </summary>
    public IEnumerator DisableOtherAdsPlaying()
    {
        yield return new WaitForSeconds(2f);
        runningOtherAd = false;
    }

    /// <summary>
    /// Chooses the units before the loads, because each load reads its id at the time of the call.
    /// The app-open ad is asked for here too, now that the network is up.
    /// </summary>
    private void OnInitializationComplete()
    {
        Engine.Log.Info("Ad Initialization Sucess");
        if (TestAd)
        {
            rewardedAdID = RewardedTestKey;
            interstitialAdID = TestInterstitialKey;
        }
        else
        {
            rewardedAdID = RewardedAdUnitIdAndroid;
            interstitialAdID = InterstitialAdUnitIdAndroid;
        }
        LoadRewardedAd();
        LoadLoadInterstitialAd();
        RegisterInterstitialEventHandlers();
        AdsOpenAdsController?.LoadAd();
    }

    private void OnRewardedLoaded(RewardedAd? ad, AdError? error)
    {
        if (ad is null || error is not null)
        {
            Engine.Log.Error("Rewarded ad failed to load an ad with error : " + error);
            RetryRewardedLater();
            return;
        }
        Engine.Log.Info("Rewarded ad loaded with response : " + ad.GetResponseInfo());
        rewardedFailures = 0;
        rewardedAd = ad;
        RegisterRewardedEventHandlers();
    }

    /// <summary>
    /// Asks for the next video first, then runs the caller's action, the closed callback and the
    /// analytics event in that order; an exception from the action would skip the two after it.
    /// </summary>
    private void OnUserEarnedReward(Reward reward, Action onAdComplete)
    {
        LoadRewardedAd();
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount));
        onAdComplete();
        OnRewardedAdClosed?.Invoke();
        SendAdEvent(AdAction.RewardReceived, AdType.RewardedVideo, rewardedAdID);
    }

    private void OnRewardedClosed()
    {
        Engine.Log.Info("Register 2");
        Engine.Log.Info("Register 3");
        rewardedAd = null;
        LoadRewardedAd();
        Engine.Log.Info("Rewarded ad full screen content closed.");
        StartCoroutine(nameof(DisableOtherAdsPlaying));
    }

    /// <summary>
    /// Goes through the same retry as a failed load. A successful load has set the count to 0, so
    /// the first failure to open after it waits 2 s.
    /// </summary>
    private void OnRewardedFailed(AdError error)
    {
        StartCoroutine(nameof(DisableOtherAdsPlaying));
        OnRewardedAdFailedToOpen?.Invoke();
        Engine.Log.Error("Rewarded ad failed to open full screen content with error : " + error);
        RetryRewardedLater();
    }

    // One wait at a time: several loads in flight that all fail ask again once.
    private void RetryRewardedLater()
    {
        if (rewardedRetryWaiting) return;
        rewardedRetryWaiting = true;
        // Counted before the wait is worked out, so the first failure gives 2 s, the second 4 s,
        // the fifth 32 s, and from the sixth on 64 s is cut to 60 s.
        rewardedFailures++;
        StartCoroutine(RetryRewarded(AdLoadBackoff.Seconds(rewardedFailures)));
    }

    // Real time, so a paused race does not hold back the menu's only coin source outside races.
    private IEnumerator RetryRewarded(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        // Cleared before the new load, so that a failure of that load can start the next wait.
        rewardedRetryWaiting = false;
        // Another load may have succeeded during the wait; loading again would destroy that ready
        // video.
        if (IsRewardedVideoReady) yield break;
        LoadRewardedAd();
    }

    /// <summary>
    /// A failure is only logged, with no timed retry as for rewarded videos. The next attempt comes
    /// when IsInterstitialAdAvailable is read or LoadLoadInterstitialAd is called.
    /// </summary>
    private void OnInterstitialLoaded(InterstitialAd? ad, AdError? error)
    {
        if (ad is null || error is not null)
        {
            Engine.Log.Error("interstitial ad failed to load an ad with error : " + error);
            return;
        }
        Engine.Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
        interstitialAd = ad;
    }

    private void OnInterstitialClosedByPlayer()
    {
        OnInterstitialClosed?.Invoke();
        // Cleared before the load, so LoadLoadInterstitialAd has no ad to destroy.
        interstitialAd = null;
        LoadLoadInterstitialAd();
        StartRaceResult();
        StartCoroutine(nameof(DisableOtherAdsPlaying));
        Engine.Log.Info("Interstitial ad full screen content closed.");
    }

    /// <summary>
    /// The race still has to go on when the ad cannot open, so the callback and the results follow
    /// as after a normal close.
    /// </summary>
    private void OnInterstitialFailed(AdError error)
    {
        OnInterstitialClosed?.Invoke();
        StartRaceResult();
        StartCoroutine(nameof(DisableOtherAdsPlaying));
        Engine.Log.Error("Interstitial ad failed to open full screen content with error : " + error);
    }

    /// <summary>
    /// Both interstitial endings come here. Without a current race there are no results to show,
    /// and that is logged instead of throwing.
    /// </summary>
    private void StartRaceResult()
    {
        if (RaceFlow.Current is not { } race)
        {
            Engine.Log.Error("AdsManager: an interstitial ended with no race controller to show the results.");
            return;
        }
        race.ShowResults();
    }

    private void SendAdEvent(AdAction action, AdType type, string placement) => Analytics.NewAdEvent(action, type, AdNetworkLabel, placement);

    // Network callbacks run on its worker thread; the dispatcher's queue keeps their order.
    private void OnMain(Action work) => dispatcher!.Post(() =>
    {
        // Tested when the work runs, not when it is posted, so work still queued when the service
        // is destroyed is dropped.
        if (!IsDestroyed) work();
    });
}
