using HavocLaps.Game.Menu.Network;
using HavocLaps.Game.Network;

namespace HavocLaps.Game.Tests.Menu.Network;

/// <summary>Sessions the test plays the other machines of: each one's state and roster are set by the test.</summary>
internal sealed class ScriptedLobbyLinks : ILobbyLinks
{
    public List<ScriptedLobbyLink> Opened { get; } = [];

    /// <summary>What the next link opened starts as.</summary>
    public LobbyLinkState NextState { get; set; } = LobbyLinkState.Joining;

    public string NextFailure { get; set; } = "";

    public ILobbyLink Host(int port, int car) => Open(isHost: true, $"port {port}");

    public ILobbyLink Join(HostAddress address, int car) => Open(isHost: false, address.ToString());

    private ScriptedLobbyLink Open(bool isHost, string target)
    {
        var link = new ScriptedLobbyLink(isHost, target) { State = NextState, Failure = NextFailure };
        link.Roster.Put(new NetPlayer(0, "Player 1", 0, Ready: true));
        if (!isHost) link.Roster.Put(new NetPlayer(1, "Player 2", 0, Ready: false));
        Opened.Add(link);
        return link;
    }
}
