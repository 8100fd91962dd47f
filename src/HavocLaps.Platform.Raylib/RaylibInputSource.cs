using HavocLaps.Platform.Input;
using RL = Raylib_cs.Raylib;

namespace HavocLaps.Platform.Raylib;

/// <summary>
/// The window's keyboard, mouse and the first gamepad plugged in, looked for afresh every frame so a pad plugged in
/// or pulled out at any time is seen at once. Needs an open window.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private const int PadSlots = 4;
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

        current.HasPointer = true;
        current.MousePosition = RL.GetMousePosition();
        current.MouseWheel = RL.GetMouseWheelMove();
        current.MouseButtons[(int)MouseButton.Left] = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        current.MouseButtons[(int)MouseButton.Right] = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        current.MouseButtons[(int)MouseButton.Middle] = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);

        var connected = FindPad();
        current.GamepadConnected = connected;
        var buttons = KeyMap.PadButtons;
        for (var i = 0; i < current.PadButtons.Length; i++)
            current.PadButtons[i] = connected && i < buttons.Count && RL.IsGamepadButtonDown(pad, buttons[i]);
        current.PadAxes[(int)GamepadAxis.LeftX] = connected ? RL.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftX) : 0f;
        current.PadAxes[(int)GamepadAxis.LeftY] = connected ? RL.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftY) : 0f;
        current.PadAxes[(int)GamepadAxis.RightX] = connected ? RL.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightX) : 0f;
        current.PadAxes[(int)GamepadAxis.RightY] = connected ? RL.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightY) : 0f;
        // Triggers rest at −1 and read +1 fully pressed; the game wants 0..1.
        current.PadAxes[(int)GamepadAxis.LeftTrigger] = connected ? Trigger(Raylib_cs.GamepadAxis.LeftTrigger) : 0f;
        current.PadAxes[(int)GamepadAxis.RightTrigger] = connected ? Trigger(Raylib_cs.GamepadAxis.RightTrigger) : 0f;
    }

    private bool FindPad()
    {
        if (RL.IsGamepadAvailable(pad)) return true;
        for (var slot = 0; slot < PadSlots; slot++)
        {
            if (!RL.IsGamepadAvailable(slot)) continue;
            pad = slot;
            return true;
        }
        return false;
    }

    private float Trigger(Raylib_cs.GamepadAxis axis) => Math.Clamp((RL.GetGamepadAxisMovement(pad, axis) + 1f) / 2f, 0f, 1f);
}
