/*
 * Fills RecentAddresses through Remember or from a prepared store, and compares both the list in
 * memory and the texts written under its key. A second instance on the same store shows that a
 * reload gives the same list.
 */
using HavocLaps.Game.Menu.Network;
using HavocLaps.Game.Network;
using HavocLaps.Platform.Logging;
using HavocLaps.Platform.Storage;

namespace HavocLaps.Game.Tests.Menu.Network;

/// <summary>The profile's last joined addresses: most recent first, no repeats, five at most, and what a damaged entry costs.</summary>
public sealed class RecentAddressesTests
{
    /// <summary>
    /// Throws on text that does not parse, so a typing mistake in a test fails here and not in a
    /// later comparison.
    /// </summary>
    private static HostAddress At(string text) => HostAddress.TryParse(text, out var a, out _) ? a : throw new ArgumentException(text);

    [Fact]
    public void The_latest_goes_first_a_repeat_moves_up_and_the_sixth_drops_the_oldest_in_the_store_too()
    {
        var store = new InMemorySettingsStore();
        var recent = new RecentAddresses(store, new MemoryLog());
        foreach (var text in new[] { "10.0.0.1:1", "10.0.0.2:2", "10.0.0.3:3", "10.0.0.4:4", "10.0.0.5:5" }) recent.Remember(At(text));

        recent.Remember(At("10.0.0.2:2"));
        Assert.Equal(["10.0.0.2:2", "10.0.0.5:5", "10.0.0.4:4", "10.0.0.3:3", "10.0.0.1:1"], recent.All.Select(a => a.ToString()));

        recent.Remember(At("[::1]:6"));
        // Differing spellings count as one address: letter case is ignored, and the long loopback
        // form equals the short one. Four calls thus add two entries, pushing out the addresses
        // ending in 3 and 1.
        recent.Remember(At("GAME-BOX:7"));
        recent.Remember(At("game-box:7"));
        recent.Remember(At("[0::1]:6"));
        Assert.Equal(["[::1]:6", "game-box:7", "10.0.0.2:2", "10.0.0.5:5", "10.0.0.4:4"], store.GetTexts(RecentAddresses.Key));
        Assert.Equal(store.GetTexts(RecentAddresses.Key), new RecentAddresses(store, new MemoryLog()).All.Select(a => a.ToString()));
    }

    [Fact]
    public void A_stored_entry_that_is_no_address_is_left_out_with_an_error_and_repeats_and_extras_are_dropped()
    {
        var store = new InMemorySettingsStore();
        // Eight entries, less one unreadable and one repeat, leave six; the limit of five then
        // drops h6.
        store.SetTexts(RecentAddresses.Key, ["10.0.0.1:1", "not an\u001b address", "10.0.0.1:1", "10.0.0.2:2", "h3:3", "h4:4", "h5:5", "h6:6"]);
        var log = new MemoryLog();

        var recent = new RecentAddresses(store, log);

        Assert.Equal(["10.0.0.1:1", "10.0.0.2:2", "h3:3", "h4:4", "h5:5"], recent.All.Select(a => a.ToString()));
        var error = Assert.Single(log.Errors);
        // The escape character appears as "?" in the message. Only the unreadable entry is logged,
        // not the repeat or the extra.
        Assert.StartsWith($"Settings key \"{RecentAddresses.Key}\" holds \"not an?", error);
    }
}
