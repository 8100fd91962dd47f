using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Vehicles;

/// <summary>
/// A computer driver. It sits on a car object beside its <see cref="VehicleController"/>, follows
/// <see cref="waypointsContainer"/> and, while the car may be controlled, drives it and keeps its count of
/// waypoints passed and its distance to the next one by the pass rule, once per physics step.
/// </summary>
public sealed class AICarController : Behaviour
{
    private readonly WaypointProgress progress = new();
    private VehicleController? car;
    private RacingDriver? driver;
    private WaypointContainer? followed;

    /// <summary>The circuit to follow.</summary>
    public WaypointContainer? waypointsContainer;

    /// <summary>Waypoints passed since the race start (laps included); 0 until the car may be controlled.</summary>
    public int totalWaypointPassed => progress.TotalPassed;

    /// <summary>Distance to the next waypoint at the last physics step; 0 until the car may be controlled.</summary>
    public float distanceToNextWaypoint => progress.Distance;

    /// <summary>Index of the waypoint to reach next.</summary>
    public int currentWaypointIndex => progress.CurrentIndex;

    /// <summary>The car this driver drives (on the same object).</summary>
    public VehicleController carController =>
        car ??= GameObject.GetComponent<VehicleController>()
            ?? throw new InvalidOperationException($"{GameObject.Name} has a computer driver but no vehicle controller.");

    /// <summary>Seconds the car has been held up at the last step (diagnostics).</summary>
    public float StuckTime => driver?.StuckTime ?? 0f;

    /// <summary>Times the driver had to put the car back on a waypoint.</summary>
    public int Resets => driver?.Resets ?? 0;

    /// <inheritdoc />
    protected internal override void Awake()
    {
        driver = new RacingDriver(carController);
        carController.ComputerDriver = this;
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        if (car is not null) car.inputs.Clear();
    }

    /// <inheritdoc />
    protected internal override void FixedUpdate()
    {
        var vehicle = carController;
        var container = waypointsContainer;
        if (!ReferenceEquals(container, followed))
        {
            followed = container;
            progress.Reset();
            driver!.Begin();
        }
        if (!vehicle.canControl || container is null || container.Count < 2)
        {
            vehicle.inputs.Clear();
            return;
        }
        progress.Advance(Transform.Position, container);
        driver!.Drive(container, progress, Time.FixedDeltaTime, keepOwnLine: true);
    }
}
