using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Race;

/// <summary>
/// Watches every car's approach to the race's last waypoint at each physics step, for the <see cref="FinishingOrder"/>;
/// at the race's end <see cref="Fix"/> settles the order and writes it into the position tracker's places, which the
/// results, the reward, the replay, the report and the log all read.
/// </summary>
public sealed class FinishLine : Behaviour
{
    public PositionManager positions = null!;

    private FinishingOrder? order;

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (GameManager.instance is not { IsRacing: true }) return;
        ObserveAll();
    }

    /// <summary>Notes every car at its pose now, fixes the places of those past the line and writes the whole order into the places.</summary>
    public void Fix()
    {
        ObserveAll();
        positions.CalculatePositions();
        order?.Rank((int[])positions.pos.Clone(), positions.pos);
    }

    private void ObserveAll()
    {
        var waypoints = positions.waypointsContainer;
        if (waypoints is not { Count: > 0 }) return;
        order ??= new FinishingOrder(positions.aiCars.Length + 1, waypoints.Count * positions.maxLap);
        var step = Engine.Time.FixedStepCount;
        var last = waypoints.Count - 1;
        var line = waypoints.GetPosition(last);
        var radius = waypoints.GetRadius(last);
        order.Observe(0, step, positions.totalWaypointPassed, Vector3.Distance(positions.Player.Position, line), radius);
        for (var i = 0; i < positions.aiCars.Length; i++)
        {
            var car = positions.aiCars[i];
            order.Observe(i + 1, step, car.totalWaypointPassed, Vector3.Distance(car.Transform.Position, line), radius);
        }
    }
}
