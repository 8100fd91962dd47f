using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Vehicles;

/// <summary>
/// The vehicle package's global settings, one set per engine (kept in its services, so engines in parallel
/// tests do not share them), the register of running cars from which the player's car is found, and the
/// hazards lying on the road that drivers steer round.
/// </summary>
public sealed class VehicleSettings
{
    private readonly List<VehicleController> running = new();
    // Sized for a race's worth of mines, so laying one never grows the list mid-race.
    private readonly List<Transform> hazards = new(64);

    /// <summary>The kind of on-screen driving control; the controls follow it every frame.</summary>
    public MobileControllerType mobileController;

    /// <summary>Where the on-screen controls find the player's car when they have none of their own (set by the game).</summary>
    public Func<VehicleController?>? PlayerVehicleResolver { get; set; }

    /// <summary>Cars that are running, in the order they were switched on.</summary>
    public IReadOnlyList<VehicleController> RunningVehicles => running;

    /// <summary>Things lying on the road that the drivers steer round (mines), in the order they were laid.</summary>
    public IReadOnlyList<Transform> Hazards => hazards;

    /// <summary>Puts <paramref name="hazard"/> on the drivers' watch list until <see cref="RemoveHazard"/>.</summary>
    public void AddHazard(Transform hazard)
    {
        if (!hazards.Contains(hazard)) hazards.Add(hazard);
    }

    /// <summary>Takes <paramref name="hazard"/> off the watch list (a mine that went off or was put away).</summary>
    public void RemoveHazard(Transform hazard) => hazards.Remove(hazard);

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
