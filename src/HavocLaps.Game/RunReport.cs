using System.Diagnostics;

namespace HavocLaps.Game;

/// <summary>
/// What game code tells the host about the run: races finished (for the report) and a request to
/// end the run. The host provides it in the engine's services at start-up and ends the run after the
/// frame in which <see cref="RequestEnd"/> was called.
/// </summary>
public sealed class RunReport
{
    private readonly List<RaceReport> races = [];
    private int gen2AtRaceStart = GC.CollectionCount(2);

    /// <summary>Races finished so far, in order.</summary>
    public IReadOnlyList<RaceReport> Races => races;

    /// <summary>True once game code asked the host to end the run.</summary>
    public bool EndRequested { get; private set; }

    /// <summary>Why the run should end, as given to <see cref="RequestEnd"/>.</summary>
    public string? EndReason { get; private set; }

    /// <summary>True from the frame a race started (GO) on: the frame-time figures after it are reported apart.</summary>
    public bool RaceStarted { get; private set; }

    /// <summary>Notes that a race has just started.</summary>
    public void MarkRaceStarted()
    {
        RaceStarted = true;
        gen2AtRaceStart = GC.CollectionCount(2);
    }

    /// <summary>Adds a finished race, with the collections since its start and the working set now.</summary>
    public void AddRace(RaceReport race)
    {
        using var process = Process.GetCurrentProcess();
        races.Add(race with
        {
            Gen2Collections = GC.CollectionCount(2) - gen2AtRaceStart,
            WorkingSetMB = Megabytes(process.WorkingSet64),
            PeakWorkingSetMB = Megabytes(process.PeakWorkingSet64),
        });
    }

    private static double Megabytes(long bytes) => Math.Round(bytes / (1024.0 * 1024.0), 1);

    /// <summary>Asks the host to end the run cleanly after this frame (e.g. --quit-after-race).</summary>
    public void RequestEnd(string reason)
    {
        EndRequested = true;
        EndReason = reason;
    }
}
