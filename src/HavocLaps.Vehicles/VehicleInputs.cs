namespace HavocLaps.Vehicles;

/// <summary>
/// What a driver asks of a car: filled by the player's controls, a computer driver or the autopilot,
/// read by the car in its physics step. The car never asks where it came from.
/// </summary>
public sealed class VehicleInputs
{
    /// <summary>Accelerator, 0..1.</summary>
    public float throttleInput;

    /// <summary>Brake, 0..1; held at a standstill it reverses.</summary>
    public float brakeInput;

    /// <summary>Steering, −1 (full left) .. 1 (full right).</summary>
    public float steerInput;

    /// <summary>Handbrake, 0..1: locks the rear wheels and loosens their grip.</summary>
    public float handbrakeInput;

    /// <summary>Boost button held.</summary>
    public bool boostInput;

    /// <summary>Releases every control.</summary>
    public void Clear()
    {
        throttleInput = 0f;
        brakeInput = 0f;
        steerInput = 0f;
        handbrakeInput = 0f;
        boostInput = false;
    }
}
