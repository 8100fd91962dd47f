namespace HavocLaps.Vehicles;

/// <summary>
/// A computer driver. It sits on a car object beside its <see cref="VehicleController"/>, follows
/// <see cref="WaypointDriver.WaypointsContainer"/> and, while the car may be controlled, drives it and keeps its
/// count of waypoints passed and its distance to the next one by the pass rule, once per physics step.
/// </summary>
public sealed class AICarController : WaypointDriver
{
    private protected override bool KeepOwnLine => true;

    private protected override void Attach(VehicleController vehicle) => vehicle.ComputerDriver = this;
}
