using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Vehicles;

/// <summary>
/// Puts a car back on the road and never ahead of where it was along the circuit: on the last waypoint it passed,
/// facing the next, or where it started when it has passed none; upright and at rest.
/// </summary>
public static class WaypointReturn
{
    /// <summary>Height above the ground at which a car is put down on a waypoint.</summary>
    public const float Lift = 0.3f;

    private const float GroundAbove = 5f;
    private const float GroundSearch = 30f;

    /// <summary>
    /// The waypoint last passed by a car that has passed <paramref name="totalPassed"/> waypoints of a circuit of
    /// <paramref name="count"/> and goes for <paramref name="nextIndex"/>; −1 when it has passed none (it is still on its
    /// way from the start).
    /// </summary>
    public static int LastPassed(int nextIndex, int totalPassed, int count) =>
        totalPassed <= 0 || count <= 0 ? -1 : ((nextIndex - 1) % count + count) % count;

    /// <summary>
    /// Puts <paramref name="car"/> on the ground under the last waypoint it passed, facing the next, or at
    /// (<paramref name="startPosition"/>, <paramref name="startRotation"/>) when it has passed none. A car with a
    /// vehicle controller is stopped (speed, spin and engine); one without is only moved.
    /// </summary>
    public static void PutBack(Transform car, WaypointContainer container, int nextIndex, int totalPassed, Vector3 startPosition, Quaternion startRotation)
    {
        var count = container.Count;
        var last = LastPassed(nextIndex, totalPassed, count);
        if (last < 0)
        {
            Place(car, startPosition, startRotation);
            return;
        }
        var from = container.GetPosition(last);
        var towards = container.GetPosition((last + 1) % count) - from;
        towards.Y = 0f;
        var ground = from;
        if (car.GameObject.Engine.Physics.Raycast(from + Vector3.UnitY * GroundAbove, -Vector3.UnitY, GroundSearch, VehicleSettings.For(car.GameObject.Engine).RoadMask, out var hit))
            ground = hit.Point;
        Place(car, ground + Vector3.UnitY * Lift, MathUtil.LookRotation(towards, Vector3.UnitY));
    }

    private static void Place(Transform car, Vector3 position, Quaternion rotation)
    {
        if (car.GameObject.GetComponent<VehicleController>() is { } vehicle)
        {
            vehicle.ResetTo(position, rotation);
            vehicle.inputs.Clear();
            return;
        }
        car.SetPositionAndRotation(position, rotation);
    }
}
