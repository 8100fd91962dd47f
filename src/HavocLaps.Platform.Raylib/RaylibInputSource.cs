using HavocLaps.Platform.Input;
using RL = Raylib_cs.Raylib;

namespace HavocLaps.Platform.Raylib;

/// <summary>
/// The window's keyboard, mouse and every gamepad by its index, looked for afresh every frame so a pad plugged in
/// or pulled out at any time is seen at once. Needs an open window.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private int pad;

    /// <inheritdoc />
    public void Poll(InputSnapshot current)
    {
        var keys = KeyMap.Keys;
        for (var i = 1; i < current.Keys.Length && i < keys.Count; i++)
            current.Keys[i] = RL.IsKeyDown(keys[i]);
        // A tap pressed and let go between two polls leaves the key up in both; raylib's queue of presses still holds
        // it, so it counts as down for this one frame instead of being lost.
        for (var code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            var key = KeyMap.KeyFor(code);
            if (key != Key.None && (int)key < current.Keys.Length) current.Keys[(int)key] = true;
        }

        // The characters the keyboard layout made of this frame's keys, for text fields.
        for (var codePoint = RL.GetCharPressed(); codePoint != 0; codePoint = RL.GetCharPressed()) current.AddTyped(codePoint);

        current.HasPointer = true;
        current.MousePosition = RL.GetMousePosition();
        current.MouseWheel = RL.GetMouseWheelMove();
        current.MouseButtons[(int)MouseButton.Left] = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        current.MouseButtons[(int)MouseButton.Right] = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        current.MouseButtons[(int)MouseButton.Middle] = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);

        for (var index = 0; index < InputSnapshot.PadCount; index++) ReadPad(index, current.Pads[index]);
        current.ShowAsAnyPad(FindPad(current));
    }

    private static void ReadPad(int index, PadSnapshot pad)
    {
        if (!RL.IsGamepadAvailable(index))
        {
            pad.Clear();
            return;
        }
        pad.Connected = true;
        var buttons = KeyMap.PadButtons;
        for (var i = 0; i < pad.Buttons.Length; i++)
            pad.Buttons[i] = i < buttons.Count && RL.IsGamepadButtonDown(index, buttons[i]);
        pad.Axes[(int)GamepadAxis.LeftX] = RL.GetGamepadAxisMovement(index, Raylib_cs.GamepadAxis.LeftX);
        pad.Axes[(int)GamepadAxis.LeftY] = RL.GetGamepadAxisMovement(index, Raylib_cs.GamepadAxis.LeftY);
        pad.Axes[(int)GamepadAxis.RightX] = RL.GetGamepadAxisMovement(index, Raylib_cs.GamepadAxis.RightX);
        pad.Axes[(int)GamepadAxis.RightY] = RL.GetGamepadAxisMovement(index, Raylib_cs.GamepadAxis.RightY);
        // Triggers rest at −1 and read +1 fully pressed; the game wants 0..1.
        pad.Axes[(int)GamepadAxis.LeftTrigger] = Trigger(index, Raylib_cs.GamepadAxis.LeftTrigger);
        pad.Axes[(int)GamepadAxis.RightTrigger] = Trigger(index, Raylib_cs.GamepadAxis.RightTrigger);
    }

    // The single player keeps the pad they used until it is pulled out, then takes the first one plugged in.
    private int FindPad(InputSnapshot current)
    {
        if (current.Pads[pad].Connected) return pad;
        for (var slot = 0; slot < InputSnapshot.PadCount; slot++)
        {
            if (!current.Pads[slot].Connected) continue;
            pad = slot;
            break;
        }
        return pad;
    }

    private static float Trigger(int index, Raylib_cs.GamepadAxis axis) =>
        Math.Clamp((RL.GetGamepadAxisMovement(index, axis) + 1f) / 2f, 0f, 1f);
}
