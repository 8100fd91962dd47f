using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Vehicles;

/// <summary>
/// Drives the player's car with the computer drivers' logic (unattended runs). Unlike a computer driver it
/// leaves the car the player's: the chase camera and the on-screen controls keep treating it as such.
/// Without a container of its own it follows the first running one.
/// </summary>
public sealed class AutopilotDriver : Behaviour
{
    private readonly WaypointProgress progress = new();
    private VehicleController? car;
    private RacingDriver? driver;
    private WaypointContainer? followed;

    /// <summary>The circuit to follow; null follows the first running container.</summary>
    public WaypointContainer? waypointsContainer;

    /// <summary>The car being driven (on the same object).</summary>
    public VehicleController carController =>
        car ??= GameObject.GetComponent<VehicleController>()
            ?? throw new InvalidOperationException($"{GameObject.Name} has an autopilot but no vehicle controller.");

    /// <summary>Waypoints the autopilot has passed while driving.</summary>
    public int totalWaypointPassed => progress.TotalPassed;

    /// <summary>Index of the waypoint to reach next.</summary>
    public int currentWaypointIndex => progress.CurrentIndex;

    /// <summary>Times the autopilot had to put the car back on a waypoint.</summary>
    public int Resets => driver?.Resets ?? 0;

    /// <inheritdoc />
    protected internal override void Awake()
    {
        driver = new RacingDriver(carController);
        carController.Autopilot = this;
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
        var container = waypointsContainer ?? Engine.FindFirstObjectOfType<WaypointContainer>();
        if (!ReferenceEquals(container, followed))
        {
            followed = container;
            progress.Reset();
            driver!.Begin();
        }
        if (!vehicle.canControl || container is null || container.Count < 2) return;
        progress.Advance(Transform.Position, container);
        driver!.Drive(container, progress, Time.FixedDeltaTime, keepOwnLine: false);
    }
}
