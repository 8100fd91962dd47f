using HavocLaps.Vehicles;

namespace HavocLaps.Game.Replay;

/// <summary>
/// Asks the next race scene to play a replay instead of a race: from its start, run at once (drawing nothing) to
/// frame <see cref="StartFrame"/>, then watch with the view given.
/// </summary>
public sealed record ReplayRequest(RaceReplay Replay)
{
    public int StartFrame { get; init; }

    public int FollowedCar { get; init; }

    public ReplayView View { get; init; } = ReplayView.Chase;

    public float Speed { get; init; } = 1f;

    public bool Paused { get; init; }

    /// <summary>When the seek that asked for this rebuild began (a <see cref="System.Diagnostics.Stopwatch"/> timestamp), 0 for none.</summary>
    public long SeekStarted { get; init; }

    /// <summary>Where to go when the watching ends: the menu, or the end of the run (a replay from the command line with --quit-after-race).</summary>
    public bool EndRunAtEnd { get; init; }

    /// <summary>The chase camera's mode for a view.</summary>
    public static CameraMode CameraModeOf(ReplayView view) => view == ReplayView.Top ? CameraMode.TOP : CameraMode.TPS;
}
