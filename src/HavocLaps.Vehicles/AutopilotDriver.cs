namespace HavocLaps.Vehicles;

/// <summary>
/// Drives the player's car with the computer drivers' logic (unattended runs). Unlike a computer driver it
/// leaves the car the player's: the chase camera and the on-screen controls keep treating it as such.
/// Without a container of its own it follows the first running one, and keeps to it while it runs.
/// </summary>
public sealed class AutopilotDriver : WaypointDriver
{
    private WaypointContainer? found;

    private protected override bool KeepOwnLine => false;

    private protected override WaypointContainer? CurrentContainer => WaypointsContainer ?? RunningContainer();

    private protected override void Attach(VehicleController vehicle) => vehicle.Autopilot = this;

    // Looked up again only when the one followed stops running: searching every behaviour each step is costly.
    private WaypointContainer? RunningContainer()
    {
        if (found is not { IsActiveAndEnabled: true }) found = Engine.FindFirstObjectOfType<WaypointContainer>();
        return found;
    }
}
