namespace HavocLaps.Sdk.Ads;

/// <summary>
/// A loaded full-screen ad. It can be shown once; its events arrive on the network's worker thread. Show, destroy and
/// the can-show query belong to the main thread.
/// </summary>
public abstract class FullScreenAd
{
    private readonly AdNetwork network;
    private readonly ResponseInfo response;

    private protected FullScreenAd(AdNetwork network, string unitId, ResponseInfo response)
    {
        this.network = network;
        this.response = response;
        UnitId = unitId;
    }

    /// <summary>The showing earned money.</summary>
    public event Action<AdValue>? OnAdPaid;

    /// <summary>The ad was seen.</summary>
    public event Action? OnAdImpressionRecorded;

    /// <summary>The player tapped the ad.</summary>
    public event Action? OnAdClicked;

    /// <summary>The full-screen content is up.</summary>
    public event Action? OnAdFullScreenContentOpened;

    /// <summary>The full-screen content was closed.</summary>
    public event Action? OnAdFullScreenContentClosed;

    /// <summary>The full-screen content could not be opened.</summary>
    public event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>The unit the ad was loaded for.</summary>
    public string UnitId { get; }

    /// <summary>True once <see cref="Destroy"/> was called.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool WasShown { get; private set; }

    /// <summary>True while the ad was neither shown nor destroyed.</summary>
    public bool CanShowAd() => !WasShown && !IsDestroyed;

    /// <summary>Releases the ad; it can no longer be shown. A showing in progress plays on and still reports its close.</summary>
    public void Destroy() => IsDestroyed = true;

    /// <summary>What the network answered the load with.</summary>
    public ResponseInfo GetResponseInfo() => response;

    private protected void ShowContent(Action<Reward>? onReward, string? rewardCaption = null)
    {
        var showable = CanShowAd();
        WasShown = true;
        network.Present(this, showable, onReward, rewardCaption);
    }

    internal void RaisePaid(AdValue value) => OnAdPaid?.Invoke(value);

    internal void RaiseImpression() => OnAdImpressionRecorded?.Invoke();

    internal void RaiseClicked() => OnAdClicked?.Invoke();

    internal void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();

    internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();

    internal void RaiseFailed(AdError error) => OnAdFullScreenContentFailed?.Invoke(error);
}
