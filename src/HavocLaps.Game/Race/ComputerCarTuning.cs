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

    /// <summary>Tunes and releases <paramref name="car"/>, drawing from <paramref name="random"/>; xp is read afresh for each value.</summary>
    public static void Apply(VehicleController car, GameRandom random)
    {
        car.maxspeed = random.Range(100, 150);
        car.gearShiftUpRPM = 5500 + Xp - random.Range(50, 150);
        car.maxEngineTorque = 300 + Xp * 10 / 100 - random.Range(5, 50);
        car.maxEngineTorqueAtRPM = 4500 + Xp - random.Range(50, 150);
        car.canControl = true;
    }

    // Experience only grows in play, but a hand-edited store may hold a negative or a huge number.
    private static int Xp => Math.Clamp(PrefManager.xp, 0, MaxXp);
}
