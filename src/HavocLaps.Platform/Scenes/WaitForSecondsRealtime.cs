namespace HavocLaps.Platform.Scenes;

/// <summary>Yielded from a routine: resume after this many seconds of unscaled time (menus that run while paused).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>The wait in seconds.</summary>
    public float Seconds { get; } = seconds;
}
