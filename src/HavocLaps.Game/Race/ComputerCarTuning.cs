using HavocLaps.Game.Progress;
using HavocLaps.Platform.Randomness;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Race;

/// <summary>
/// How the race start tunes a computer car by the player's experience: a top speed of 100-149, and an up-shift
/// point, peak torque and torque peak that rise with every experience point, and a driver that corners harder up
/// to 1000 experience. Releases the car.
/// </summary>
public static class ComputerCarTuning
{
    /// <summary>The most experience the tuning counts; more tunes as this much.</summary>
    public const int MaxXp = 10_000;

    /// <summary>Tunes and releases <paramref name="car"/> for <paramref name="xp"/> experience, drawing from <paramref name="random"/>.</summary>
    public static void Apply(VehicleController car, GameRandom random, int xp)
    {
        xp = Math.Clamp(xp, 0, MaxXp);
        car.MaxSpeed = random.Range(100, 150);
        car.GearShiftUpRPM = 5500 + xp - random.Range(50, 150);
        car.MaxEngineTorque = 300 + xp * 10 / 100 - random.Range(5, 50);
        car.MaxEngineTorqueAtRPM = 4500 + xp - random.Range(50, 150);
        car.CanControl = true;
    }

    /// <summary>Tunes and releases <paramref name="driver"/>'s car, and sets how hard it corners, for <paramref name="xp"/>.</summary>
    public static void Apply(AICarController driver, GameRandom random, int xp)
    {
        Apply(driver.CarController, random, xp);
        driver.GripShare = GripShareFor(xp);
    }

    /// <summary>The experience at which computer drivers corner as hard as they ever will.</summary>
    public const int FullCorneringXp = 1000;

    /// <summary>The share of the tyres' grip a computer driver corners on at no experience, and at full.</summary>
    public const float LowGripShare = WaypointDriver.DefaultGripShare, HighGripShare = 0.9f;

    /// <summary>
    /// How hard a computer driver takes the corners at <paramref name="xp"/> experience: the engine figures alone are
    /// worth a few per cent of a lap, since the corners, not the straights, set the pace.
    /// </summary>
    public static float GripShareFor(int xp) =>
        LowGripShare + (HighGripShare - LowGripShare) * Math.Clamp(xp, 0, FullCorneringXp) / FullCorneringXp;

    /// <summary>The stored experience as the tuning counts it: a hand-edited store may hold a negative or a huge number.</summary>
    public static int StoredXp(GameEngine engine) => Math.Clamp(PlayerProgress.Of(engine).Experience, 0, MaxXp);
}
