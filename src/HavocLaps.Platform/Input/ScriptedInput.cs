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

    /// <summary>Types <paramref name="text"/> in the next frame, as a keyboard layout would hand it over.</summary>
    public void Type(string text)
    {
        foreach (var rune in text.EnumerateRunes()) state.AddTyped(rune.Value);
    }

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

    /// <summary>Sets an axis of the first pad (and marks it connected).</summary>
    public void SetPadAxis(GamepadAxis axis, float value) => SetPadAxis(0, axis, value);

    /// <summary>Holds or releases a button of the first pad (and marks it connected).</summary>
    public void SetPadButton(GamepadButton button, bool down) => SetPadButton(0, button, down);

    /// <summary>Plugs the first pad in or pulls it out.</summary>
    public void SetPadConnected(bool connected) => SetPadConnected(0, connected);

    /// <summary>Sets an axis of pad <paramref name="pad"/> (and marks it connected).</summary>
    public void SetPadAxis(int pad, GamepadAxis axis, float value)
    {
        state.Pads[pad].Connected = true;
        state.Pads[pad].Axes[(int)axis] = value;
    }

    /// <summary>Holds or releases a button of pad <paramref name="pad"/> (and marks it connected).</summary>
    public void SetPadButton(int pad, GamepadButton button, bool down)
    {
        state.Pads[pad].Connected = true;
        state.Pads[pad].Buttons[(int)button] = down;
    }

    /// <summary>Plugs pad <paramref name="pad"/> in or pulls it out; a pulled pad holds nothing.</summary>
    public void SetPadConnected(int pad, bool connected)
    {
        if (connected) state.Pads[pad].Connected = true;
        else state.Pads[pad].Clear();
    }

    /// <inheritdoc />
    /// <remarks>The single player's "any pad" is the first one plugged in.</remarks>
    public void Poll(InputSnapshot current)
    {
        var any = Array.FindIndex(state.Pads, p => p.Connected);
        state.ShowAsAnyPad(Math.Max(any, 0));
        state.CopyTo(current);
        // Typing happens once; held keys stay held.
        state.ClearTyped();
    }
}
