namespace HavocLaps.Game;

/// <summary>
/// A finished time trial as the run report lists it: every lap in seconds, the medal of the fastest, whether it set
/// the circuit's new best, and the circuit's best lap (seconds) and medal as stored afterwards.
/// </summary>
public sealed record TimeTrialReport(IReadOnlyList<float> Laps, Medal Medal, bool NewBest, float CircuitBest, Medal CircuitMedal);
