using HavocLaps.Game.Race;

namespace HavocLaps.Game;

/// <summary>
/// One finished race as the run report lists it. <see cref="BestLap"/> is in seconds; <see cref="Order"/> is the final
/// ranking, the player's place first, then each computer driver's. <see cref="PlayerOffCircuit"/> and
/// <see cref="ComputerOffCircuit"/> count the stretches the player's car and the computer cars spent off the circuit.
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
    OffCircuitCounts? ComputerOffCircuit = null);
