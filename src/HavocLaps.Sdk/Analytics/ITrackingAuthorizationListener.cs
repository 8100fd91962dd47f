namespace HavocLaps.Sdk.Analytics;

/// <summary>Receives the answer to a tracking-authorisation request, on a worker thread.</summary>
public interface ITrackingAuthorizationListener
{
    /// <summary>The player has not been asked yet.</summary>
    void NotDetermined();

    /// <summary>Tracking is restricted on this device.</summary>
    void Restricted();

    /// <summary>The player refused tracking.</summary>
    void Denied();

    /// <summary>The player allowed tracking.</summary>
    void Authorized();
}
