namespace HavocLaps;

/// <summary>
/// Caps the frame rate where vsync does not hold it: at the display's refresh rate once most frames come faster than
/// the display refreshes (a virtual X server ignores vsync), and lower still while a menu or the pause screen sits in
/// a window without the focus. With vsync off frames run as fast as asked; --fps-cap stays the ceiling.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Frames a second for a menu or the pause screen in a window without the focus.</summary>
    public const int BackgroundFps = 10;

    /// <summary>Uncapped frames looked at before deciding whether vsync holds the rate.</summary>
    public const int SampleFrames = 30;

    // A frame shorter than this share of the refresh period did not wait for the display.
    private const double FastShare = 0.75;

    private readonly int refreshRate;
    private readonly int fpsCap;
    private int sampled;
    private int fast;

    /// <summary>A pacer for a display refreshing <paramref name="refreshRate"/> times a second (60 when unknown).</summary>
    public FramePacer(int refreshRate, int? fpsCap)
    {
        this.refreshRate = refreshRate > 0 ? refreshRate : 60;
        this.fpsCap = fpsCap ?? 0;
        Cap = this.fpsCap;
    }

    /// <summary>The frame cap for the coming frames, in frames a second; 0 for none.</summary>
    public int Cap { get; private set; }

    /// <summary>True once vsync was found not to hold the frame rate (until vsync is switched off).</summary>
    public bool VSyncIgnored { get; private set; }

    /// <summary>Takes the last frame's wall time and the window's state; true when <see cref="Cap"/> changed.</summary>
    public bool Update(bool vsync, double frameMs, bool idleInBackground)
    {
        if (!vsync)
        {
            VSyncIgnored = false;
            sampled = fast = 0;
        }
        else if (!VSyncIgnored && Cap == 0)
        {
            if (frameMs < FastShare * 1000.0 / refreshRate) fast++;
            if (++sampled == SampleFrames)
            {
                VSyncIgnored = fast > SampleFrames / 2;
                sampled = fast = 0;
            }
        }
        var cap = fpsCap;
        if (VSyncIgnored) cap = Lower(cap, refreshRate);
        if (vsync && idleInBackground) cap = Lower(cap, BackgroundFps);
        if (cap == Cap) return false;
        Cap = cap;
        return true;
    }

    private static int Lower(int cap, int fps) => cap == 0 ? fps : Math.Min(cap, fps);
}
