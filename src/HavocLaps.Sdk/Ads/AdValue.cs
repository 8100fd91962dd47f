namespace HavocLaps.Sdk.Ads;

/// <summary>What a showing earned.</summary>
/// <param name="Value">In millionths of the currency unit.</param>
/// <param name="CurrencyCode">ISO 4217 code.</param>
public sealed record AdValue(long Value, string CurrencyCode);
