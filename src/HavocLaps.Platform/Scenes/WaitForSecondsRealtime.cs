namespace HavocLaps.Platform.Scenes;

/// <summary>
/// Yielded from a routine: resume after this many seconds of real time, whatever the time scale and however
/// long the frames (menus and countdowns that run while the game is paused).
/// </summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>The wait in seconds.</summary>
    public float Seconds { get; } = seconds;
}
