using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace HavocLaps.Platform.Raylib;

/// <summary>The game window: resizable, Esc left to the game, optional vsync, frame cap and full screen.</summary>
public sealed class RaylibWindow : IDisposable
{
    private bool open;
    private Vector2 keptSize;

    /// <summary>Opens the window; throws when no display can be reached.</summary>
    public RaylibWindow(WindowSettings settings)
    {
        RaylibLog.Quiet();
        var flags = ConfigFlags.ResizableWindow;
        if (settings.VSync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException(
                $"cannot open a window ({RaylibLog.LastWaiting ?? "no display?"}; run with --headless, or under xvfb-run)");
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

    /// <summary>The window's top-left corner on the desktop, in screen pixels; setting it moves the window.</summary>
    public Vector2 Position
    {
        get => RL.GetWindowPosition();
        set => RL.SetWindowPosition((int)value.X, (int)value.Y);
    }

    /// <summary>Width over height that <see cref="KeepAspect"/> holds the window to; 0 leaves any shape.</summary>
    public float Aspect { get; set; }

    /// <summary>Sets the drawing area's size in pixels.</summary>
    public void Resize(int width, int height)
    {
        RL.SetWindowSize(width, height);
        keptSize = new Vector2(width, height);
    }

    /// <summary>
    /// Called once a frame: a window resized by hand is brought back to <see cref="Aspect"/>, following the side the
    /// user changed more. Full screen takes the monitor's shape and is left alone.
    /// </summary>
    public void KeepAspect()
    {
        if (Aspect <= 0f || Fullscreen) return;
        var size = Size;
        if (size == keptSize || size.X <= 0f || size.Y <= 0f) return;
        var kept = keptSize == Vector2.Zero ? size : keptSize;
        var widthMoved = MathF.Abs(size.X - kept.X) >= MathF.Abs(size.Y - kept.Y);
        var width = widthMoved ? size.X : MathF.Round(size.Y * Aspect);
        var height = widthMoved ? MathF.Round(size.X / Aspect) : size.Y;
        if (MathF.Abs(width - size.X) <= 1f && MathF.Abs(height - size.Y) <= 1f)
        {
            keptSize = size;
            return;
        }
        Resize((int)width, (int)height);
    }

    /// <summary>Closes the window.</summary>
    public void Dispose()
    {
        if (!open) return;
        open = false;
        RL.CloseWindow();
    }
}
