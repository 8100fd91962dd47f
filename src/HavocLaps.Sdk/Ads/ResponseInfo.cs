namespace HavocLaps.Sdk.Ads;

/// <summary>What the network answered a load with.</summary>
/// <param name="ResponseId">The answer's id.</param>
/// <param name="UnitId">The unit the ad was loaded for.</param>
/// <param name="Adapter">The network adapter that served it.</param>
public sealed record ResponseInfo(string ResponseId, string UnitId, string Adapter)
{
    /// <inheritdoc />
    public override string ToString() => $"{{ ResponseId: {ResponseId}, Unit: {UnitId}, Adapter: {Adapter} }}";
}
