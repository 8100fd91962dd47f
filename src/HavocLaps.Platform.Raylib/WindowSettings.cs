namespace HavocLaps.Platform.Raylib;

/// <summary>How the game window opens.</summary>
public sealed record WindowSettings
{
    /// <summary>Title bar text.</summary>
    public string Title { get; init; } = "Havoc Laps";

    /// <summary>Width of the drawing area in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Height of the drawing area in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Borderless full screen on the current monitor.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Wait for the display's refresh.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>At most this many frames per second; null for no cap.</summary>
    public int? FpsCap { get; init; }
}
