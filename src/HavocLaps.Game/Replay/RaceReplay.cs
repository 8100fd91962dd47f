namespace HavocLaps.Game.Replay;

/// <summary>
/// A whole race as data: the game version that recorded it, its setup, its result, each frame's length, the
/// player's input record per physics step (<see cref="StepBytes"/> bytes each, quantised) and the player's
/// actions at the step they took effect.
/// </summary>
public sealed class RaceReplay(string gameVersion, ReplaySetup setup, ReplayResult result, float[] frames, byte[] steps, ReplayEvent[] events)
{
    /// <summary>Steer, throttle, brake, handbrake and a flags byte.</summary>
    public const int StepBytes = 5;

    public string GameVersion { get; } = gameVersion;

    public ReplaySetup Setup { get; } = setup;

    public ReplayResult Result { get; } = result;

    /// <summary>Each frame's scaled length in seconds, from the first frame of the race scene to the end of the race.</summary>
    public float[] Frames { get; } = frames;

    /// <summary>The quantised input record of every physics step of the player's car.</summary>
    public byte[] Steps { get; } = steps;

    /// <summary>The player's actions, in order of step.</summary>
    public ReplayEvent[] Events { get; } = events;

    /// <summary>In a party race, the other players' tracks from the second player on; none for a race alone.</summary>
    public IReadOnlyList<PlayerTrack> Others { get; init; } = [];

    /// <summary>In a party race, the name the first player gave; empty for "Player 1", and for a race alone.</summary>
    public string FirstPlayerName { get; init; } = "";

    /// <summary>Humans in the race recorded.</summary>
    public int Players => Others.Count + 1;

    public int StepCount => Steps.Length / StepBytes;

    /// <summary>Seconds of race scene the replay spans.</summary>
    public double Duration
    {
        get
        {
            var sum = 0.0;
            foreach (var frame in Frames) sum += frame;
            return sum;
        }
    }
}
