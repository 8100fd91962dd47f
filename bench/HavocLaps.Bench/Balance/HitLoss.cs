namespace HavocLaps.Bench.Balance;

/// <summary>One hit a car took: whose car, and the seconds from the hit until it was back at 80 % of its speed before it (cut short when the race ended first).</summary>
internal readonly record struct HitLoss(bool Player, float Seconds, bool Recovered);
