using HavocLaps.Game.Network;

namespace HavocLaps.Game.Menu.Network;

/// <summary>
/// Who is in a network lobby, in player order, and whether the host may start: once at least one other player has joined
/// and every one of them is ready. A player who leaves is gone from the list at once.
/// </summary>
internal sealed class LobbyRoster
{
    private readonly List<NetPlayer> players = [];

    public IReadOnlyList<NetPlayer> Players => players;

    /// <summary>True when the host may start the race.</summary>
    public bool CanStart => players.Any(p => !IsHost(p)) && players.All(p => IsHost(p) || p.Ready);

    /// <summary>What the host is waiting for, in one line; empty once the race can start.</summary>
    public string Waiting
    {
        get
        {
            if (!players.Any(p => !IsHost(p))) return "Waiting for players to join";
            var unready = players.Where(p => !IsHost(p) && !p.Ready).Select(p => p.Name).ToList();
            return unready.Count switch
            {
                0 => "",
                1 => $"Waiting for {unready[0]} to be ready",
                _ => $"Waiting for {string.Join(", ", unready[..^1])} and {unready[^1]} to be ready",
            };
        }
    }

    /// <summary>Adds <paramref name="player"/>, or replaces the line with the same index, keeping player order.</summary>
    public void Put(NetPlayer player)
    {
        var at = players.FindIndex(p => p.Index == player.Index);
        if (at >= 0)
        {
            players[at] = player;
            return;
        }
        var before = players.FindIndex(p => p.Index > player.Index);
        players.Insert(before < 0 ? players.Count : before, player);
    }

    public void Leave(int index) => players.RemoveAll(p => p.Index == index);

    public void Clear() => players.Clear();

    /// <summary>The host's player is player 0, whose ready mark does not count.</summary>
    public static bool IsHost(NetPlayer player) => player.Index == 0;
}
