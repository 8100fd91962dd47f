using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles;

/// <summary>
/// What the ground collider on this object is like to drive on. Without one a collider drives like a road; rough
/// ground (grass, sand) holds a car well under its top speed, drags at its wheels and loosens their grip.
/// </summary>
public sealed class DrivingSurface : Behaviour
{
    /// <summary>Share (0..1] of the tyres' grip left on this surface.</summary>
    public float Grip { get; set; } = 1f;

    /// <summary>Rolling drag of each wheel on this surface, as a share of the load on it.</summary>
    public float Drag { get; set; }

    /// <summary>Share (0..1] of a car's top speed it can reach with every wheel on this surface.</summary>
    public float TopSpeedShare { get; set; } = 1f;

    /// <summary>
    /// Drag of each wheel on this surface while the car goes faster than the surface allows, as a share of the car's
    /// weight over four wheels (so 1 on every wheel slows it at 1 g): it bleeds the speed off down to the allowance.
    /// </summary>
    public float OverSpeedDrag { get; set; }

    /// <summary>True for loose ground: it throws up dust and rumbles under the wheels.</summary>
    public bool IsRough => TopSpeedShare < 1f;
}
