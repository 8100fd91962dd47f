using System.Numerics;
using HavocLaps.Platform.Audio;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;

namespace HavocLaps;

/// <summary>What runs the frames: a window that draws them, or nothing at all (headless).</summary>
internal interface IFrameHost : IDisposable
{
    /// <summary>"window" or "headless", for the report.</summary>
    string Mode { get; }

    IInputSource Input { get; }

    IAudioBackend Audio { get; }

    /// <summary>False for a host that draws and plays nothing.</summary>
    bool Draws { get; }

    /// <summary>True once the user closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Size of the drawing area in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Unscaled seconds the coming frame advances the game by.</summary>
    float NextFrameTime();

    /// <summary>Draws the frame the engine has just run (and plays its sound).</summary>
    void Present(GameEngine engine);

    /// <summary>The cost of the last <see cref="Present"/>; nothing for a host that draws nothing.</summary>
    PresentTimes LastPresent { get; }
}
