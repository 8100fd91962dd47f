namespace HavocLaps.Game.Menu.Network;

/// <summary>
/// What the network screens need of a network session, host's or joining player's: its state and the lobby's players,
/// this player's ready mark, and the host's start. The screens poll it once a frame.
/// </summary>
internal interface ILobbyLink : IDisposable
{
    bool IsHost { get; }

    LobbyLinkState State { get; }

    /// <summary>Why the session failed, in one line; empty while it has not.</summary>
    string Failure { get; }

    /// <summary>Everyone in the lobby in player order, this machine's player too, and the host's start rule.</summary>
    LobbyRoster Roster { get; }

    /// <summary>This machine's player index.</summary>
    int LocalIndex { get; }

    /// <summary>Runs the session's network work and updates its state and roster.</summary>
    void Poll();

    void SetReady(bool ready);

    /// <summary>The host starts the race on <paramref name="track"/>; refused (false) unless the roster can start.</summary>
    bool Start(int track);

    /// <summary>Hands the started session to the next race scene and loads it.</summary>
    void EnterRace(Platform.Scenes.GameEngine engine);
}
