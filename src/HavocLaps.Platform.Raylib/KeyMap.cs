using HavocLaps.Platform.Input;
using Raylib_cs;

namespace HavocLaps.Platform.Raylib;

/// <summary>The window's keys and pad buttons for each of the game's, by enum value.</summary>
public static class KeyMap
{
    /// <summary>Raylib key for each <see cref="Key"/> (index = enum value; Null for <see cref="Key.None"/>).</summary>
    public static IReadOnlyList<KeyboardKey> Keys { get; } = BuildKeys();

    private static readonly Dictionary<KeyboardKey, Key> GameKeys = BuildGameKeys();

    /// <summary>Raylib pad button for each <see cref="Input.GamepadButton"/>.</summary>
    public static IReadOnlyList<Raylib_cs.GamepadButton> PadButtons { get; } =
    [
        Raylib_cs.GamepadButton.RightFaceDown, // South
        Raylib_cs.GamepadButton.RightFaceRight, // East
        Raylib_cs.GamepadButton.RightFaceLeft, // West
        Raylib_cs.GamepadButton.RightFaceUp, // North
        Raylib_cs.GamepadButton.LeftTrigger1, // LeftShoulder
        Raylib_cs.GamepadButton.RightTrigger1, // RightShoulder
        Raylib_cs.GamepadButton.MiddleRight, // Start
        Raylib_cs.GamepadButton.MiddleLeft, // Select
        Raylib_cs.GamepadButton.LeftFaceUp, // DPadUp
        Raylib_cs.GamepadButton.LeftFaceDown, // DPadDown
        Raylib_cs.GamepadButton.LeftFaceLeft, // DPadLeft
        Raylib_cs.GamepadButton.LeftFaceRight, // DPadRight
    ];

    /// <summary>The game's key for a raylib key code, <see cref="Key.None"/> for a key the game does not use.</summary>
    public static Key KeyFor(int code) => GameKeys.GetValueOrDefault((KeyboardKey)code, Key.None);

    private static Dictionary<KeyboardKey, Key> BuildGameKeys()
    {
        var byWindowKey = new Dictionary<KeyboardKey, Key>();
        for (var i = 1; i < Keys.Count; i++)
            if (Keys[i] != KeyboardKey.Null) byWindowKey[Keys[i]] = (Key)i;
        return byWindowKey;
    }

    private static KeyboardKey[] BuildKeys()
    {
        var keys = new KeyboardKey[(int)Key.F12 + 1];
        for (var k = Key.A; k <= Key.Z; k++) keys[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.D0; k <= Key.D9; k++) keys[(int)k] = KeyboardKey.Zero + (k - Key.D0);
        for (var k = Key.F1; k <= Key.F12; k++) keys[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        keys[(int)Key.Space] = KeyboardKey.Space;
        keys[(int)Key.Enter] = KeyboardKey.Enter;
        keys[(int)Key.Escape] = KeyboardKey.Escape;
        keys[(int)Key.Backspace] = KeyboardKey.Backspace;
        keys[(int)Key.Tab] = KeyboardKey.Tab;
        keys[(int)Key.Left] = KeyboardKey.Left;
        keys[(int)Key.Right] = KeyboardKey.Right;
        keys[(int)Key.Up] = KeyboardKey.Up;
        keys[(int)Key.Down] = KeyboardKey.Down;
        keys[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        keys[(int)Key.RightShift] = KeyboardKey.RightShift;
        keys[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        keys[(int)Key.RightControl] = KeyboardKey.RightControl;
        return keys;
    }
}
