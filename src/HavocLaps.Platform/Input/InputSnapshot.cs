using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;

namespace HavocLaps.Platform.Input;

/// <summary>What the devices hold right now; an input source fills it once per frame.</summary>
public sealed class InputSnapshot
{
    internal const int KeyCount = (int)Key.F12 + 1;
    internal const int ButtonCount = 3;
    internal const int PadButtonCount = (int)GamepadButton.DPadRight + 1;
    internal const int PadAxisCount = (int)GamepadAxis.RightTrigger + 1;

    /// <summary>The most characters typed in one frame that are kept; a frame is far shorter than typing them takes.</summary>
    public const int TypedCapacity = 32;

    private readonly char[] typed = new char[TypedCapacity];

    /// <summary>How many pads are read, each by its index.</summary>
    public const int PadCount = 4;

    /// <summary>Held keys, indexed by <see cref="Key"/>.</summary>
    public bool[] Keys { get; } = new bool[KeyCount];

    /// <summary>Held mouse buttons, indexed by <see cref="MouseButton"/>.</summary>
    public bool[] MouseButtons { get; } = new bool[ButtonCount];

    /// <summary>True when there is a mouse (or touch) pointer: a window always has one; a scripted source once it is used.</summary>
    public bool HasPointer { get; set; }

    /// <summary>Mouse position in window pixels.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement this frame.</summary>
    public float MouseWheel { get; set; }

    /// <summary>Every pad by its index, for players who each hold their own.</summary>
    public PadSnapshot[] Pads { get; } = [new(), new(), new(), new()];

    /// <summary>True when a gamepad is connected: the "any pad" below is the one the single player uses.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>Held gamepad buttons, indexed by <see cref="GamepadButton"/>.</summary>
    public bool[] PadButtons { get; } = new bool[PadButtonCount];

    /// <summary>Gamepad axes, indexed by <see cref="GamepadAxis"/>.</summary>
    public float[] PadAxes { get; } = new float[PadAxisCount];

    /// <summary>The text typed since the last poll, in typing order (UTF-16).</summary>
    public ReadOnlySpan<char> Typed => typed.AsSpan(0, TypedLength);

    /// <summary>How many characters of <see cref="Typed"/> this frame holds.</summary>
    public int TypedLength { get; private set; }

    /// <summary>Adds a typed character (a code point, as the window reports it); one beyond the capacity is dropped.</summary>
    public void AddTyped(int codePoint)
    {
        if (!Rune.IsValid(codePoint)) return;
        var rune = new Rune(codePoint);
        if (TypedLength + rune.Utf16SequenceLength > TypedCapacity) return;
        TypedLength += rune.EncodeToUtf16(typed.AsSpan(TypedLength));
    }

    /// <summary>Forgets the typed text, at the start of each poll.</summary>
    public void ClearTyped() => TypedLength = 0;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void CopyTo(InputSnapshot other)
    {
        Array.Copy(Keys, other.Keys, KeyCount);
        Array.Copy(MouseButtons, other.MouseButtons, ButtonCount);
        Array.Copy(PadButtons, other.PadButtons, PadButtonCount);
        Array.Copy(PadAxes, other.PadAxes, PadAxisCount);
        other.HasPointer = HasPointer;
        other.MousePosition = MousePosition;
        other.MouseWheel = MouseWheel;
        other.GamepadConnected = GamepadConnected;
        Typed.CopyTo(other.typed);
        other.TypedLength = TypedLength;
        for (var i = 0; i < PadCount; i++)
        {
            other.Pads[i].Connected = Pads[i].Connected;
            Pads[i].CopyTo(other.Pads[i].Buttons, other.Pads[i].Axes);
        }
    }

    /// <summary>Makes pad <paramref name="index"/> (or none, when it is unplugged) the "any pad" read by the single player.</summary>
    public void ShowAsAnyPad(int index)
    {
        var pad = Pads[index];
        GamepadConnected = pad.Connected;
        pad.CopyTo(PadButtons, PadAxes);
    }
}
