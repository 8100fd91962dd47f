using System.Numerics;
using System.Runtime.CompilerServices;

namespace HavocLaps.Vehicles;

/// <summary>
/// Progress along a circuit's waypoints by the pass rule: a waypoint is reached when the distance to it is
/// non-zero and strictly below its pass radius; at most one per call; the count carries on across laps.
/// </summary>
public sealed class WaypointProgress
{
    /// <summary>Index of the waypoint to reach next.</summary>
    public int CurrentIndex { get; private set; }

    /// <summary>Waypoints passed since the start (laps included).</summary>
    public int TotalPassed { get; private set; }

    /// <summary>Distance to the next waypoint at the last call.</summary>
    public float Distance { get; private set; }

    /// <summary>Where the car stood when the count began: where it goes back to while it has passed no waypoint.</summary>
    public Vector3 StartPosition { get; private set; }

    /// <summary>The car's heading when the count began.</summary>
    public Quaternion StartRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Back to the start, the car standing at (<paramref name="position"/>, <paramref name="rotation"/>): waypoint 0 next, nothing passed, distance 0.</summary>
    public void Reset(Vector3 position, Quaternion rotation)
    {
        StartPosition = position;
        StartRotation = rotation;
        CurrentIndex = 0;
        TotalPassed = 0;
        Distance = 0f;
    }

    /// <summary>Measures the distance from <paramref name="position"/> to the next waypoint and passes it if reached; true when one was passed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Advance(Vector3 position, WaypointContainer container)
    {
        var count = container.Count;
        if (count == 0) return false;
        if (CurrentIndex >= count) CurrentIndex = 0;
        var d = Vector3.Distance(position, container.GetPosition(CurrentIndex));
        Distance = d;
        if (d == 0f || d >= container.GetRadius(CurrentIndex)) return false;
        TotalPassed++;
        CurrentIndex = CurrentIndex + 1 >= count ? 0 : CurrentIndex + 1;
        return true;
    }
}
