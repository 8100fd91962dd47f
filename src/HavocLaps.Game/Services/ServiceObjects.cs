using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Services;

/// <summary>The service objects of the first scene: the ad service with its app-open controller, analytics and push start-up.</summary>
public static class ServiceObjects
{
    /// <summary>Adds the service objects to <paramref name="scene"/>; returns the ad service.</summary>
    public static AdsManager AddTo(Scene scene)
    {
        var adsObject = scene.CreateObject("AdsManager");
        var ads = adsObject.AddComponent(new AdsManager());
        // A child, so the controller survives scene loads with the service that holds it.
        ads.AdsOpenAdsController = scene.CreateObject("AppOpenAdController", adsObject.Transform).AddComponent<AppOpenAdController>();
        scene.CreateObject("AnalyticsIntializer").AddComponent<AnalyticsInitializer>();
        scene.CreateObject("PushNotification").AddComponent<PushNotification>();
        return ads;
    }
}
