namespace HavocLaps.Game.Menu;

/// <summary>Keys of the progress store written by the menu beyond the core progress ones; ints, 1 on and 0 off.</summary>
public static class MenuKeys
{
    public const string Fullscreen = "Fullscreen";
    public const string VSync = "VSync";
    public const string CameraShake = "CamShake";
    public const string RocketWarning = "RocketWarn";
    public const string HitList = "HitList";
    public const string AutoAccelerate = "AutoAccel";
    public const string SteeringAssist = "SteerAssist";
    public const string ColourSafe = "ColourSafe";
    public const string ReducedMotion = "ReduceMotion";

    /// <summary>The race HUD's size in percent, 75-150 (100 when absent).</summary>
    public const string HudScale = "HudScale";

    /// <summary>Volume levels in percent, 0-100 (100 when absent); the Sound and Music switches still mute.</summary>
    public const string MasterVolume = "MasterVol";
    public const string MusicVolume = "MusicVol";
    public const string EffectsVolume = "EffectsVol";

    /// <summary>The window's last size and position in pixels, kept by the desktop host between runs.</summary>
    public const string WindowWidth = "WindowW";
    public const string WindowHeight = "WindowH";
    public const string WindowX = "WindowX";
    public const string WindowY = "WindowY";
}
