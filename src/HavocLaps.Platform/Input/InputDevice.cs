namespace HavocLaps.Platform.Input;

/// <summary>The kind of device a player used last, so hints can name its keys or buttons.</summary>
public enum InputDevice
{
    /// <summary>The keyboard (or the mouse).</summary>
    Keyboard,

    /// <summary>A gamepad.</summary>
    Gamepad,
}
