namespace HavocLaps.Platform.Scenes;

/// <summary>Yielded from a routine: resume after this many seconds of scaled game time. Instances can be cached and reused.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The wait in seconds.</summary>
    public float Seconds { get; } = seconds;
}
