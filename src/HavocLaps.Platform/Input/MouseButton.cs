namespace HavocLaps.Platform.Input;

/// <summary>Mouse buttons.</summary>
public enum MouseButton
{
    /// <summary>Primary button.</summary>
    Left,
    /// <summary>Secondary button.</summary>
    Right,
    /// <summary>Wheel button.</summary>
    Middle,
}
