using System.Runtime.CompilerServices;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles;

/// <summary>
/// Drives the car on its own object round a waypoint container with the racing logic, keeping its count of
/// waypoints passed by the pass rule once per physics step while the car may be controlled.
/// </summary>
public abstract class WaypointDriver : Behaviour
{
    private readonly WaypointProgress progress = new();
    private VehicleController? car;
    private RacingDriver? driver;
    private WaypointContainer? followed;
    private float gripShare = DefaultGripShare;

    /// <summary>The circuit to follow.</summary>
    public WaypointContainer? WaypointsContainer { get; set; }

    /// <summary>Waypoints passed since the car was first released (laps included); 0 until then.</summary>
    public int TotalWaypointPassed => progress.TotalPassed;

    /// <summary>Distance to the next waypoint at the last physics step; 0 until the car may be controlled.</summary>
    public float DistanceToNextWaypoint => progress.Distance;

    /// <summary>Index of the waypoint to reach next.</summary>
    public int CurrentWaypointIndex => progress.CurrentIndex;

    /// <summary>The car being driven (on the same object).</summary>
    public VehicleController CarController =>
        car ??= GameObject.GetComponent<VehicleController>()
            ?? throw new InvalidOperationException($"{GameObject.Name} has a {GetType().Name} but no vehicle controller.");

    /// <summary>The share of the tyres' grip a driver plans its corner speeds on unless told otherwise.</summary>
    public const float DefaultGripShare = 0.8f;

    /// <summary>The share of the tyres' grip the driver plans its corner speeds on: more is faster and riskier.</summary>
    public float GripShare
    {
        get => gripShare;
        set
        {
            gripShare = value;
            if (driver is not null) driver.GripShare = value;
        }
    }

    /// <summary>Times the driver had to put the car back on a waypoint.</summary>
    public int Resets => driver?.Resets ?? 0;

    /// <summary>Puts the car back on the last waypoint it passed (where it started when none), upright and at rest.</summary>
    public void PutBack()
    {
        if (followed is not { Count: >= 2 } container || driver is null) return;
        driver.ResetToLastWaypoint(container, progress);
    }

    /// <summary>Computer drivers keep a line of their own beside the ideal one, so they do not stack up.</summary>
    private protected abstract bool KeepOwnLine { get; }

    /// <summary>The container driven round this step.</summary>
    private protected virtual WaypointContainer? CurrentContainer => WaypointsContainer;

    /// <summary>Tells the car who drives it.</summary>
    private protected abstract void Attach(VehicleController vehicle);

    /// <inheritdoc />
    protected override void Awake()
    {
        driver = new RacingDriver(CarController) { GripShare = gripShare };
        Attach(CarController);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (car is not null) car.Inputs.Clear();
    }

    /// <inheritdoc />
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void FixedUpdate()
    {
        var vehicle = CarController;
        var container = CurrentContainer;
        if (!ReferenceEquals(container, followed))
        {
            followed = container;
            progress.Reset(Transform.Position, Transform.Rotation);
            driver!.Begin();
        }
        if (!vehicle.CanControl || container is null || container.Count < 2)
        {
            vehicle.Inputs.Clear();
            return;
        }
        progress.Advance(Transform.Position, container);
        driver!.Drive(container, progress, Time.FixedDeltaTime, KeepOwnLine);
    }
}
