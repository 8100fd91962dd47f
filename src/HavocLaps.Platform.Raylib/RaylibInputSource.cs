using HavocLaps.Platform.Input;
using RL = Raylib_cs.Raylib;

namespace HavocLaps.Platform.Raylib;

/// <summary>The window's keyboard, mouse and first gamepad. Needs an open window.</summary>
public sealed class RaylibInputSource : IInputSource
{
    private const int Pad = 0;

    /// <inheritdoc />
    public void Poll(InputSnapshot current)
    {
        var keys = KeyMap.Keys;
        for (var i = 1; i < current.Keys.Length && i < keys.Count; i++)
            current.Keys[i] = RL.IsKeyDown(keys[i]);

        current.HasPointer = true;
        current.MousePosition = RL.GetMousePosition();
        current.MouseWheel = RL.GetMouseWheelMove();
        current.MouseButtons[(int)MouseButton.Left] = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        current.MouseButtons[(int)MouseButton.Right] = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        current.MouseButtons[(int)MouseButton.Middle] = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);

        var connected = RL.IsGamepadAvailable(Pad);
        current.GamepadConnected = connected;
        var buttons = KeyMap.PadButtons;
        for (var i = 0; i < current.PadButtons.Length; i++)
            current.PadButtons[i] = connected && i < buttons.Count && RL.IsGamepadButtonDown(Pad, buttons[i]);
        current.PadAxes[(int)GamepadAxis.LeftX] = connected ? RL.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftX) : 0f;
        current.PadAxes[(int)GamepadAxis.LeftY] = connected ? RL.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftY) : 0f;
        current.PadAxes[(int)GamepadAxis.RightX] = connected ? RL.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightX) : 0f;
        current.PadAxes[(int)GamepadAxis.RightY] = connected ? RL.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightY) : 0f;
        // Triggers rest at −1 and read +1 fully pressed; the game wants 0..1.
        current.PadAxes[(int)GamepadAxis.LeftTrigger] = connected ? Trigger(Raylib_cs.GamepadAxis.LeftTrigger) : 0f;
        current.PadAxes[(int)GamepadAxis.RightTrigger] = connected ? Trigger(Raylib_cs.GamepadAxis.RightTrigger) : 0f;
    }

    private static float Trigger(Raylib_cs.GamepadAxis axis) => Math.Clamp((RL.GetGamepadAxisMovement(Pad, axis) + 1f) / 2f, 0f, 1f);
}
