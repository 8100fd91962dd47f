namespace HavocLaps.Sdk.Ads;

/// <summary>What a rewarded ad pays for being watched to the end.</summary>
/// <param name="Type">The reward's kind.</param>
/// <param name="Amount">How much of it.</param>
public sealed record Reward(string Type, double Amount);
