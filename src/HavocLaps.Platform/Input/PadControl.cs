namespace HavocLaps.Platform.Input;

/// <summary>
/// One control of a gamepad that an action can be bound to: a button, a trigger, or one direction of the left stick.
/// The button values follow <see cref="GamepadButton"/>, one higher.
/// </summary>
public enum PadControl
{
    /// <summary>Nothing bound.</summary>
    None,
#pragma warning disable CS1591 // positions speak for themselves
    South, East, West, North, LeftShoulder, RightShoulder, Start, Select, DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftTrigger, RightTrigger, LeftStickLeft, LeftStickRight, LeftStickUp, LeftStickDown,
#pragma warning restore CS1591
}
