namespace HavocLaps.Game;

/// <summary>
/// What game code tells the host about the run: races finished (for the report) and a request to
/// end the run. The host provides it in the engine's services at start-up and ends the run after the
/// frame in which <see cref="RequestEnd"/> was called.
/// </summary>
public sealed class RunReport
{
    private readonly List<RaceReport> races = [];

    /// <summary>Races finished so far, in order.</summary>
    public IReadOnlyList<RaceReport> Races => races;

    /// <summary>True once game code asked the host to end the run.</summary>
    public bool EndRequested { get; private set; }

    /// <summary>Why the run should end, as given to <see cref="RequestEnd"/>.</summary>
    public string? EndReason { get; private set; }

    /// <summary>True from the frame a race started (GO) on: the frame-time figures after it are reported apart.</summary>
    public bool RaceStarted { get; private set; }

    /// <summary>Notes that a race has just started.</summary>
    public void MarkRaceStarted() => RaceStarted = true;

    /// <summary>Adds a finished race.</summary>
    public void AddRace(RaceReport race) => races.Add(race);

    /// <summary>Asks the host to end the run cleanly after this frame (e.g. --quit-after-race).</summary>
    public void RequestEnd(string reason)
    {
        EndRequested = true;
        EndReason = reason;
    }
}
