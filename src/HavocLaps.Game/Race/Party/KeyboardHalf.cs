using HavocLaps.Platform.Input;

namespace HavocLaps.Game.Race.Party;

/// <summary>
/// One half of the keyboard as a party player's controls: the left half round WASD, the right half round the arrows.
/// The two halves share no key, so two players at one keyboard never drive each other's car.
/// </summary>
public sealed class KeyboardHalf
{
    private KeyboardHalf(string name, Key[] keys)
    {
        Name = name;
        Accelerate = Action("Accelerate", keys[0]);
        Brake = Action("Brake", keys[1]);
        SteerLeft = Action("SteerLeft", keys[2]);
        SteerRight = Action("SteerRight", keys[3]);
        Handbrake = Action("Handbrake", keys[4]);
        Nitro = Action("Nitro", keys[5]);
        Rocket = Action("Rocket", keys[6]);
        Mine = Action("Mine", keys[7]);
        UseNitro = Action("UseNitro", keys[8]);
        Shield = Action("Shield", keys[9]);
        Reset = Action("Reset", keys[10]);
    }

    /// <summary>The device's name on screen.</summary>
    public string Name { get; }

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

    /// <summary>Every action of this half.</summary>
    public IEnumerable<InputAction> Actions =>
        [Accelerate, Brake, SteerLeft, SteerRight, Handbrake, Nitro, Rocket, Mine, UseNitro, Shield, Reset];

    /// <summary>W A S D, Space, Left Shift; Q rocket, E mine, Z nitro pickup, X shield, R reset.</summary>
    public static KeyboardHalf Left() =>
        new("Keyboard left", [Key.W, Key.S, Key.A, Key.D, Key.Space, Key.LeftShift, Key.Q, Key.E, Key.Z, Key.X, Key.R]);

    /// <summary>The arrows, Right Ctrl, Right Shift; L rocket, K mine, O nitro pickup, I shield, U reset.</summary>
    public static KeyboardHalf Right() =>
        new("Keyboard right", [Key.Up, Key.Down, Key.Left, Key.Right, Key.RightControl, Key.RightShift, Key.L, Key.K, Key.O, Key.I, Key.U]);

    private static InputAction Action(string name, Key key) => new(name, key, Key.None, PadControl.None);
}
