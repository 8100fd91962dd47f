using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles;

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
    private const int LegsAhead = 8;

    /// <summary>
    /// The waypoint last passed by a car that has passed <paramref name="totalPassed"/> waypoints of a circuit of
    /// <paramref name="count"/> and goes for <paramref name="nextIndex"/>; −1 when it has passed none (it is still on its
    /// way from the start).
    /// </summary>
    public static int LastPassed(int nextIndex, int totalPassed, int count) =>
        totalPassed <= 0 || count <= 0 ? -1 : ((nextIndex - 1) % count + count) % count;

    /// <summary>
    /// True when a car at <paramref name="position"/> that goes for waypoint <paramref name="nextIndex"/> is already past it, beside the
    /// leg that follows and outside its pass radius, having passed at least one waypoint: thrown over it, it would count nothing
    /// more until it came round to it a lap later.
    /// </summary>
    public static bool Overshot(Vector3 position, WaypointContainer container, int nextIndex, int totalPassed)
    {
        var count = container.Count;
        if (count < 3 || totalPassed <= 0 || nextIndex < 0 || nextIndex >= count) return false;
        var at = container.GetPosition(nextIndex);
        var radius = container.GetRadius(nextIndex);
        if (Vector3.Distance(position, at) < radius) return false;
        if (Vector3.Dot(position - at, at - container.GetPosition((nextIndex - 1 + count) % count)) <= 0f) return false;
        // Beside one of the legs that follow, not on some other stretch of the circuit that happens to lie beyond.
        for (var leg = 0; leg < LegsAhead && leg < count - 2; leg++)
        {
            var from = container.GetPosition((nextIndex + leg) % count);
            var to = container.GetPosition((nextIndex + leg + 1) % count) - from;
            var along = Vector3.Dot(position - from, to) / MathF.Max(to.LengthSquared(), 1e-6f);
            if (along >= 0f && along <= 1f && Vector3.Distance(position, from + to * along) < 2f * radius) return true;
        }
        return false;
    }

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
            vehicle.Inputs.Clear();
            return;
        }
        car.SetPositionAndRotation(position, rotation);
    }
}
