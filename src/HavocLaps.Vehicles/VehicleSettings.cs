using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles;

/// <summary>
/// The vehicle package's global settings, one set per engine (kept in its services, so engines in parallel
/// tests do not share them), the layers cars drive on, the register of running cars from which the player's car is
/// found, and the hazards lying on the road that drivers steer round.
/// </summary>
public sealed class VehicleSettings
{
    /// <summary>The physics layer of every car's objects.</summary>
    public const int VehicleLayer = 8;

    private readonly List<VehicleController> running = new();
    // Room for plenty of hazards, so registering one never grows the list while cars drive.
    private readonly List<IDrivingHazard> hazards = new(64);
    private int roadLayer = PhysicsLayers.Default;

    /// <summary>The keys and pad controls the on-screen controls read, as the game binds them.</summary>
    public DrivingBindings Bindings { get; } = new();

    /// <summary>The kind of on-screen driving control; the controls follow it every frame.</summary>
    public MobileControllerType MobileController { get; set; }

    /// <summary>
    /// The layer of the road and its walls (set by the game that builds them): a computer car is put back on it, the
    /// chase camera keeps out of it. The wheels stand on it and on <see cref="PhysicsLayers.Default"/>.
    /// </summary>
    public int RoadLayer
    {
        get => roadLayer;
        set => roadLayer = (uint)value <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
    }

    /// <summary>A mask of <see cref="RoadLayer"/> alone.</summary>
    public int RoadMask => 1 << RoadLayer;

    /// <summary>A mask of <see cref="RoadLayer"/> and <see cref="PhysicsLayers.Default"/>: the ground and what a car runs into.</summary>
    public int GroundMask => (1 << RoadLayer) | (1 << PhysicsLayers.Default);

    /// <summary>Where the on-screen controls find the player's car when they have none of their own (set by the game).</summary>
    public Func<VehicleController?>? PlayerVehicleResolver { get; set; }

    /// <summary>Cars that are running, in the order they were switched on.</summary>
    public IReadOnlyList<VehicleController> RunningVehicles => running;

    /// <summary>Hazards on the road that the drivers steer round, in the order they were registered.</summary>
    public IReadOnlyList<IDrivingHazard> Hazards => hazards;

    /// <summary>Puts <paramref name="hazard"/> on the drivers' watch list until <see cref="RemoveHazard"/>.</summary>
    public void AddHazard(IDrivingHazard hazard)
    {
        if (!hazards.Contains(hazard)) hazards.Add(hazard);
    }

    /// <summary>Takes <paramref name="hazard"/> off the watch list (it is gone or no longer in the way).</summary>
    public void RemoveHazard(IDrivingHazard hazard) => hazards.Remove(hazard);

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
