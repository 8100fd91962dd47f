namespace HavocLaps.Sdk.Ads;

/// <summary>A full-screen ad shown between screens; it pays nothing.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdNetwork network, string unitId, ResponseInfo response) : base(network, unitId, response) { }

    /// <summary>Shows the ad.</summary>
    public void Show() => ShowContent(null);
}
