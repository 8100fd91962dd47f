/*
 * Loads an app-open ad on request and writes its events to the log. Awake finds the network and
 * subscribes to its foreground and background changes, and AdsManager calls LoadAd once the
 * network has initialised. The answer and all later events go through OnMain, so the held ad is
 * changed on the main thread only.
 */
using System.Globalization;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Threading;
using HavocLaps.Sdk.Ads;

namespace HavocLaps.Game.Services;

/// <summary>
/// Keeps one app-open ad loaded once the ad network is up, and logs every move of the game between foreground and
/// background from its creation until it goes. Nothing is presented.
/// </summary>
public sealed class AppOpenAdController : Behaviour
{
    public string AdUnitIdAndroid { get; } = AdUnits.TestAppOpen;
    private AppOpenAd? appOpenAd;

    /// <summary>
    /// Looked up once in Awake. If no network was provided by then it stays null: state changes go
    /// unlogged and LoadAd only logs an error.
    /// </summary>
    private AdNetwork? network;
    private MainThreadDispatcher? dispatcher;

    protected override void Awake()
    {
        dispatcher = Engine.Dispatcher;
        network = Engine.Services.Find<AdNetwork>();
        if (network is not null) network.AppStateChanged += OnAppStateChanged;
    }

    protected override void OnDestroy()
    {
        // Undoes the subscription from Awake; otherwise the network would keep a reference to this
        // object and go on calling it.
        if (network is not null) network.AppStateChanged -= OnAppStateChanged;
    }

    public void LoadAd()
    {
        if (network is null)
        {
            Engine.Log.Error("AppOpenAdController: no ad network is running.");
            return;
        }
        // At most one ad is held here: the old one is destroyed before the request, and the field
        // stays null until a load succeeds.
        if (appOpenAd is not null)
        {
            Engine.Log.Info("Destroying app open ad.");
            appOpenAd.Destroy();
            appOpenAd = null;
        }
        Engine.Log.Info("Loading app open ad.");
        // The pattern is also false when there is no ad service, so AdUnitIdAndroid is used then
        // as well.
        var unit = AdsManager.Current is { TestAd: true } ? AdUnits.TestAppOpen : AdUnitIdAndroid;
        network.LoadAppOpenAd(unit, new AdRequest(), (ad, error) => OnMain(() => OnLoaded(ad, error)));
    }

    private void OnLoaded(AppOpenAd? ad, AdError? error)
    {
        // The error is tested first, so an answer with an error is dropped even if it carries an
        // ad.
        if (error is not null)
        {
            Engine.Log.Error("App open ad failed to load an ad with error : " + error);
            return;
        }
        if (ad is null)
        {
            Engine.Log.Error("Unexpected error: App open ad load event fired with  null ad and null error.");
            return;
        }
        Engine.Log.Info("App open ad loaded with response : " + ad.GetResponseInfo());
        appOpenAd = ad;
        RegisterEventHandlers(ad);
    }

    /// <summary>
    /// Called once for each ad that loads, as every call would add another set of handlers and
    /// repeat the log lines.
    /// </summary>
    private void RegisterEventHandlers(AppOpenAd ad)
    {
        ad.OnAdPaid += value => OnMain(() => Engine.Log.Info(string.Format(CultureInfo.InvariantCulture,
            "App open ad paid {0} {1}.", value.Value, value.CurrencyCode)));
        ad.OnAdImpressionRecorded += () => OnMain(() => Engine.Log.Info("App open ad recorded an impression."));
        ad.OnAdClicked += () => OnMain(() => Engine.Log.Info("App open ad was clicked."));
        ad.OnAdFullScreenContentOpened += () => OnMain(() => Engine.Log.Info("App open ad full screen content opened."));
        ad.OnAdFullScreenContentClosed += () => OnMain(() => Engine.Log.Info("App open ad full screen content closed."));
        ad.OnAdFullScreenContentFailed += e => OnMain(() => Engine.Log.Error("App open ad failed to open full screen content with error : " + e));
    }

    // Raised on the network's worker thread.
    private void OnAppStateChanged(AppState state) => OnMain(() => Engine.Log.Info("App State changed to : " + state));

    private void OnMain(Action work) => dispatcher!.Post(() =>
    {
        // Callbacks can still be queued when this object goes; they are dropped here, at the time
        // they would run.
        if (!IsDestroyed) work();
    });
}
