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

    public string interstitialAdUnitIdAndroid = LiveInterstitialUnit;
    public string rewardedAdUnitIdAndroid = LiveRewardedUnit;
    private string _interstitialAdID = LiveInterstitialUnit;
    private string _rewardedAdID = LiveRewardedUnit;
    public string rewardedTestKey = AdUnits.TestRewarded;
    public string testInterstitialKey = AdUnits.TestInterstitial;
    public bool testAd;
    private RewardedAd? _rewardedAd;
    public Action? OnInterstitialClosed;
    public Action? OnRewardedAdClosed;
    public Action? OnRewardedAdFailedToOpem;
    public AppOpenAdController? adsOpenAdsController;
    private InterstitialAd? _interstitialAd;
    private bool runningOtherAd;

    /// <summary>The network label sent with every ad event of this service.</summary>
    public string adNetworkLabel = "HavocLocalAdNetwork";

    private AdNetwork? network;
    private MainThreadDispatcher? dispatcher;
    private int rewardedFailures;
    private bool rewardedRetryWaiting;

    public AdsManager() => NameRoutine(nameof(DisableOtherAdsPlaying), DisableOtherAdsPlaying);

    /// <summary>The live service of the engine running on this thread.</summary>
    public static AdsManager? instance => GameEngine.Current?.Services.Find<AdsManager>();

    public static AdsManager? Instance => instance;

    public bool IsRewardedAdAvailable
    {
        get
        {
            if (_rewardedAd is not null) return true;
            LoadRewardedAd();
            return false;
        }
    }

    public bool IsInterstitialAdAvailable
    {
        get
        {
            if (_interstitialAd is not null) return true;
            LoadLoadInterstitialAd();
            return false;
        }
    }

    public bool areOtherAdShowing
    {
        get => runningOtherAd;
        set => runningOtherAd = value;
    }

    /// <summary>True while a rewarded video is loaded and can be shown (no load is asked for, unlike <see cref="IsRewardedAdAvailable"/>).</summary>
    public bool IsRewardedVideoReady => _rewardedAd is { } ad && ad.CanShowAd();

    internal RewardedAd? HeldRewardedAd => _rewardedAd;

    internal InterstitialAd? HeldInterstitialAd => _interstitialAd;

    private AnalyticsClient Analytics => Engine.Services.Get<AnalyticsClient>();

    private AdNetwork Network => network ?? throw new InvalidOperationException("The ad service has not woken.");

    protected override void Awake()
    {
        if (instance is not null)
        {
            Engine.Destroy(GameObject);
            return;
        }
        Engine.Services.Provide(this);
        Engine.Services.Provide<IRewardedVideo>(this);
        Engine.DontDestroyOnLoad(GameObject);
        dispatcher = Engine.Dispatcher;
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

    public void ShowRewardedAd(Action onAdComplete, string? rewardCaption = null)
    {
        if (_rewardedAd is null || !_rewardedAd.CanShowAd())
        {
            SendAdEvent(AdAction.FailedShow, AdType.RewardedVideo, _rewardedAdID);
            return;
        }
        SendAdEvent(AdAction.Show, AdType.RewardedVideo, _rewardedAdID);
        _rewardedAd.Show(reward => OnMain(() => OnUserEarnedReward(reward, onAdComplete)), rewardCaption);
        runningOtherAd = true;
    }

    public void LoadRewardedAd()
    {
        if (_rewardedAd is not null)
        {
            _rewardedAd.Destroy();
            _rewardedAd = null;
        }
        Engine.Log.Info("Loading the rewarded ad.");
        Network.LoadRewardedAd(_rewardedAdID, new AdRequest(), (ad, error) => OnMain(() => OnRewardedLoaded(ad, error)));
    }

    public void LoadLoadInterstitialAd()
    {
        if (_interstitialAd is not null)
        {
            _interstitialAd.Destroy();
            _interstitialAd = null;
        }
        Engine.Log.Info("Loading the interstitial ad.");
        Network.LoadInterstitialAd(_interstitialAdID, new AdRequest(), (ad, error) => OnMain(() => OnInterstitialLoaded(ad, error)));
    }

    public void ShowInterstitialAd()
    {
        if (_interstitialAd is not null && _interstitialAd.CanShowAd())
        {
            Engine.Log.Info("Showing interstitial ad.");
            RegisterInterstitialEventHandlers();
            _interstitialAd.Show();
            runningOtherAd = true;
            SendAdEvent(AdAction.Show, AdType.Interstitial, _interstitialAdID);
            return;
        }
        SendAdEvent(AdAction.FailedShow, AdType.Interstitial, _interstitialAdID);
        Engine.Log.Error("Interstitial ad is not ready yet.");
        StartCoroutine(nameof(DisableOtherAdsPlaying));
    }

    public void RegisterRewardedEventHandlers()
    {
        Engine.Log.Info("Register 1");
        if (_rewardedAd is not { } ad) return;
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
        if (_interstitialAd is not { } ad) return;
        ad.OnAdPaid += value => OnMain(() => Engine.Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Interstitial ad paid {0} {1}.", value.Value, value.CurrencyCode)));
        ad.OnAdImpressionRecorded += () => OnMain(() => Engine.Log.Info("Interstitial ad recorded an impression."));
        ad.OnAdClicked += () => OnMain(() =>
        {
            SendAdEvent(AdAction.Clicked, AdType.Interstitial, _interstitialAdID);
            Engine.Log.Info("Interstitial ad was clicked.");
        });
        ad.OnAdFullScreenContentOpened += () => OnMain(() => Engine.Log.Info("Interstitial ad full screen content opened."));
        ad.OnAdFullScreenContentClosed += () => OnMain(OnInterstitialClosedByPlayer);
        ad.OnAdFullScreenContentFailed += error => OnMain(() => OnInterstitialFailed(error));
    }

    public IEnumerator DisableOtherAdsPlaying()
    {
        yield return new WaitForSeconds(2f);
        runningOtherAd = false;
    }

    private void OnInitializationComplete()
    {
        Engine.Log.Info("Ad Initialization Sucess");
        if (testAd)
        {
            _rewardedAdID = rewardedTestKey;
            _interstitialAdID = testInterstitialKey;
        }
        else
        {
            _rewardedAdID = rewardedAdUnitIdAndroid;
            _interstitialAdID = interstitialAdUnitIdAndroid;
        }
        LoadRewardedAd();
        LoadLoadInterstitialAd();
        RegisterInterstitialEventHandlers();
        adsOpenAdsController?.LoadAd();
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
        _rewardedAd = ad;
        RegisterRewardedEventHandlers();
    }

    private void OnUserEarnedReward(Reward reward, Action onAdComplete)
    {
        LoadRewardedAd();
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount));
        onAdComplete();
        OnRewardedAdClosed?.Invoke();
        SendAdEvent(AdAction.RewardReceived, AdType.RewardedVideo, _rewardedAdID);
    }

    private void OnRewardedClosed()
    {
        Engine.Log.Info("Register 2");
        Engine.Log.Info("Register 3");
        _rewardedAd = null;
        LoadRewardedAd();
        Engine.Log.Info("Rewarded ad full screen content closed.");
        StartCoroutine(nameof(DisableOtherAdsPlaying));
    }

    private void OnRewardedFailed(AdError error)
    {
        StartCoroutine(nameof(DisableOtherAdsPlaying));
        OnRewardedAdFailedToOpem?.Invoke();
        Engine.Log.Error("Rewarded ad failed to open full screen content with error : " + error);
        RetryRewardedLater();
    }

    // One wait at a time: several loads in flight that all fail ask again once.
    private void RetryRewardedLater()
    {
        if (rewardedRetryWaiting) return;
        rewardedRetryWaiting = true;
        rewardedFailures++;
        StartCoroutine(RetryRewarded(AdLoadBackoff.Seconds(rewardedFailures)));
    }

    // Real time, so a paused race does not hold back the menu's only coin source outside races.
    private IEnumerator RetryRewarded(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        rewardedRetryWaiting = false;
        if (IsRewardedVideoReady) yield break;
        LoadRewardedAd();
    }

    private void OnInterstitialLoaded(InterstitialAd? ad, AdError? error)
    {
        if (ad is null || error is not null)
        {
            Engine.Log.Error("interstitial ad failed to load an ad with error : " + error);
            return;
        }
        Engine.Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
        _interstitialAd = ad;
    }

    private void OnInterstitialClosedByPlayer()
    {
        OnInterstitialClosed?.Invoke();
        _interstitialAd = null;
        LoadLoadInterstitialAd();
        StartRaceResult();
        StartCoroutine(nameof(DisableOtherAdsPlaying));
        Engine.Log.Info("Interstitial ad full screen content closed.");
    }

    private void OnInterstitialFailed(AdError error)
    {
        OnInterstitialClosed?.Invoke();
        StartRaceResult();
        StartCoroutine(nameof(DisableOtherAdsPlaying));
        Engine.Log.Error("Interstitial ad failed to open full screen content with error : " + error);
    }

    private void StartRaceResult()
    {
        if (RaceFlow.Current is not { } race)
        {
            Engine.Log.Error("AdsManager: an interstitial ended with no race controller to show the results.");
            return;
        }
        race.ShowResults();
    }

    private void SendAdEvent(AdAction action, AdType type, string placement) => Analytics.NewAdEvent(action, type, adNetworkLabel, placement);

    // Network callbacks run on its worker thread; the dispatcher's queue keeps their order.
    private void OnMain(Action work) => dispatcher!.Post(() =>
    {
        if (!IsDestroyed) work();
    });
}
