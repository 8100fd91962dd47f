namespace HavocLaps.Vehicles;

/// <summary>The chase camera's view.</summary>
public enum CameraMode
{
    /// <summary>Third-person chase: behind and above the car, looking ahead.</summary>
    TPS,

    /// <summary>Top-down, high above the car.</summary>
    TOP,
}
