namespace HavocLaps.Sdk.Ads;

/// <summary>A full-screen ad meant for the moment the game comes to the foreground; it pays nothing.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(AdNetwork network, string unitId, ResponseInfo response) : base(network, unitId, response) { }

    /// <summary>Shows the ad.</summary>
    public void Show() => ShowContent(null);
}
