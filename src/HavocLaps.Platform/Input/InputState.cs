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
    private readonly int padIndex = AnyPad;
    private readonly InputState[] padViews = [];
    private const int AnyPad = -1;

    internal InputState(IInputSource source)
    {
        previous = new InputSnapshot();
        current = new InputSnapshot();
        Source = source;
        main = this;
        Devices = new InputState(this, AnyPad);
        padViews = new InputState[InputSnapshot.PadCount];
        for (var i = 0; i < padViews.Length; i++) padViews[i] = new InputState(this, i);
    }

    private InputState(InputState shared, int pad)
    {
        previous = shared.previous;
        current = shared.current;
        Source = shared.Source;
        main = shared;
        padIndex = pad;
        Devices = pad == AnyPad ? this : shared.Devices;
    }

    /// <summary>
    /// One pad alone, by its index, held like the game's input: its pad reads see that pad only, its key and mouse reads
    /// nothing, so the same bindings read through it drive one player's car and no other's.
    /// </summary>
    public InputState ForPad(int index) => main.padViews[index];

    /// <summary>True when the pad at <paramref name="index"/> is plugged in.</summary>
    public bool IsPadConnected(int index) => current.Pads[index].Connected;

    /// <summary>The index of the first pad whose control went past half way in this frame, or -1.</summary>
    public int FirstPadWithControlDown(PadControl control)
    {
        for (var i = 0; i < InputSnapshot.PadCount; i++)
            if (ForPad(i).GetPadControlDown(control)) return i;
        return -1;
    }

    /// <summary>The devices as they are, held or not: for the UI's pointer pass and for whoever holds the input.</summary>
    public InputState Devices { get; }

    /// <summary>True while something holds the input for itself.</summary>
    public bool IsHeld => main.holds > 0;

    private bool Live => padIndex == AnyPad ? main != this || holds == 0 : main.holds == 0;

    private bool KeysLive => padIndex == AnyPad && Live;

    /// <summary>The device backend.</summary>
    public IInputSource Source { get; set; }

    /// <summary>Window size in pixels at the last poll.</summary>
    public Vector2 ScreenSize => main.screenSize;

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => KeysLive && current.Keys[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => KeysLive && current.Keys[(int)key] && !previous.Keys[(int)key];

    /// <summary>True in the frame the key was released.</summary>
    public bool GetKeyUp(Key key) => KeysLive && !current.Keys[(int)key] && previous.Keys[(int)key];

    /// <summary>The text typed in this frame, as the keyboard layout makes it (empty in a pad's own view).</summary>
    public ReadOnlySpan<char> Typed => KeysLive ? current.Typed : [];

    /// <summary>True when there is a pointer to point with (see <see cref="InputSnapshot.HasPointer"/>).</summary>
    public bool HasPointer => current.HasPointer;

    /// <summary>Mouse position in window pixels.</summary>
    public Vector2 MousePosition => current.MousePosition;

    /// <summary>Wheel movement this frame.</summary>
    public float MouseWheel => KeysLive ? current.MouseWheel : 0f;

    /// <summary>True while the button is held.</summary>
    public bool GetMouseButton(MouseButton button) => KeysLive && current.MouseButtons[(int)button];

    /// <summary>True in the frame the button went down.</summary>
    public bool GetMouseButtonDown(MouseButton button) => KeysLive && current.MouseButtons[(int)button] && !previous.MouseButtons[(int)button];

    /// <summary>True when a gamepad is connected (in a pad's own view, that pad).</summary>
    public bool GamepadConnected => padIndex == AnyPad ? current.GamepadConnected : current.Pads[padIndex].Connected;

    /// <summary>True while the pad button is held.</summary>
    public bool GetPadButton(GamepadButton button) => Live && Buttons(current)[(int)button];

    /// <summary>True in the frame the pad button went down.</summary>
    public bool GetPadButtonDown(GamepadButton button) => Live && Buttons(current)[(int)button] && !Buttons(previous)[(int)button];

    /// <summary>True in the frame a pad button was released.</summary>
    public bool GetPadButtonUp(GamepadButton button) => Live && !Buttons(current)[(int)button] && Buttons(previous)[(int)button];

    /// <summary>A pad axis value.</summary>
    public float GetPadAxis(GamepadAxis axis) => Live ? Axes(current)[(int)axis] : 0f;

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
        current.ClearTyped();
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

    private bool[] Buttons(InputSnapshot s) => padIndex == AnyPad ? s.PadButtons : s.Pads[padIndex].Buttons;

    private float[] Axes(InputSnapshot s) => padIndex == AnyPad ? s.PadAxes : s.Pads[padIndex].Axes;

    private float Value(InputSnapshot s, PadControl control)
    {
        if (padIndex == AnyPad ? !s.GamepadConnected : !s.Pads[padIndex].Connected) return 0f;
        var buttons = Buttons(s);
        var axes = Axes(s);
        return control switch
        {
            PadControl.None => 0f,
            <= PadControl.DPadRight => buttons[(int)control - 1] ? 1f : 0f,
            PadControl.LeftTrigger => axes[(int)GamepadAxis.LeftTrigger],
            PadControl.RightTrigger => axes[(int)GamepadAxis.RightTrigger],
            PadControl.LeftStickLeft => Push(-axes[(int)GamepadAxis.LeftX]),
            PadControl.LeftStickRight => Push(axes[(int)GamepadAxis.LeftX]),
            PadControl.LeftStickUp => Push(-axes[(int)GamepadAxis.LeftY]),
            _ => Push(axes[(int)GamepadAxis.LeftY]),
        };
    }

    private static float Push(float along) => along > StickDeadZone ? MathF.Min(along, 1f) : 0f;
}
