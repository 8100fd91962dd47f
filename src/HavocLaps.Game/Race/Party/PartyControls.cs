using HavocLaps.Platform.Input;

namespace HavocLaps.Game.Race.Party;

/// <summary>
/// One party player's device and its bindings: the keyboard's left half round WASD, its right half round the arrows,
/// or one gamepad by its index. The two halves share no key and a pad is read alone, so no player drives another's car.
/// </summary>
public sealed class PartyControls
{
    private const int NoPad = -1;
    private readonly InputAction[] actions;

    private const int ActionCount = 13;

    private PartyControls(string name, int pad, Key[] keys, PadControl[] controls)
    {
        Name = name;
        PadIndex = pad;
        Accelerate = new("Accelerate", keys[0], Key.None, controls[0]);
        Brake = new("Brake", keys[1], Key.None, controls[1]);
        SteerLeft = new("SteerLeft", keys[2], Key.None, controls[2]);
        SteerRight = new("SteerRight", keys[3], Key.None, controls[3]);
        Handbrake = new("Handbrake", keys[4], Key.None, controls[4]);
        Nitro = new("Nitro", keys[5], Key.None, controls[5]);
        Rocket = new("Rocket", keys[6], Key.None, controls[6]);
        Mine = new("Mine", keys[7], Key.None, controls[7]);
        UseNitro = new("UseNitro", keys[8], Key.None, controls[8]);
        Shield = new("Shield", keys[9], Key.None, controls[9]);
        Reset = new("Reset", keys[10], Key.None, controls[10]);
        Rename = new("Rename", keys[11], Key.None, controls[11]);
        Pause = new("Pause", keys[12], Key.None, controls[12]);
        actions = [Accelerate, Brake, SteerLeft, SteerRight, Handbrake, Nitro, Rocket, Mine, UseNitro, Shield, Reset];
    }

    /// <summary>The device's name on screen.</summary>
    public string Name { get; }

    /// <summary>The pad's index, or -1 for a keyboard half.</summary>
    public int PadIndex { get; }

    /// <summary>True for a gamepad.</summary>
    public bool IsPad => PadIndex != NoPad;

    public InputAction Accelerate { get; }
    public InputAction Brake { get; }
    public InputAction SteerLeft { get; }
    public InputAction SteerRight { get; }
    public InputAction Handbrake { get; }

    /// <summary>Boost while held, from the car's reserve.</summary>
    public InputAction Nitro { get; }

    public InputAction Rocket { get; }
    public InputAction Mine { get; }

    /// <summary>Uses a held nitro pickup.</summary>
    public InputAction UseNitro { get; }

    public InputAction Shield { get; }
    public InputAction Reset { get; }

    /// <summary>On the join screen: starts typing the player's name (on the keyboard, for a pad player too); not rebound.</summary>
    public InputAction Rename { get; }

    /// <summary>Pauses the race for everyone, and ends this player's own pause; not rebound.</summary>
    public InputAction Pause { get; }

    /// <summary>Every rebindable action of this device: the six driving ones, then the powers and the reset.</summary>
    public IReadOnlyList<InputAction> Actions => actions;

    /// <summary>What the player reads for <paramref name="action"/>'s binding on this device: a key or a pad control.</summary>
    public string NameOf(InputAction action) => IsPad ? InputNames.Of(action.Pad) : InputNames.Of(action.Key);

    /// <summary>The input as this device sees it: a pad alone, or the keyboard (whose halves share no key).</summary>
    public InputState Read(InputState input) => IsPad ? input.ForPad(PadIndex) : input;

    /// <summary>W A S D, Space, Left Shift; Q rocket, E mine, Z nitro pickup, X shield, R reset; T renames, Esc pauses.</summary>
    public static PartyControls Left() =>
        Keyboard("Keyboard left", [Key.W, Key.S, Key.A, Key.D, Key.Space, Key.LeftShift, Key.Q, Key.E, Key.Z, Key.X, Key.R, Key.T, Key.Escape]);

    /// <summary>The arrows, Right Ctrl, Right Shift; L rocket, K mine, O nitro pickup, I shield, U reset; P renames and pauses.</summary>
    public static PartyControls Right() =>
        Keyboard("Keyboard right", [Key.Up, Key.Down, Key.Left, Key.Right, Key.RightControl, Key.RightShift, Key.L, Key.K, Key.O, Key.I, Key.U, Key.P, Key.P]);

    /// <summary>Pad <paramref name="index"/> with the single player's pad layout: triggers, left stick, shoulders for weapons; X renames, Start pauses.</summary>
    public static PartyControls Pad(int index) =>
        new($"Gamepad {index + 1}", index, new Key[ActionCount],
        [
            PadControl.RightTrigger, PadControl.LeftTrigger, PadControl.LeftStickLeft, PadControl.LeftStickRight, PadControl.South,
            PadControl.West, PadControl.RightShoulder, PadControl.LeftShoulder, PadControl.DPadUp, PadControl.DPadDown, PadControl.North,
            PadControl.West, PadControl.Start,
        ]);

    private static PartyControls Keyboard(string name, Key[] keys) => new(name, NoPad, keys, new PadControl[ActionCount]);
}
