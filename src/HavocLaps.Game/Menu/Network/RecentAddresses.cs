using HavocLaps.Game.Network;
using HavocLaps.Platform.Logging;
using HavocLaps.Platform.Storage;

namespace HavocLaps.Game.Menu.Network;

/// <summary>
/// The last addresses this profile joined, most recent first, without repeats, at most <see cref="Capacity"/>; kept in the
/// settings under <see cref="Key"/>. An entry the file holds that is no address is left out with one error line.
/// </summary>
internal sealed class RecentAddresses
{
    public const string Key = "NetAddresses";

    public const int Capacity = 5;

    private readonly ISettingsStore store;
    private readonly List<HostAddress> addresses = [];

    public RecentAddresses(ISettingsStore store, ILog log)
    {
        this.store = store;
        foreach (var text in store.GetTexts(Key))
        {
            if (!HostAddress.TryParse(text, out var address, out var problem))
                log.Error($"Settings key \"{Key}\" holds \"{PrintableText.Of(text, HostAddress.LongestText)}\", not an address ({problem}); it is left out");
            else if (addresses.Count < Capacity && IndexOf(address) < 0)
                addresses.Add(address);
        }
    }

    /// <summary>Most recent first.</summary>
    public IReadOnlyList<HostAddress> All => addresses;

    /// <summary>Puts <paramref name="address"/> first (moving it up if it was there already), drops the oldest past the cap and saves.</summary>
    public void Remember(HostAddress address)
    {
        var known = IndexOf(address);
        if (known >= 0) addresses.RemoveAt(known);
        addresses.Insert(0, address);
        if (addresses.Count > Capacity) addresses.RemoveRange(Capacity, addresses.Count - Capacity);
        store.SetTexts(Key, [.. addresses.Select(a => a.ToString())]);
    }

    // Machine names are not case-sensitive.
    private int IndexOf(HostAddress address) =>
        addresses.FindIndex(a => a.Port == address.Port && string.Equals(a.Host, address.Host, StringComparison.OrdinalIgnoreCase));
}
