using HavocLaps.Game.Controls;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Drive;

/// <summary>Sandbox keys: N fills the nitro and boosts, the reset binding (R) puts the car back on the last waypoint, C swaps the camera view.</summary>
public sealed class DriveSandboxKeys : Behaviour
{
    public MobileControls? Controls { get; set; }

    public ChaseCamera? Camera { get; set; }

    public DriveOverlay? Overlay { get; set; }

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.N)) Controls?.ActivateBoost();
        if (input.GetKeyDown(Key.C) && Camera is not null)
            Camera.CameraMode = Camera.CameraMode == CameraMode.TPS ? CameraMode.TOP : CameraMode.TPS;
        if (ControlBindings.For(Engine).Reset.WentDown(input)) ResetCar();
    }

    private void ResetCar()
    {
        if (Overlay is not { Car: { } car, Waypoints: { Count: > 1 } waypoints }) return;
        var progress = Overlay.Progress;
        WaypointReturn.PutBack(car.Transform, waypoints, progress.CurrentIndex, progress.TotalPassed, progress.StartPosition, progress.StartRotation);
    }
}
