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
    public PositionManager Positions { get; set; } = null!;

    private FinishingOrder? order;

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (Engine.Services.Find<RaceFlow>() is not { IsRacing: true }) return;
        ObserveAll();
    }

    /// <summary>Notes every car at its pose now, fixes the places of those past the line and writes the whole order into the places.</summary>
    public void Fix()
    {
        ObserveAll();
        Positions.CalculatePositions();
        order?.Rank((int[])Positions.Position.Clone(), Positions.Position);
    }

    private void ObserveAll()
    {
        var waypoints = Positions.WaypointsContainer;
        if (waypoints is not { Count: > 0 }) return;
        var rivals = Positions.Rivals;
        order ??= new FinishingOrder(rivals.Count + Positions.AiCars.Length + 1, waypoints.Count * Positions.MaxLap);
        var step = Engine.Time.FixedStepCount;
        var last = waypoints.Count - 1;
        var line = waypoints.GetPosition(last);
        var radius = waypoints.GetRadius(last);
        order.Observe(0, step, Positions.TotalWaypointPassed, Vector3.Distance(Positions.Player.Position, line), radius);
        // The tracker's car numbers: the party's other players after the first, then the computer drivers.
        for (var i = 0; i < rivals.Count; i++)
            order.Observe(i + 1, step, rivals[i].TotalPassed, Vector3.Distance(rivals[i].Transform.Position, line), radius);
        for (var i = 0; i < Positions.AiCars.Length; i++)
        {
            var car = Positions.AiCars[i];
            order.Observe(rivals.Count + i + 1, step, car.TotalWaypointPassed, Vector3.Distance(car.Transform.Position, line), radius);
        }
    }
}
