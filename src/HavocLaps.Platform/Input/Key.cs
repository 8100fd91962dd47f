/*
 * Numbers the keyboard keys so that a key cast to int is its slot in the input snapshot's key
 * array.
 */
namespace HavocLaps.Platform.Input;

/// <summary>Keyboard keys the game reads.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None,
#pragma warning disable CS1591 // key names speak for themselves
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    /// <summary>
    /// Values run on from None at 0 and A to Z at 1 to 26, so D0 is 27, not 0.
    /// </summary>
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Enter, Escape, Backspace, Tab,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
#pragma warning restore CS1591
}
