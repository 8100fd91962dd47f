using HavocLaps.Game.Combat;
using HavocLaps.Platform.Vehicles;

namespace HavocLaps.Bench.Balance;

/// <summary>
/// Watches every car's flips in a race: at each new flip it notes the car's forward speed in the frame before, then the
/// time until its flip is over and the car is back on its wheels and driving forward at 80 % of that speed.
/// </summary>
internal sealed class HitWatch
{
    private const float Recovered = 0.8f;
    private readonly List<HitLoss> losses = [];
    private List<WaypointDriver> cars = [];
    private WaypointDriver? player;
    private FlipCar?[] flips = [];
    private int[] seen = [];
    private float[] lastSpeed = [];
    private float[] before = [];
    private float[] hitAt = [];

    public void Watch(List<WaypointDriver> drivers, WaypointDriver playerCar)
    {
        cars = drivers;
        player = playerCar;
        flips = drivers.ConvertAll(d => d.GameObject.GetComponent<FlipCar>()).ToArray();
        seen = new int[drivers.Count];
        lastSpeed = new float[drivers.Count];
        before = new float[drivers.Count];
        hitAt = Enumerable.Repeat(-1f, drivers.Count).ToArray();
    }

    public void Step(float seconds)
    {
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i].carController;
            var flip = flips[i];
            var driving = car.GroundedWheels >= 3 && car.Transform.Up.Y > 0.8f && flip is not { isHit: true } && flip is not { IsAirborne: true };
            var speed = driving ? car.speed : 0f;
            var count = flip?.Flips ?? 0;
            if (count > seen[i])
            {
                // A hit while still recovering from the last one ends that one's count here.
                if (hitAt[i] >= 0f) losses.Add(new HitLoss(cars[i] == player, seconds - hitAt[i], false));
                seen[i] = count;
                hitAt[i] = seconds;
                before[i] = lastSpeed[i];
            }
            else if (hitAt[i] >= 0f && speed >= Recovered * before[i])
            {
                losses.Add(new HitLoss(cars[i] == player, seconds - hitAt[i], true));
                hitAt[i] = -1f;
            }
            lastSpeed[i] = speed;
        }
    }

    public IReadOnlyList<HitLoss> Finish(float seconds)
    {
        for (var i = 0; i < cars.Count; i++)
            if (hitAt[i] >= 0f) losses.Add(new HitLoss(cars[i] == player, seconds - hitAt[i], false));
        return losses;
    }
}
