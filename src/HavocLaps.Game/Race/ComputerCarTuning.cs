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
    /// <summary>The most experience the tuning counts; more tunes as this much.</summary>
    public const int MaxXp = 10_000;

    /// <summary>Tunes and releases <paramref name="car"/> for <paramref name="xp"/> experience, drawing from <paramref name="random"/>.</summary>
    public static void Apply(VehicleController car, GameRandom random, int xp)
    {
        xp = Math.Clamp(xp, 0, MaxXp);
        car.maxspeed = random.Range(100, 150);
        car.gearShiftUpRPM = 5500 + xp - random.Range(50, 150);
        car.maxEngineTorque = 300 + xp * 10 / 100 - random.Range(5, 50);
        car.maxEngineTorqueAtRPM = 4500 + xp - random.Range(50, 150);
        car.canControl = true;
    }

    /// <summary>The stored experience as the tuning counts it: a hand-edited store may hold a negative or a huge number.</summary>
    public static int StoredXp => Math.Clamp(PrefManager.xp, 0, MaxXp);
}
