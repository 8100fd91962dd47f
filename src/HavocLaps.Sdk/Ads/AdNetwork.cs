using System.Globalization;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Sdk.Ads;

/// <summary>
/// The local ad network, shaped like a mobile ad SDK: initialise, load rewarded, interstitial and app-open ads,
/// show them as a full-screen overlay in the game window. Every callback (initialisation, load results, the ads'
/// events, rewards, app-state changes) arrives on the network's own worker thread, in the order it was raised.
/// Calls into the network and its ads come from the main thread.
/// </summary>
public sealed class AdNetwork : IDisposable
{
    private const string Adapter = "HavocLocalAdapter";

    private readonly GameEngine engine;
    private readonly SdkWorker worker;
    private readonly Random fill;
    private long responses;

    /// <summary>Creates the network for <paramref name="engine"/>, whose window shows the ads.</summary>
    public AdNetwork(GameEngine engine, AdNetworkSettings? settings = null)
    {
        this.engine = engine;
        Settings = settings ?? new AdNetworkSettings();
        worker = new SdkWorker("ad network", engine.Log);
        fill = new Random(Settings.Seed);
    }

    /// <summary>Raised on the worker thread when the game moves between foreground and background.</summary>
    public event Action<AppState>? AppStateChanged;

    /// <summary>How the network behaves.</summary>
    public AdNetworkSettings Settings { get; }

    /// <summary>Starts the network; <paramref name="onComplete"/> hears the status on the worker thread.</summary>
    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        worker.Post(() => onComplete(new InitializationStatus([Adapter])));
    }

    /// <summary>Asks for a rewarded ad; <paramref name="onLoaded"/> hears the ad or the error after the load latency.</summary>
    public void LoadRewardedAd(string unitId, AdRequest request, Action<RewardedAd?, AdError?> onLoaded) =>
        Load(unitId, request, onLoaded, info => new RewardedAd(this, unitId, info));

    /// <summary>Asks for an interstitial ad.</summary>
    public void LoadInterstitialAd(string unitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded) =>
        Load(unitId, request, onLoaded, info => new InterstitialAd(this, unitId, info));

    /// <summary>Asks for an app-open ad.</summary>
    public void LoadAppOpenAd(string unitId, AdRequest request, Action<AppOpenAd?, AdError?> onLoaded) =>
        Load(unitId, request, onLoaded, info => new AppOpenAd(this, unitId, info));

    /// <summary>The host tells the network that the game went to the foreground or background.</summary>
    public void NotifyAppState(AppState state) => worker.Post(() => AppStateChanged?.Invoke(state));

    /// <summary>Stops the worker thread; callbacks not yet raised are dropped.</summary>
    public void Dispose() => worker.Dispose();

    /// <summary>Shows an ad on the main thread, or reports on the worker thread why it cannot open.</summary>
    internal void Present(FullScreenAd ad, bool showable, Action<Reward>? onReward, string? rewardCaption)
    {
        if (!showable)
        {
            worker.Post(() => ad.RaiseFailed(new AdError(AdError.AdReused, "The ad has already been shown or was destroyed.")));
            return;
        }
        if (Settings.FailToOpen)
        {
            worker.Post(() => ad.RaiseFailed(new AdError(AdError.CannotOpen, "The full-screen content could not be opened.")));
            return;
        }
        var rewarded = onReward is not null;
        AdOverlay.Open(engine, Settings, rewarded, rewardCaption, new AdShowing(
            Clicked: () => worker.Post(ad.RaiseClicked),
            Finished: () =>
            {
                if (onReward is not null) worker.Post(() => onReward(Settings.Reward));
            },
            Closed: () => worker.Post(ad.RaiseClosed)));
        worker.Post(() =>
        {
            ad.RaiseOpened();
            ad.RaiseImpression();
            ad.RaisePaid(new AdValue(rewarded ? 12_500 : 4_200, "USD"));
        });
    }

    private void Load<T>(string unitId, AdRequest request, Action<T?, AdError?> onLoaded, Func<ResponseInfo, T> make) where T : FullScreenAd
    {
        ArgumentException.ThrowIfNullOrEmpty(unitId);
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onLoaded);
        worker.Post(() =>
        {
            if (!Fills())
            {
                onLoaded(null, new AdError(AdError.NoFill, "No fill: the network had no ad for this request."));
                return;
            }
            var id = (++responses).ToString("D6", CultureInfo.InvariantCulture);
            onLoaded(make(new ResponseInfo(id, unitId, Adapter)), null);
        }, Settings.LoadLatency);
    }

    // Only the worker thread draws, so the generator needs no lock.
    private bool Fills() => Settings.FillRate >= 1.0 || (Settings.FillRate > 0.0 && fill.NextDouble() < Settings.FillRate);
}
