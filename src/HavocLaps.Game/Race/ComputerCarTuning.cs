using HavocLaps.Game.Progress;
using HavocLaps.Platform.Randomness;
using HavocLaps.Platform.Vehicles;

namespace HavocLaps.Game.Race;

/// <summary>
/// How the race start tunes a computer car by the player's experience: a top speed of 100-149, and an up-shift
/// point, peak torque and torque peak that rise with every experience point. Releases the car.
/// </summary>
public static class ComputerCarTuning
{
    /// <summary>Tunes and releases <paramref name="car"/>, drawing from <paramref name="random"/>; xp is read afresh for each value.</summary>
    public static void Apply(VehicleController car, GameRandom random)
    {
        car.maxspeed = random.Range(100, 150);
        car.gearShiftUpRPM = 5500 + PrefManager.xp - random.Range(50, 150);
        car.maxEngineTorque = 300 + PrefManager.xp * 10 / 100 - random.Range(5, 50);
        car.maxEngineTorqueAtRPM = 4500 + PrefManager.xp - random.Range(50, 150);
        car.canControl = true;
    }
}
