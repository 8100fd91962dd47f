/*
 * Axis values index the snapshot's PadAxes, sized from RightTrigger, which must stay last.
 */
namespace HavocLaps.Platform.Input;

/// <summary>Gamepad axes; sticks −1..1, triggers 0..1.</summary>
public enum GamepadAxis
{
#pragma warning disable CS1591 // axis names speak for themselves
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
#pragma warning restore CS1591
}
