namespace HavocLaps.Platform.Vehicles;

/// <summary>
/// Drives the player's car with the computer drivers' logic (unattended runs). Unlike a computer driver it
/// leaves the car the player's: the chase camera and the on-screen controls keep treating it as such.
/// Without a container of its own it follows the first running one.
/// </summary>
public sealed class AutopilotDriver : WaypointDriver
{
    private protected override bool KeepOwnLine => false;

    private protected override WaypointContainer? CurrentContainer => waypointsContainer ?? Engine.FindFirstObjectOfType<WaypointContainer>();

    private protected override void Attach(VehicleController vehicle) => vehicle.Autopilot = this;
}
