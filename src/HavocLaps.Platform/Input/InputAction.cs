namespace HavocLaps.Platform.Input;

/// <summary>
/// One thing a player does, bound to up to two keys and one pad control, each of which can be rebound and put back
/// to its default. Reads are of the bound devices as the frame's <see cref="InputState"/> holds them.
/// </summary>
public sealed class InputAction
{
    /// <summary>How many bindings an action has: <see cref="KeySlot"/>, <see cref="AltKeySlot"/>, <see cref="PadSlot"/>.</summary>
    public const int SlotCount = 3;

    /// <summary>The first key's slot.</summary>
    public const int KeySlot = 0;

    /// <summary>The second key's slot.</summary>
    public const int AltKeySlot = 1;

    /// <summary>The pad control's slot.</summary>
    public const int PadSlot = 2;

    /// <summary>An action with its default bindings, bound to them.</summary>
    public InputAction(string name, Key key, Key altKey, PadControl pad)
    {
        Name = name;
        DefaultKey = key;
        DefaultAltKey = altKey;
        DefaultPad = pad;
        Key = key;
        AltKey = altKey;
        Pad = pad;
    }

    /// <summary>A short fixed name, used in stored keys.</summary>
    public string Name { get; }

    /// <summary>The default first key.</summary>
    public Key DefaultKey { get; }

    /// <summary>The default second key.</summary>
    public Key DefaultAltKey { get; }

    /// <summary>The default pad control.</summary>
    public PadControl DefaultPad { get; }

    /// <summary>The first key, or <see cref="Key.None"/>.</summary>
    public Key Key { get; set; }

    /// <summary>The second key, or <see cref="Key.None"/>.</summary>
    public Key AltKey { get; set; }

    /// <summary>The pad control, or <see cref="PadControl.None"/>.</summary>
    public PadControl Pad { get; set; }

    /// <summary>Puts every binding back to its default.</summary>
    public void RestoreDefaults()
    {
        Key = DefaultKey;
        AltKey = DefaultAltKey;
        Pad = DefaultPad;
    }

    /// <summary>True while a bound key or the pad control (past half way) is held.</summary>
    public bool IsHeld(InputState input) => HeldKey(input) || input.GetPadValue(Pad) >= 0.5f;

    /// <summary>How far the action is asked for, 0..1: 1 for a held key, else the pad control's push.</summary>
    public float Value(InputState input) => HeldKey(input) ? 1f : input.GetPadValue(Pad);

    /// <summary>True in the frame a bound key or the pad control went down.</summary>
    public bool WentDown(InputState input) =>
        Bound(Key) && input.GetKeyDown(Key) || Bound(AltKey) && input.GetKeyDown(AltKey) || input.GetPadControlDown(Pad);

    /// <summary>True in the frame a bound key or the pad control was released.</summary>
    public bool WentUp(InputState input) =>
        Bound(Key) && input.GetKeyUp(Key) || Bound(AltKey) && input.GetKeyUp(AltKey) || input.GetPadControlUp(Pad);

    private bool HeldKey(InputState input) => Bound(Key) && input.GetKey(Key) || Bound(AltKey) && input.GetKey(AltKey);

    private static bool Bound(Key key) => key != Key.None;
}
