using HavocLaps.Game.Services;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;
using HavocLaps.Sdk.Ads;
using HavocLaps.Sdk.Analytics;
using HavocLaps.Sdk.Push;

namespace HavocLaps.Game.Tests.Services;

/// <summary>
/// An engine with the service objects in scene 0 and an empty scene 1, over a local ad network and push service
/// whose settings the test picks. The networks answer on worker threads, so waits are real-time bounded.
/// </summary>
internal sealed class ServiceRig : IDisposable
{
    public const float Frame = 1f / 60f;
    public const int ServicesScene = 0;
    public const int OtherScene = 1;

    public ServiceRig(AdNetworkSettings? ads = null, bool testAd = false, PushSettings? push = null, Action<GameEngine>? provide = null)
    {
        Engine = new GameEngine(Log, inputSource: new ScriptedInput());
        Engine.Services.Provide(new AnalyticsClient(null, Log));
        var settings = ads ?? new AdNetworkSettings { LoadLatency = TimeSpan.Zero, VideoSeconds = 1f, EndCardSeconds = 0.5f };
        Network = new AdNetwork(Engine, settings with { Reward = AdsManager.VideoReward });
        Push = new PushMessaging(Log, push ?? new PushSettings { CheckLatency = TimeSpan.Zero });
        Engine.Services.Provide(Network);
        Engine.Services.Provide(Push);
        provide?.Invoke(Engine);
        Engine.RegisterScene(ServicesScene, new Builder("services", scene => ServiceObjects.AddTo(scene).TestAd = testAd));
        Engine.RegisterScene(OtherScene, new Builder("other", scene => scene.CreateObject("Nothing")));
        Engine.LoadSceneNow(ServicesScene);
        Driver = new UiTestDriver(Engine);
    }

    public ThreadLog Log { get; } = new();

    public GameEngine Engine { get; }

    public AdNetwork Network { get; }

    public PushMessaging Push { get; }

    public UiTestDriver Driver { get; }

    public AdsManager Ads => AdsManager.Current ?? throw new InvalidOperationException("no ad service");

    public AnalyticsClient Analytics => Engine.Services.Get<AnalyticsClient>();

    public AnalyticsEvent[] AdEvents => Analytics.Recorded.Where(e => e.Kind == "ad").ToArray();

    public int InfoCount(string line) => Log.Infos.Count(i => i == line);

    public bool OverlayUp => Engine.FindFirstObjectOfType<AdOverlay>() is not null;

    /// <summary>Ticks frames until <paramref name="done"/> holds; fails after <paramref name="realSeconds"/> of real time.</summary>
    public void Until(Func<bool> done, string what, double realSeconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(realSeconds);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail($"Timed out waiting for {what}");
            Engine.Tick(Frame);
            Thread.Sleep(1);
        }
    }

    /// <summary>Ticks <paramref name="seconds"/> of frames.</summary>
    public void Run(float seconds) => Engine.Seconds(seconds, Frame);

    /// <summary>Waits until the service is initialised and holds a rewarded and an interstitial ad.</summary>
    public void UntilAdsLoaded() =>
        Until(() => Ads.HeldRewardedAd is not null && Ads.HeldInterstitialAd is not null, "both ads to load");

    public void Dispose()
    {
        Network.Dispose();
        Push.Dispose();
    }

    private sealed class Builder(string name, Action<Scene> build) : SceneBuilder
    {
        public override string Name => name;

        public override void Build(Scene scene) => build(scene);
    }
}
