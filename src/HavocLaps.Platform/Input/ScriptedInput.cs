using System.Numerics;

namespace HavocLaps.Platform.Input;

/// <summary>
/// An input source driven by code: tests and the autopilot hold and release keys and move the mouse. It has no
/// pointer until the mouse is first moved or clicked.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputSnapshot state = new();

    /// <summary>Holds a key down from the next frame on.</summary>
    public void Press(Key key) => state.Keys[(int)key] = true;

    /// <summary>Releases a key from the next frame on.</summary>
    public void Release(Key key) => state.Keys[(int)key] = false;

    /// <summary>Holds or releases a mouse button.</summary>
    public void SetMouseButton(MouseButton button, bool down)
    {
        state.HasPointer = true;
        state.MouseButtons[(int)button] = down;
    }

    /// <summary>Moves the mouse.</summary>
    public void MoveMouse(Vector2 position)
    {
        state.HasPointer = true;
        state.MousePosition = position;
    }

    /// <summary>Sets a gamepad axis (and marks a pad connected).</summary>
    public void SetPadAxis(GamepadAxis axis, float value)
    {
        state.GamepadConnected = true;
        state.PadAxes[(int)axis] = value;
    }

    /// <summary>Holds or releases a gamepad button (and marks a pad connected).</summary>
    public void SetPadButton(GamepadButton button, bool down)
    {
        state.GamepadConnected = true;
        state.PadButtons[(int)button] = down;
    }

    /// <summary>Plugs a gamepad in or pulls it out; a pulled pad holds nothing.</summary>
    public void SetPadConnected(bool connected)
    {
        state.GamepadConnected = connected;
        if (connected) return;
        Array.Clear(state.PadButtons);
        Array.Clear(state.PadAxes);
    }

    /// <inheritdoc />
    public void Poll(InputSnapshot current) => state.CopyTo(current);
}
