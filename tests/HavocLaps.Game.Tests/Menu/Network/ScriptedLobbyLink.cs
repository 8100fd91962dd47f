/*
 * Plays a lobby session without a network: the test sets State and Failure, and the menu's calls
 * leave their mark in StartedOn, Entered and Disposed.
 */
using HavocLaps.Game.Menu.Network;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Tests.Menu.Network;

/// <summary>One scripted session: it records what the menu asked of it.</summary>
internal sealed class ScriptedLobbyLink(bool isHost, string target) : ILobbyLink
{
    public string Target { get; } = target;

    public bool IsHost { get; } = isHost;

    public LobbyLinkState State { get; set; }

    public string Failure { get; set; } = "";

    public LobbyRoster Roster { get; } = new();

    /// <summary>
    /// Must match the indexes that ScriptedLobbyLinks puts in the roster, or Put finds no local
    /// player and First throws.
    /// </summary>
    public int LocalIndex => IsHost ? 0 : 1;

    public bool Disposed { get; private set; }

    public int? StartedOn { get; private set; }

    public bool Entered { get; private set; }

    /// <summary>
    /// Does nothing, so the state changes only through the test or a successful Start.
    /// </summary>
    public void Poll()
    {
    }

    public void SetReady(bool ready) => Put(ready);

    /// <summary>
    /// A refused start leaves StartedOn null and State as it was.
    /// </summary>
    public bool Start(int track)
    {
        if (!Roster.CanStart) return false;
        StartedOn = track;
        State = LobbyLinkState.Started;
        return true;
    }

    public void EnterRace(GameEngine engine) => Entered = true;

    public void Dispose() => Disposed = true;

    private void Put(bool ready)
    {
        var me = Roster.Players.First(p => p.Index == LocalIndex);
        Roster.Put(me with { Ready = ready });
    }
}
