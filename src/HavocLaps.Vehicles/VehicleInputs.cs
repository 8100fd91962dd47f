namespace HavocLaps.Vehicles;

/// <summary>
/// What a driver asks of a car: filled by the player's controls, a computer driver or the autopilot,
/// read by the car in its physics step. The car never asks where it came from.
/// </summary>
public sealed class VehicleInputs
{
    /// <summary>Accelerator, 0..1.</summary>
    public float ThrottleInput { get; set; }

    /// <summary>Brake, 0..1; held at a standstill it reverses.</summary>
    public float BrakeInput { get; set; }

    /// <summary>Steering, −1 (full left) .. 1 (full right).</summary>
    public float SteerInput { get; set; }

    /// <summary>Handbrake, 0..1: locks the rear wheels and loosens their grip.</summary>
    public float HandbrakeInput { get; set; }

    /// <summary>Boost button held.</summary>
    public bool BoostInput { get; set; }

    /// <summary>Releases every control.</summary>
    public void Clear()
    {
        ThrottleInput = 0f;
        BrakeInput = 0f;
        SteerInput = 0f;
        HandbrakeInput = 0f;
        BoostInput = false;
    }
}
