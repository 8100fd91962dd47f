using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Vehicles;

/// <summary>
/// The vehicle package's global settings, one set per engine (kept in its services, so engines in parallel
/// tests do not share them), and the register of running cars from which the player's car is found.
/// </summary>
public sealed class VehicleSettings
{
    private readonly List<VehicleController> running = new();

    /// <summary>The kind of on-screen driving control; the controls follow it every frame.</summary>
    public MobileControllerType mobileController;

    /// <summary>Where the on-screen controls find the player's car when they have none of their own (set by the game).</summary>
    public Func<VehicleController?>? PlayerVehicleResolver { get; set; }

    /// <summary>Cars that are running, in the order they were switched on.</summary>
    public IReadOnlyList<VehicleController> RunningVehicles => running;

    /// <summary>The settings of <paramref name="engine"/>.</summary>
    public static VehicleSettings For(GameEngine engine) => engine.Services.GetOrAdd<VehicleSettings>();

    /// <summary>The first running car that no computer driver controls, or null: the car the camera follows.</summary>
    public VehicleController? FindPlayerVehicle()
    {
        for (var i = 0; i < running.Count; i++)
            if (!running[i].IsComputerDriven) return running[i];
        return null;
    }

    internal void Register(VehicleController car)
    {
        if (!running.Contains(car)) running.Add(car);
    }

    internal void Unregister(VehicleController car) => running.Remove(car);
}
