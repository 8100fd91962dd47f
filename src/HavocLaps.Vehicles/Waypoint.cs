using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles;

/// <summary>One point of a circuit's racing line: its object's world position and the radius within which it counts as passed.</summary>
public sealed class Waypoint : Behaviour
{
    /// <summary>Pass radius in world units.</summary>
    public float Radius { get; set; } = 12f;

    /// <summary>Speed in km/h a computer driver should not exceed here (0: no limit; the driver brakes for corners by itself).</summary>
    public float SpeedLimit { get; set; }
}
