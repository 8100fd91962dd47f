using HavocLaps.Platform.Raylib;
using HavocLaps.Platform.Rendering;

namespace HavocLaps;

/// <summary>The window's full-screen and vsync switches, as the game's settings see them.</summary>
internal sealed class WindowDisplayModes(RaylibWindow window) : IDisplayModes
{
    public bool Fullscreen
    {
        get => window.Fullscreen;
        set => window.Fullscreen = value;
    }

    public bool VSync
    {
        get => window.VSync;
        set => window.VSync = value;
    }
}
