namespace HavocLaps.Vehicles;

/// <summary>The speed units of the vehicle package: physics runs in m/s, a car reports km/h, its top speed is set in mph.</summary>
public static class SpeedUnits
{
    /// <summary>Kilometres per hour in one metre per second.</summary>
    public const float KmhPerMs = 3.6f;

    /// <summary>Kilometres per hour in one mile per hour.</summary>
    public const float KmhPerMph = 1.609344f;
}
