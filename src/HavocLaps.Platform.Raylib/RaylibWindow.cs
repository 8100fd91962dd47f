using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace HavocLaps.Platform.Raylib;

/// <summary>The game window: resizable, Esc left to the game, optional vsync, frame cap and full screen.</summary>
public sealed class RaylibWindow : IDisposable
{
    private bool open;

    /// <summary>Opens the window; throws when no display can be reached.</summary>
    public RaylibWindow(WindowSettings settings)
    {
        RaylibLog.Quiet();
        var flags = ConfigFlags.ResizableWindow;
        if (settings.VSync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("cannot open a window (no display? run with --headless, or under xvfb-run)");
        open = true;
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 240);
        if (settings.FpsCap is { } cap) RL.SetTargetFPS(cap);
        if (settings.Fullscreen) RL.ToggleBorderlessWindowed();
    }

    /// <summary>Borderless full screen; setting it switches at once.</summary>
    public bool Fullscreen
    {
        get => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != Fullscreen) RL.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Waiting for the display's refresh.</summary>
    public bool VSync
    {
        get => RL.IsWindowState(ConfigFlags.VSyncHint);
        set
        {
            if (value) RL.SetWindowState(ConfigFlags.VSyncHint);
            else RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>True once the user asked to close the window.</summary>
    public bool CloseRequested => RL.WindowShouldClose();

    /// <summary>Size of the drawing area in pixels.</summary>
    public Vector2 Size => new(RL.GetScreenWidth(), RL.GetScreenHeight());

    /// <summary>Closes the window.</summary>
    public void Dispose()
    {
        if (!open) return;
        open = false;
        RL.CloseWindow();
    }
}
