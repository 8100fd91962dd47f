/*
 * Checks what the start-up objects do on different platforms and from different first scenes. The
 * earlier tests build a ServiceRig through OnPlatform, which loads the service scene in its
 * constructor, and then tick it until analytics or the push check has answered. The last two use a
 * bare engine with GameStartup, Register before LoadFirst, to see which services a real launch
 * creates. Outcomes are read from the analytics client, the push object and the log.
 */
using HavocLaps.Game.Services;
using HavocLaps.Game.Startup;
using HavocLaps.Platform.Scenes;
using HavocLaps.Sdk;
using HavocLaps.Sdk.Push;

namespace HavocLaps.Game.Tests.Services;

public sealed class StartupServicesTests
{
    /// <summary>
    /// The rig runs the provide callback before it loads the service scene, so the platform is
    /// already known when the start-up objects begin. With push left null the rig uses its own
    /// settings, a check with no latency.
    /// </summary>
    private static ServiceRig OnPlatform(RuntimePlatform platform, PushSettings? push = null) =>
        new(push: push, provide: e => e.Services.Provide(new RuntimePlatformInfo(platform)));

    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    [InlineData(RuntimePlatform.WindowsPlayer)]
    public void Analytics_starts_at_once_without_a_tracking_request_off_ios(RuntimePlatform platform)
    {
        using var rig = OnPlatform(platform);

        // No frame has been ticked since the rig was built, so analytics must have started during
        // the scene load itself.
        Assert.True(rig.Analytics.IsInitialized, "initialised by the start-up step itself");
    }

    [Fact]
    public void On_ios_analytics_starts_on_the_main_thread_once_the_tracking_request_is_answered()
    {
        using var rig = OnPlatform(RuntimePlatform.IPhonePlayer);
        Assert.False(rig.Analytics.IsInitialized);

        rig.Until(() => rig.Analytics.IsInitialized, "the answer to the tracking request");

        // The test's own thread ticks the engine, so it is the main thread here. Log lines carry
        // the thread that wrote them, which shows that the start did not run on the thread that
        // answered the request.
        var mainThread = Environment.CurrentManagedThreadId;
        Assert.Contains(rig.Log.Lines, l => l.Message.StartsWith("Analytics initialised") && l.Thread == mainThread);
    }

    [Fact]
    public void Test_sends_the_design_event_test_with_the_value_4()
    {
        using var rig = OnPlatform(RuntimePlatform.Android);

        rig.Engine.FindFirstObjectOfType<AnalyticsInitializer>()!.Test();

        // Assert.Single covers the whole recording, so it also shows that starting analytics
        // records no event of its own.
        var e = Assert.Single(rig.Analytics.Recorded);
        Assert.Equal(("design", "test", 4f), (e.Kind, e.Name, e.Value));
    }

    [Fact]
    public void Available_push_keeps_its_object_across_scene_loads_with_the_default_app()
    {
        using var rig = OnPlatform(RuntimePlatform.Android);
        var push = rig.Engine.FindFirstObjectOfType<PushNotification>()!;

        rig.Until(() => push.App is not null, "the dependency check");
        // The 0.2 seconds of frames that follow, about 12, let the scene change take effect before
        // the object is looked for again.
        rig.Engine.LoadScene(ServiceRig.OtherScene);
        rig.Run(0.2f);

        Assert.Same(rig.Push.DefaultInstance, push.App);
        Assert.False(push.IsDestroyed);
        Assert.Same(push, rig.Engine.FindFirstObjectOfType<PushNotification>());
        Assert.Empty(rig.Log.Errors);
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailablePermission)]
    [InlineData(DependencyStatus.UnavailableOther)]
    public void Unavailable_push_logs_its_status_once_and_the_game_goes_on_without_it(DependencyStatus status)
    {
        using var rig = OnPlatform(RuntimePlatform.Android, new PushSettings { Status = status, CheckLatency = TimeSpan.Zero });
        var push = rig.Engine.FindFirstObjectOfType<PushNotification>()!;

        rig.Until(() => rig.Log.Errors.Count > 0, "the error line");
        // Both ads still loading after the push error shows that the other services carry on
        // without it.
        rig.UntilAdsLoaded();
        rig.Engine.LoadScene(ServiceRig.OtherScene);
        rig.Run(0.5f);

        // Comparing the whole error list proves both that the status was logged once and that
        // nothing else went wrong.
        Assert.Equal(["Could not resolve all push messaging dependencies: " + status], rig.Log.Errors);
        Assert.Null(push.App);
        Assert.True(push.IsDestroyed, "without push the object goes with its scene");
    }

    [Fact]
    public void A_check_that_fails_without_a_status_logs_nothing_and_attaches_nothing()
    {
        using var rig = OnPlatform(RuntimePlatform.Android, new PushSettings { CheckFaults = true, CheckLatency = TimeSpan.Zero });
        var push = rig.Engine.FindFirstObjectOfType<PushNotification>()!;

        // A faulted check leaves no log line to wait for. Loading both ads and then running half a
        // second more gives its answer time to arrive before the absence of errors is asserted.
        rig.UntilAdsLoaded();
        rig.Run(0.5f);

        Assert.Empty(rig.Log.Errors);
        Assert.Null(push.App);
    }

    [Theory]
    [InlineData(GameScenes.Splash)]
    [InlineData(GameScenes.Menu)]
    public void A_run_from_the_splash_or_the_menu_has_one_ad_service_and_the_start_up_objects(int scene)
    {
        var engine = new GameEngine();
        engine.Services.Provide(new Sdk.Analytics.AnalyticsClient(null, engine.Log));
        var options = new LaunchOptions { Headless = true, Scene = scene };
        GameStartup.Register(engine, options);

        GameStartup.LoadFirst(engine, options);
        engine.Tick(ServiceRig.Frame);

        // The ad service may sit in the active scene or among the objects that survive scene
        // loads, so both are searched; a second copy in either place would fail the test.
        var services = engine.ActiveScene.Roots.Concat(engine.Survivors.Roots).Where(r => r.Name == "AdsManager").ToArray();
        Assert.Single(services);
        Assert.Same(services[0].GetComponent<AdsManager>(), AdsManager.Current);
        Assert.NotNull(engine.FindFirstObjectOfType<PushNotification>());
        Assert.True(engine.Services.Get<Sdk.Analytics.AnalyticsClient>().IsInitialized);
        // There is no rig to clean up here, so the test disposes the network that start-up
        // created.
        engine.Services.Get<Sdk.Ads.AdNetwork>().Dispose();
    }

    [Fact]
    public void A_run_straight_into_the_race_starts_no_ad_service()
    {
        var engine = new GameEngine();
        engine.Services.Provide(new Sdk.Analytics.AnalyticsClient(null, engine.Log));
        var options = new LaunchOptions { Headless = true, Scene = GameScenes.Race };
        GameStartup.Register(engine, options);

        GameStartup.LoadFirst(engine, options);
        engine.Tick(ServiceRig.Frame);

        Assert.Null(AdsManager.Current);
        // Find returns null for a service that was not provided, so this shows that no network was
        // created and there is none to dispose.
        Assert.Null(engine.Services.Find<Sdk.Ads.AdNetwork>());
    }
}
