namespace HavocLaps.Sdk.Ads;

/// <summary>The network's published test units, for development builds.</summary>
public static class AdUnits
{
    /// <summary>Test unit for rewarded videos.</summary>
    public const string TestRewarded = "havoc-ads-test/rewarded-0000000001";

    /// <summary>Test unit for interstitials.</summary>
    public const string TestInterstitial = "havoc-ads-test/interstitial-0000000002";

    /// <summary>Test unit for app-open ads.</summary>
    public const string TestAppOpen = "havoc-ads-test/app-open-0000000003";
}
