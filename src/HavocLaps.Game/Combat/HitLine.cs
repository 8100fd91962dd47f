namespace HavocLaps.Game.Combat;

/// <summary>One entry of the results' hit list: when, with what and what came of it, then who.</summary>
public readonly record struct HitLine(string Head, string Who);
