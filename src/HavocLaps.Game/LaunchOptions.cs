namespace HavocLaps.Game;

/// <summary>What the command line asked of this run. The host parses it; scene builders read it.</summary>
public sealed record LaunchOptions
{
    /// <summary>Folder for settings, analytics and the log; null for the platform default.</summary>
    public string? DataDir { get; init; }

    /// <summary>Seed of the engine's random numbers; null lets the host pick (and log) one.</summary>
    public int? Seed { get; init; }

    /// <summary>No window, sound or GPU; fixed frame time, as fast as the CPU allows.</summary>
    public bool Headless { get; init; }

    /// <summary>Build index to start in; null for the normal start (splash).</summary>
    public int? Scene { get; init; }

    /// <summary>End the run after this much unscaled game time.</summary>
    public float? MaxSeconds { get; init; }

    /// <summary>End the run after this many frames.</summary>
    public long? MaxFrames { get; init; }

    /// <summary>Where to write the JSON run report at exit.</summary>
    public string? ReportPath { get; init; }

    /// <summary>Where to save a screenshot of the window.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Unscaled game time at which the screenshot is taken.</summary>
    public float? ScreenshotAt { get; init; }

    /// <summary>The screenshot is taken half a second after a race's results show (--at results).</summary>
    public bool ScreenshotAtResults { get; init; }

    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>True when --width or --height was given: the window's remembered size is not used.</summary>
    public bool WindowSizeGiven { get; init; }

    /// <summary>Borderless full screen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Wait for the display's refresh (on unless turned off).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Upper limit on frames per second; null for none.</summary>
    public int? FpsCap { get; init; }

    /// <summary>An autopilot drives the player's car and answers the menus.</summary>
    public bool Autoplay { get; init; }

    /// <summary>End the run once a race has finished.</summary>
    public bool QuitAfterRace { get; init; }

    /// <summary>End the run once this many races have finished; with <see cref="Autoplay"/> the results race on until then.</summary>
    public int? Races { get; init; }

    /// <summary>Races after which the run ends (one for <see cref="QuitAfterRace"/>); null for no limit.</summary>
    public int? RaceLimit => QuitAfterRace ? 1 : Races;

    /// <summary>Start in the driving sandbox.</summary>
    public bool Drive { get; init; }

    /// <summary>Track index to race, overriding the saved selection.</summary>
    public int? Track { get; init; }

    /// <summary>The race scene runs a time trial: the player alone against the ghost of the circuit's best lap.</summary>
    public bool TimeTrial { get; init; }

    /// <summary>Car index to drive, overriding the saved selection.</summary>
    public int? Car { get; init; }

    /// <summary>Computer cars that race the player in the driving sandbox.</summary>
    public int Opponents { get; init; }

    /// <summary>A menu screen to open at start (ID, optionally ":N"), for screenshots.</summary>
    public string? Panel { get; init; }

    /// <summary>The driving sandbox starts with the top-down view instead of the chase view.</summary>
    public bool TopDownCamera { get; init; }

    /// <summary>A replay watched with --camera orbit: the free camera round the followed car.</summary>
    public bool OrbitCamera { get; init; }

    /// <summary>A replay file to watch instead of playing (--replay FILE).</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Share of ad load requests the local ad network fills, 0..1.</summary>
    public double AdFillRate { get; init; } = 1.0;

    /// <summary>Seconds from an ad load request to its answer.</summary>
    public float AdLoadLatency { get; init; } = 0.5f;

    /// <summary>Every ad fails to open its full-screen content.</summary>
    public bool AdFailToOpen { get; init; }

    /// <summary>Shows a rewarded video over the first scene as soon as one loads (to look at the ad overlay).</summary>
    public bool AdPreview { get; init; }

    /// <summary>The driving sandbox arms its cars: powers, weapons, the power buttons and the warnings.</summary>
    public bool Combat { get; init; }

    /// <summary>Combat sandbox: the power ("nitro", "shield", "rocket", "mine" or "all") every car is given every few seconds.</summary>
    public string? ForcePower { get; init; }

    /// <summary>Laps in a race; null for the race's own count (3).</summary>
    public int? Laps { get; init; }

    /// <summary>Humans in a party race (1-4) started at the race scene, one view each; null for the single-player race.</summary>
    public int? Players { get; init; }

    /// <summary>Hosts a network race on this port (--host PORT).</summary>
    public int? HostPort { get; init; }

    /// <summary>With <see cref="HostPort"/>: other machines the host waits for before it starts the race.</summary>
    public int? Peers { get; init; }

    /// <summary>Joins the network race hosted at this "address:port" (--join).</summary>
    public string? JoinAddress { get; init; }

    /// <summary>Diagnostics: milliseconds added to each round trip of a network race.</summary>
    public int NetLatencyMs { get; init; }

    /// <summary>Diagnostics: share of a network race's arriving packets dropped, in percent.</summary>
    public int NetLossPercent { get; init; }

    /// <summary>True for a run that hosts or joins a network race.</summary>
    public bool IsNetworkRace => HostPort is not null || JoinAddress is not null;

    /// <summary>Diagnostics: frames slower than this many milliseconds are logged with where their time went.</summary>
    public float? LogSlowFramesMs { get; init; }

    /// <summary>Diagnostics: the race pauses at this unscaled game time.</summary>
    public float? PauseAt { get; init; }

    /// <summary>Diagnostics: at this unscaled game time the player's car is turned round, still moving.</summary>
    public float? WrongWayAt { get; init; }

    /// <summary>Diagnostics: a replay skips on to a second before its end, then back to this many seconds in, at most 10 s before (each seek's time is logged).</summary>
    public float? ReplaySeek { get; init; }

    /// <summary>Echo the log's lines on standard output; without it a run prints nothing there.</summary>
    public bool Verbose { get; init; }
}
