using HavocLaps.Platform.Input;

namespace HavocLaps.Vehicles;

/// <summary>
/// The keys and pad controls that drive: arrows and WASD, Space for the handbrake, Shift for the boost; on a pad the
/// left stick, the triggers, the south button for the handbrake and the west one for the boost. A game may rebind them.
/// </summary>
public sealed class DrivingBindings
{
    /// <summary>The name of the <see cref="Boost"/> action.</summary>
    public const string BoostName = "Boost";

    /// <summary>Accelerator.</summary>
    public InputAction Accelerate { get; } = new("Accelerate", Key.W, Key.Up, PadControl.RightTrigger);

    /// <summary>Brake, and reverse at a standstill.</summary>
    public InputAction Brake { get; } = new("Brake", Key.S, Key.Down, PadControl.LeftTrigger);

    /// <summary>Steer left.</summary>
    public InputAction SteerLeft { get; } = new("SteerLeft", Key.A, Key.Left, PadControl.LeftStickLeft);

    /// <summary>Steer right.</summary>
    public InputAction SteerRight { get; } = new("SteerRight", Key.D, Key.Right, PadControl.LeftStickRight);

    /// <summary>Handbrake.</summary>
    public InputAction Handbrake { get; } = new("Handbrake", Key.Space, Key.None, PadControl.South);

    /// <summary>Boost, while held and the car has some in reserve.</summary>
    public InputAction Boost { get; } = new(BoostName, Key.LeftShift, Key.RightShift, PadControl.West);

    /// <summary>True while a key of a driving action is held or its pad control is past half way.</summary>
    public bool AnyHeld(InputState input) =>
        Accelerate.IsHeld(input) || Brake.IsHeld(input) || SteerLeft.IsHeld(input) || SteerRight.IsHeld(input) || Handbrake.IsHeld(input);
}
