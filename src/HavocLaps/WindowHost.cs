using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using HavocLaps.Game;
using HavocLaps.Game.Menu;
using HavocLaps.Platform.Audio;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Raylib;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Storage;
using HavocLaps.Sdk.Ads;
using RL = Raylib_cs.Raylib;

namespace HavocLaps;

/// <summary>The desktop window: real frame times, the renderer, the UI painter, sound, the F3 overlay and the --screenshot.</summary>
internal sealed class WindowHost : IFrameHost
{
    private readonly RaylibWindow window;
    private readonly RaylibAudioBackend audio;
    private readonly RaylibInputSource input = new();
    private readonly RaylibSceneRenderer renderer;
    private readonly FontLibrary fonts;
    private readonly RaylibUiPainter painter;
    private readonly DebugOverlay overlay = new();
    private readonly FramePacer pacer;
    private readonly string? screenshotPath;
    private readonly float screenshotAt;
    private bool focused = true;
    private readonly bool screenshotAtResults;
    private double resultsSeenAt = double.NaN;
    private long lastFrameStart;
    private double lastFrameMs;
    private WindowPlace windowed;
    private double carriedMs;

    /// <summary>Opens the window; a machine with no display to open it on fails the run with one line.</summary>
    public WindowHost(LaunchOptions options)
    {
        if (DisplayProbe.Problem() is { } problem)
            throw new RunFailedException($"no display could be opened ({problem}); --headless runs without one");
        // The glyphs are rasterised and the sound device opened on workers while the window and its GL context come up.
        fonts = new FontLibrary();
        var opening = Task.Run(() => new RaylibAudioBackend());
        window = new RaylibWindow(new WindowSettings
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            VSync = options.VSync,
            FpsCap = options.FpsCap,
        });
        DisplayProbe.Release();
        pacer = new FramePacer(RL.GetMonitorRefreshRate(RL.GetCurrentMonitor()), options.FpsCap);
        window.Aspect = (float)options.Width / options.Height;
        audio = opening.Result;
        renderer = new RaylibSceneRenderer();
        fonts.Upload();
        painter = new RaylibUiPainter(fonts);
        screenshotPath = options.ScreenshotPath;
        screenshotAt = options.ScreenshotAt ?? 0f;
        screenshotAtResults = options.ScreenshotAtResults;
    }

    public string Mode => "window";

    public IInputSource Input => input;

    public IAudioBackend Audio => audio;

    public bool Draws => true;

    public bool CloseRequested => window.CloseRequested;

    public Vector2 ScreenSize => window.Size;

    public bool ScreenshotTaken { get; private set; }

    /// <summary>
    /// Gives the game the window's services: the off-screen picture renderer, and the display switches, first applying
    /// what the settings pop-up saved in an earlier run unless the command line asked for full screen or for vsync off,
    /// and the size and place the window had at the end of the last run unless the command line gave a size.
    /// </summary>
    public void ProvideWindowServices(GameEngine engine, LaunchOptions options)
    {
        RaylibLog.SendTo(engine.Log);
        engine.Services.Provide<IPictureRenderer>(new WindowPictures(renderer));
        var modes = new WindowDisplayModes(window);
        var store = engine.Services.Get<ISettingsStore>();
        if (!options.WindowSizeGiven && !options.Fullscreen && WindowPlace.Read(store) is { } stored)
        {
            var place = stored.FitTo(Monitors(), RL.GetCurrentMonitor());
            window.Aspect = place.Width / place.Height;
            window.Resize((int)place.Width, (int)place.Height);
            window.Position = place.Position;
            engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"window as the last run left it: {place.Width}x{place.Height} at {place.Position.X}, {place.Position.Y}")
                + (place == stored ? "" : string.Create(CultureInfo.InvariantCulture,
                    $" (stored as {stored.Width}x{stored.Height} at {stored.Position.X}, {stored.Position.Y}; fitted to the monitor)")));
        }
        if (!options.Fullscreen && store.GetInt(MenuKeys.Fullscreen, 0) == 1) modes.Fullscreen = true;
        if (options.VSync && store.HasKey(MenuKeys.VSync)) modes.VSync = store.GetInt(MenuKeys.VSync, 1) == 1;
        engine.Services.Provide<IDisplayModes>(modes);
    }

    private static ScreenArea[] Monitors()
    {
        var monitors = new ScreenArea[RL.GetMonitorCount()];
        for (var i = 0; i < monitors.Length; i++)
            monitors[i] = new ScreenArea(RL.GetMonitorPosition(i), new Vector2(RL.GetMonitorWidth(i), RL.GetMonitorHeight(i)));
        return monitors;
    }

    /// <summary>Why the screenshot could not be saved; set at the one attempt, which is not repeated.</summary>
    public string? ScreenshotProblem { get; private set; }

    /// <summary>What the host found on this machine, for the log.</summary>
    public string Describe() =>
        $"window {window.Size.X}x{window.Size.Y}, font {fonts.RegularPath ?? "built-in"}, {(audio.IsAvailable ? "sound on" : "no sound device: the game runs silently")}";

    /// <summary>
    /// The previous frame's wall time (the first frame counts as 1/60 s), in whole milliseconds with the rest carried
    /// to the next frame: a recorded race stores one small number per frame.
    /// </summary>
    public float NextFrameTime()
    {
        var now = Stopwatch.GetTimestamp();
        var seconds = lastFrameStart == 0 ? 1.0 / 60.0 : Stopwatch.GetElapsedTime(lastFrameStart, now).TotalSeconds;
        lastFrameMs = seconds * 1000.0;
        lastFrameStart = now;
        var owed = lastFrameMs + carriedMs;
        var whole = Math.Floor(owed);
        carriedMs = owed - whole;
        return (float)whole / 1000f;
    }

    /// <summary>Saves the window's windowed size and place, and whether it is full screen, for the next run.</summary>
    public void RememberPlace(ISettingsStore store, LaunchOptions options)
    {
        using var batch = store.Batch();
        WindowPlace.Write(store, windowed);
        if (!options.Fullscreen) store.SetInt(MenuKeys.Fullscreen, window.Fullscreen ? 1 : 0);
    }

    public void Present(GameEngine engine)
    {
        audio.Update();
        window.KeepAspect();
        if (!window.Fullscreen) windowed = new WindowPlace(window.Size, window.Position);
        NoticeFocus(engine);
        if (engine.Input.GetKeyDown(Key.F3)) overlay.Visible = !overlay.Visible;
        // The scene loaded in this frame has run none of its frames: the picture before it stays up one more frame.
        if (engine.SceneJustLoaded) return;

        var drawStart = Stopwatch.GetTimestamp();
        RL.BeginDrawing();
        renderer.Draw(engine);
        painter.BeginFrame();
        engine.Ui.Draw(painter);
        overlay.Record(engine, lastFrameMs, renderer.LastFrame, painter.CachedSprites);
        overlay.Draw(painter);
        if (screenshotPath is not null && !ScreenshotTaken && ScreenshotProblem is null && ScreenshotDue(engine))
        {
            ScreenshotProblem = ScreenCapture.Save(screenshotPath);
            ScreenshotTaken = ScreenshotProblem is null;
            if (ScreenshotTaken)
                engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Screenshot saved to {screenshotPath} at {engine.Time.UnscaledTime:F2} s"));
            else
                engine.Log.Error($"Screenshot could not be written to {screenshotPath}: {ScreenshotProblem}");
        }
        Pace(engine);
        var swapStart = Stopwatch.GetTimestamp();
        RL.EndDrawing();
        var swapEnd = Stopwatch.GetTimestamp();
        LastPresent = new PresentTimes(
            Stopwatch.GetElapsedTime(drawStart, swapStart).TotalMilliseconds, Stopwatch.GetElapsedTime(swapStart, swapEnd).TotalMilliseconds,
            renderer.MeshUploads, painter.TextureUploads);
    }

    public PresentTimes LastPresent { get; private set; }

    /// <summary>The ad network hears when the window loses or regains the focus (the game leaving or returning to the foreground).</summary>
    private void NoticeFocus(GameEngine engine)
    {
        var now = RL.IsWindowFocused();
        if (now == focused) return;
        focused = now;
        engine.Services.Find<AdNetwork>()?.NotifyAppState(now ? AppState.Foreground : AppState.Background);
    }

    private void Pace(GameEngine engine)
    {
        var idle = engine.ActiveScene.BuildIndex is GameScenes.Splash or GameScenes.Menu || engine.Time.TimeScale == 0f;
        if (!pacer.Update(window.VSync, lastFrameMs, idle && !focused)) return;
        RL.SetTargetFPS(pacer.Cap);
        engine.Log.Info(pacer.Cap == 0
            ? "Frame rate uncapped"
            : $"Frame rate capped at {pacer.Cap} fps ({(pacer.Cap == FramePacer.BackgroundFps ? "idle in the background" : pacer.VSyncIgnored ? "vsync does not hold the rate" : "--fps-cap")})");
    }

    // At a time, or half a second after the first race's results arrived (the screen has settled by then).
    private bool ScreenshotDue(GameEngine engine)
    {
        var now = engine.Time.UnscaledTime;
        if (!screenshotAtResults) return now >= screenshotAt;
        if (double.IsNaN(resultsSeenAt) && engine.Services.Find<RunReport>() is { Races.Count: > 0 }) resultsSeenAt = now;
        return now >= resultsSeenAt + 0.5;
    }

    public void Dispose()
    {
        painter.Dispose();
        fonts.Dispose();
        renderer.Dispose();
        audio.Dispose();
        window.Dispose();
    }
}
