using System.Numerics;

namespace HavocLaps.Vehicles;

/// <summary>Something on the road that computer drivers steer round while it is registered with <see cref="VehicleSettings.AddHazard"/>.</summary>
public interface IDrivingHazard
{
    /// <summary>Where the hazard lies, in world space.</summary>
    Vector3 HazardPosition { get; }

    /// <summary>Room in metres a car passing it keeps between its side and <see cref="HazardPosition"/>.</summary>
    float HazardRadius { get; }
}
