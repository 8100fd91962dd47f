namespace HavocLaps.Game;

/// <summary>
/// One finished race as the run report lists it. <see cref="BestLap"/> is in seconds; <see cref="Order"/> is the final
/// ranking, the player's place first, then each computer driver's. <see cref="PlayerOffCircuit"/> and
/// <see cref="ComputerOffCircuit"/> count the stretches the player's car and the computer cars spent off the circuit.
/// The run report stamps the process figures when the race is added: the full (gen-2) collections from the start
/// signal to the results and the working set then.
/// </summary>
public sealed record RaceReport(
    int Track,
    int Car,
    int Place,
    float BestLap,
    int CoinsBefore,
    int CoinsAfter,
    int XpBefore,
    int XpAfter,
    int Podiums,
    IReadOnlyList<int>? Order = null,
    OffCircuitCounts? PlayerOffCircuit = null,
    OffCircuitCounts? ComputerOffCircuit = null)
{
    /// <summary>The time trial's laps and medal, when this was a time trial; null for a race.</summary>
    public TimeTrialReport? TimeTrial { get; init; }

    /// <summary>Gen-2 collections of the process from the race's start signal to its results.</summary>
    public int Gen2Collections { get; init; }

    /// <summary>The process's working set at the results, in MiB.</summary>
    public double WorkingSetMB { get; init; }

    /// <summary>The process's peak working set so far, at the results, in MiB.</summary>
    public double PeakWorkingSetMB { get; init; }
}
