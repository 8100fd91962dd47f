using HavocLaps.Game.Combat;
using HavocLaps.Vehicles;

namespace HavocLaps.Bench.Balance;

/// <summary>
/// Watches every car's flips in a race. A hit's cost is the time the car took over the quarter lap of waypoints from the
/// one it passed last before the hit, less its best time over the same waypoints on another lap without a hit there.
/// Beside it, the time until the car was back on its wheels, driving forward at 80 % of its speed in the frame before.
/// </summary>
internal sealed class HitWatch
{
    private const float Recovered = 0.8f;
    private readonly List<(int Car, int Waypoint, float At, float BackToSpeed)> hits = [];
    private List<WaypointDriver> cars = [];
    private WaypointDriver? player;
    private FlipCar?[] flips = [];
    private List<float>[] passedAt = [];
    private int[] seen = [];
    private float[] lastSpeed = [];
    private float[] before = [];
    private int[] open = [];
    private int lapWaypoints;

    public void Watch(List<WaypointDriver> drivers, WaypointDriver playerCar, int waypointsPerLap)
    {
        cars = drivers;
        player = playerCar;
        lapWaypoints = waypointsPerLap;
        flips = drivers.ConvertAll(d => d.GameObject.GetComponent<FlipCar>()).ToArray();
        passedAt = drivers.ConvertAll(_ => new List<float>()).ToArray();
        seen = new int[drivers.Count];
        lastSpeed = new float[drivers.Count];
        before = new float[drivers.Count];
        open = Enumerable.Repeat(-1, drivers.Count).ToArray();
    }

    public void Step(float seconds)
    {
        for (var i = 0; i < cars.Count; i++)
        {
            var driver = cars[i];
            var car = driver.CarController;
            var passes = passedAt[i];
            if (passes.Count == 0 && car.CanControl) passes.Add(seconds);
            while (passes.Count > 0 && passes.Count <= driver.TotalWaypointPassed) passes.Add(seconds);

            var flip = flips[i];
            var driving = car.GroundedWheels >= 3 && car.Transform.Up.Y > 0.8f && flip is not { IsHit: true } && flip is not { IsAirborne: true };
            var speed = driving ? car.Speed : 0f;
            var count = flip?.Flips ?? 0;
            if (count > seen[i])
            {
                seen[i] = count;
                if (open[i] >= 0) Close(i, seconds);
                hits.Add((i, driver.TotalWaypointPassed, seconds, float.NaN));
                open[i] = hits.Count - 1;
                before[i] = lastSpeed[i];
            }
            else if (open[i] >= 0 && speed >= Recovered * before[i])
            {
                Close(i, seconds);
            }
            lastSpeed[i] = speed;
        }
    }

    public IReadOnlyList<HitLoss> Finish(float seconds)
    {
        for (var i = 0; i < cars.Count; i++)
            if (open[i] >= 0) Close(i, seconds);
        var window = Math.Max(3, lapWaypoints / 4);
        var losses = new List<HitLoss>(hits.Count);
        var coveredUntil = new float[cars.Count];
        foreach (var hit in hits)
        {
            var passes = passedAt[hit.Car];
            var end = hit.Waypoint + window;
            var followUp = hit.At < coveredUntil[hit.Car];
            if (end < passes.Count) coveredUntil[hit.Car] = MathF.Max(coveredUntil[hit.Car], passes[end]);
            var taken = end < passes.Count ? passes[end] - passes[hit.Waypoint] : float.NaN;
            losses.Add(new HitLoss(cars[hit.Car] == player, taken - CleanTime(hit.Car, hit.Waypoint, window), followUp, hit.BackToSpeed));
        }
        return losses;
    }

    private void Close(int car, float seconds)
    {
        var hit = hits[open[car]];
        hits[open[car]] = hit with { BackToSpeed = seconds - hit.At };
        open[car] = -1;
    }

    /// <summary>The car's best time over the same waypoints on its other laps, leaving out the standing start and stretches it was hit in.</summary>
    private float CleanTime(int car, int from, int window)
    {
        var passes = passedAt[car];
        var best = float.NaN;
        for (var start = from % lapWaypoints; start + window < passes.Count; start += lapWaypoints)
        {
            if (start == from || start < 1) continue;
            var t0 = passes[start];
            var t1 = passes[start + window];
            if (hits.Exists(h => h.Car == car && h.At >= t0 && h.At <= t1)) continue;
            if (float.IsNaN(best) || t1 - t0 < best) best = t1 - t0;
        }
        return best;
    }
}
