namespace HavocLaps.Sdk.Push;

/// <summary>The answer of the push service's dependency check.</summary>
public enum DependencyStatus
{
    /// <summary>Everything push messaging needs is there.</summary>
    Available,

    /// <summary>The messaging service is switched off on this device.</summary>
    UnavailableDisabled,

    /// <summary>The messaging service is installed but broken.</summary>
    UnavailableInvalid,

    /// <summary>The messaging service is not installed.</summary>
    UnavailableMissing,

    /// <summary>The game may not use the messaging service.</summary>
    UnavailablePermission,

    /// <summary>The messaging service is too old.</summary>
    UnavailableUpdateRequired,

    /// <summary>The messaging service is being updated.</summary>
    UnavailableUpdating,

    /// <summary>Some other reason.</summary>
    UnavailableOther,
}
