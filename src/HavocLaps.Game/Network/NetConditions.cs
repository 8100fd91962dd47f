namespace HavocLaps.Game.Network;

/// <summary>The diagnostic line conditions: a round trip added to every exchange, and a share of the arriving packets dropped.</summary>
public sealed record NetConditions(int LatencyMs = 0, int LossPercent = 0);
