using System.Numerics;

namespace HavocLaps.Platform.Input;

/// <summary>Input as the game reads it: held, pressed this frame and released this frame.</summary>
public sealed class InputState
{
    private readonly InputSnapshot previous = new();
    private readonly InputSnapshot current = new();

    internal InputState(IInputSource source) => Source = source;

    /// <summary>The device backend.</summary>
    public IInputSource Source { get; set; }

    /// <summary>Window size in pixels at the last poll.</summary>
    public Vector2 ScreenSize { get; private set; }

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => current.Keys[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => current.Keys[(int)key] && !previous.Keys[(int)key];

    /// <summary>True in the frame the key was released.</summary>
    public bool GetKeyUp(Key key) => !current.Keys[(int)key] && previous.Keys[(int)key];

    /// <summary>True when there is a pointer to point with (see <see cref="InputSnapshot.HasPointer"/>).</summary>
    public bool HasPointer => current.HasPointer;

    /// <summary>Mouse position in window pixels.</summary>
    public Vector2 MousePosition => current.MousePosition;

    /// <summary>Wheel movement this frame.</summary>
    public float MouseWheel => current.MouseWheel;

    /// <summary>True while the button is held.</summary>
    public bool GetMouseButton(MouseButton button) => current.MouseButtons[(int)button];

    /// <summary>True in the frame the button went down.</summary>
    public bool GetMouseButtonDown(MouseButton button) => current.MouseButtons[(int)button] && !previous.MouseButtons[(int)button];

    /// <summary>True when a gamepad is connected.</summary>
    public bool GamepadConnected => current.GamepadConnected;

    /// <summary>True while the pad button is held.</summary>
    public bool GetPadButton(GamepadButton button) => current.PadButtons[(int)button];

    /// <summary>True in the frame the pad button went down.</summary>
    public bool GetPadButtonDown(GamepadButton button) => current.PadButtons[(int)button] && !previous.PadButtons[(int)button];

    /// <summary>True in the frame a pad button was released.</summary>
    public bool GetPadButtonUp(GamepadButton button) => !current.PadButtons[(int)button] && previous.PadButtons[(int)button];

    /// <summary>A pad axis value.</summary>
    public float GetPadAxis(GamepadAxis axis) => current.PadAxes[(int)axis];

    internal void Poll(Vector2 screenSize)
    {
        ScreenSize = screenSize;
        current.CopyTo(previous);
        current.MouseWheel = 0;
        Source.Poll(current);
    }
}
