namespace HavocLaps.Platform.Input;

/// <summary>A device backend (the window's keyboard, mouse and pads, or a script in tests).</summary>
public interface IInputSource
{
    /// <summary>Writes the devices' current state into <paramref name="current"/>; called once per frame.</summary>
    void Poll(InputSnapshot current);
}
