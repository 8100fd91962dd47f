namespace HavocLaps.Platform.Input;

/// <summary>What one gamepad holds right now.</summary>
public sealed class PadSnapshot
{
    /// <summary>True when the pad is plugged in.</summary>
    public bool Connected { get; set; }

    /// <summary>Held buttons, indexed by <see cref="GamepadButton"/>.</summary>
    public bool[] Buttons { get; } = new bool[InputSnapshot.PadButtonCount];

    /// <summary>Axes, indexed by <see cref="GamepadAxis"/>; triggers 0..1.</summary>
    public float[] Axes { get; } = new float[InputSnapshot.PadAxisCount];

    /// <summary>Unplugs the pad: nothing held.</summary>
    public void Clear()
    {
        Connected = false;
        Array.Clear(Buttons);
        Array.Clear(Axes);
    }

    internal void CopyTo(bool[] buttons, float[] axes)
    {
        Array.Copy(Buttons, buttons, Buttons.Length);
        Array.Copy(Axes, axes, Axes.Length);
    }
}
