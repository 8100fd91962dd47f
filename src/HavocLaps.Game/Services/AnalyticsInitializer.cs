using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Threading;
using HavocLaps.Sdk;
using HavocLaps.Sdk.Analytics;

namespace HavocLaps.Game.Services;

/// <summary>
/// Starts analytics when it starts: at once, or on iOS once the tracking-authorisation request is answered,
/// whatever the answer. The answer comes on a worker thread and is acted on on the main thread.
/// </summary>
public sealed class AnalyticsInitializer : Behaviour, ITrackingAuthorizationListener
{
    private MainThreadDispatcher? dispatcher;

    private AnalyticsClient Analytics => Engine.Services.Get<AnalyticsClient>();

    protected override void Start()
    {
        dispatcher = Engine.Dispatcher;
        var platform = Engine.Services.Find<RuntimePlatformInfo>()?.Platform ?? RuntimePlatformInfo.Detect();
        if (platform == RuntimePlatform.IPhonePlayer)
        {
            Analytics.RequestTrackingAuthorization(this);
            return;
        }
        Analytics.Initialize();
    }

    public void Test() => Analytics.NewDesignEvent("test", 4f);

    public void NotDetermined() => InitializeOnMain();

    public void Restricted() => InitializeOnMain();

    public void Denied() => InitializeOnMain();

    public void Authorized() => InitializeOnMain();

    // The analytics service is the engine's; only the dispatcher may be touched from the answering thread.
    private void InitializeOnMain()
    {
        var analytics = Analytics;
        dispatcher!.Post(analytics.Initialize);
    }
}
