using System.Numerics;

namespace HavocLaps.Platform.Input;

/// <summary>
/// Input as the game reads it: held, pressed this frame and released this frame. While something holds the input
/// for itself (a full-screen overlay), the game's reads see nothing held, pressed or released; the holder reads the
/// devices through <see cref="Devices"/>.
/// </summary>
public sealed class InputState
{
    private readonly InputSnapshot previous;
    private readonly InputSnapshot current;
    private readonly InputState main;
    private const float PressPoint = 0.5f;
    private const float StickDeadZone = 0.12f;
    private int holds;
    private Vector2 screenSize;
    private InputDevice lastDevice;

    internal InputState(IInputSource source)
    {
        previous = new InputSnapshot();
        current = new InputSnapshot();
        Source = source;
        main = this;
        Devices = new InputState(this);
    }

    private InputState(InputState shared)
    {
        previous = shared.previous;
        current = shared.current;
        Source = shared.Source;
        main = shared;
        Devices = this;
    }

    /// <summary>The devices as they are, held or not: for the UI's pointer pass and for whoever holds the input.</summary>
    public InputState Devices { get; }

    /// <summary>True while something holds the input for itself.</summary>
    public bool IsHeld => main.holds > 0;

    private bool Live => main != this || holds == 0;

    /// <summary>The device backend.</summary>
    public IInputSource Source { get; set; }

    /// <summary>Window size in pixels at the last poll.</summary>
    public Vector2 ScreenSize => main.screenSize;

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => Live && current.Keys[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => Live && current.Keys[(int)key] && !previous.Keys[(int)key];

    /// <summary>True in the frame the key was released.</summary>
    public bool GetKeyUp(Key key) => Live && !current.Keys[(int)key] && previous.Keys[(int)key];

    /// <summary>True when there is a pointer to point with (see <see cref="InputSnapshot.HasPointer"/>).</summary>
    public bool HasPointer => current.HasPointer;

    /// <summary>Mouse position in window pixels.</summary>
    public Vector2 MousePosition => current.MousePosition;

    /// <summary>Wheel movement this frame.</summary>
    public float MouseWheel => Live ? current.MouseWheel : 0f;

    /// <summary>True while the button is held.</summary>
    public bool GetMouseButton(MouseButton button) => Live && current.MouseButtons[(int)button];

    /// <summary>True in the frame the button went down.</summary>
    public bool GetMouseButtonDown(MouseButton button) => Live && current.MouseButtons[(int)button] && !previous.MouseButtons[(int)button];

    /// <summary>True when a gamepad is connected.</summary>
    public bool GamepadConnected => current.GamepadConnected;

    /// <summary>True while the pad button is held.</summary>
    public bool GetPadButton(GamepadButton button) => Live && current.PadButtons[(int)button];

    /// <summary>True in the frame the pad button went down.</summary>
    public bool GetPadButtonDown(GamepadButton button) => Live && current.PadButtons[(int)button] && !previous.PadButtons[(int)button];

    /// <summary>True in the frame a pad button was released.</summary>
    public bool GetPadButtonUp(GamepadButton button) => Live && !current.PadButtons[(int)button] && previous.PadButtons[(int)button];

    /// <summary>A pad axis value.</summary>
    public float GetPadAxis(GamepadAxis axis) => Live ? current.PadAxes[(int)axis] : 0f;

    /// <summary>How far a pad control is pushed, 0..1: a button 0 or 1, a trigger its travel, a stick direction its push past the dead zone.</summary>
    public float GetPadValue(PadControl control) => Live ? Value(current, control) : 0f;

    /// <summary>True in the frame a pad control went past half way.</summary>
    public bool GetPadControlDown(PadControl control) => Live && Value(current, control) >= PressPoint && Value(previous, control) < PressPoint;

    /// <summary>True in the frame a pad control came back below half way.</summary>
    public bool GetPadControlUp(PadControl control) => Live && Value(current, control) < PressPoint && Value(previous, control) >= PressPoint;

    /// <summary>The first key that went down in this frame, or <see cref="Key.None"/>.</summary>
    public Key FirstKeyDown()
    {
        for (var k = 1; k < InputSnapshot.KeyCount; k++)
            if (GetKeyDown((Key)k)) return (Key)k;
        return Key.None;
    }

    /// <summary>The first pad control that went past half way in this frame, or <see cref="PadControl.None"/>.</summary>
    public PadControl FirstPadControlDown()
    {
        for (var c = PadControl.South; c <= PadControl.LeftStickDown; c++)
            if (GetPadControlDown(c)) return c;
        return PadControl.None;
    }

    /// <summary>The kind of device that was used last: a key or the mouse, or a pad button or push.</summary>
    public InputDevice LastDevice => main.lastDevice;

    /// <summary>Takes the input from the game until the matching <see cref="Release"/>.</summary>
    internal void Hold() => main.holds++;

    internal void Release() => main.holds = Math.Max(0, main.holds - 1);

    internal void Poll(Vector2 screenSize)
    {
        this.screenSize = screenSize;
        current.CopyTo(previous);
        current.MouseWheel = 0;
        Source.Poll(current);
        if (FirstPadControlDown() != PadControl.None) lastDevice = InputDevice.Gamepad;
        else if (FirstKeyDown() != Key.None || current.MousePosition != previous.MousePosition || AnyMouseButtonDown()) lastDevice = InputDevice.Keyboard;
    }

    private bool AnyMouseButtonDown()
    {
        for (var b = 0; b < InputSnapshot.ButtonCount; b++)
            if (current.MouseButtons[b] && !previous.MouseButtons[b]) return true;
        return false;
    }

    private static float Value(InputSnapshot s, PadControl control)
    {
        if (!s.GamepadConnected) return 0f;
        return control switch
        {
            PadControl.None => 0f,
            <= PadControl.DPadRight => s.PadButtons[(int)control - 1] ? 1f : 0f,
            PadControl.LeftTrigger => s.PadAxes[(int)GamepadAxis.LeftTrigger],
            PadControl.RightTrigger => s.PadAxes[(int)GamepadAxis.RightTrigger],
            PadControl.LeftStickLeft => Push(-s.PadAxes[(int)GamepadAxis.LeftX]),
            PadControl.LeftStickRight => Push(s.PadAxes[(int)GamepadAxis.LeftX]),
            PadControl.LeftStickUp => Push(-s.PadAxes[(int)GamepadAxis.LeftY]),
            _ => Push(s.PadAxes[(int)GamepadAxis.LeftY]),
        };
    }

    private static float Push(float along) => along > StickDeadZone ? MathF.Min(along, 1f) : 0f;
}
