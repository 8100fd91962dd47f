namespace HavocLaps.Bench.Balance;

/// <summary>
/// One hit a car took: whose car; the seconds it lost over the quarter lap from the hit against the same stretch
/// on its own laps without a hit (NaN when no such lap or the race ended first); whether it came inside an earlier
/// hit's quarter lap (its loss is counted there); and the seconds until it was back at 80 % of its speed before the hit.
/// </summary>
internal readonly record struct HitLoss(bool Player, float Seconds, bool FollowUp, float BackToSpeed);
