/*
 * Changes a LobbyRoster through Put and Leave and reads CanStart and the Waiting line after the
 * changes. Index 0 is the host, whose own ready flag does not hold the start back. Put adds a
 * player or replaces the one with the same index, which is how a test flips someone's readiness.
 */
using HavocLaps.Game.Menu.Network;
using HavocLaps.Game.Network;

namespace HavocLaps.Game.Tests.Menu.Network;

/// <summary>The lobby's list and its start rule: the host starts only once someone joined and everyone who did is ready.</summary>
public sealed class LobbyRosterTests
{
    /// <summary>
    /// Names count from 1 and indexes from 0, so index 2 is "Player 3".
    /// </summary>
    private static NetPlayer Guest(int index, bool ready) => new(index, $"Player {index + 1}", 0, ready);

    [Fact]
    public void The_host_alone_or_with_anyone_unready_cannot_start_and_the_line_names_who_is_awaited()
    {
        var roster = new LobbyRoster();
        roster.Put(new NetPlayer(0, "Host", 2, Ready: false));
        Assert.False(roster.CanStart);
        Assert.Equal("Waiting for players to join", roster.Waiting);

        // Put in the order 2, 1, 3, yet listed by index, which also fixes the order of names in
        // the waiting line.
        roster.Put(Guest(2, ready: false));
        roster.Put(Guest(1, ready: true));
        roster.Put(Guest(3, ready: false));
        Assert.Equal([0, 1, 2, 3], roster.Players.Select(p => p.Index));
        Assert.False(roster.CanStart);
        Assert.Equal("Waiting for Player 3 and Player 4 to be ready", roster.Waiting);

        roster.Put(Guest(2, ready: true));
        Assert.False(roster.CanStart);
        Assert.Equal("Waiting for Player 4 to be ready", roster.Waiting);

        // The host is still not ready at this point, and the start opens all the same.
        roster.Put(Guest(3, ready: true));
        Assert.True(roster.CanStart);
        Assert.Equal("", roster.Waiting);

        roster.Put(Guest(1, ready: false));
        Assert.False(roster.CanStart);
    }

    [Fact]
    public void A_player_who_leaves_disappears_and_no_longer_holds_the_start_back()
    {
        var roster = new LobbyRoster();
        roster.Put(new NetPlayer(0, "Host", 0, Ready: false));
        roster.Put(Guest(1, ready: true));
        roster.Put(Guest(2, ready: false));

        roster.Leave(2);

        Assert.Equal(["Host", "Player 2"], roster.Players.Select(p => p.Name));
        Assert.True(roster.CanStart);

        // With the last guest gone nobody is unready, but a host alone still may not start.
        roster.Leave(1);
        Assert.False(roster.CanStart);
        Assert.Equal("Waiting for players to join", roster.Waiting);
    }
}
