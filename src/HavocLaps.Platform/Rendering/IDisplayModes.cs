namespace HavocLaps.Platform.Rendering;

/// <summary>The window's display modes, provided by a windowed host in the engine's services (a headless run has none).</summary>
public interface IDisplayModes
{
    /// <summary>Borderless full screen; setting it switches the window at once.</summary>
    bool Fullscreen { get; set; }

    /// <summary>Waiting for the display's refresh; setting it applies from the next frame.</summary>
    bool VSync { get; set; }
}
