namespace HavocLaps.Platform.Input;

/// <summary>Gamepad buttons, by position (south = A on most pads).</summary>
public enum GamepadButton
{
#pragma warning disable CS1591 // positions speak for themselves
    South, East, West, North, LeftShoulder, RightShoulder, Start, Select, DPadUp, DPadDown, DPadLeft, DPadRight,
#pragma warning restore CS1591
}
