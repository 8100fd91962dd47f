namespace HavocLaps.Game.Menu.Network;

/// <summary>Where a lobby's session stands, as the menu shows it.</summary>
internal enum LobbyLinkState
{
    /// <summary>A join sent and not yet answered.</summary>
    Joining,

    /// <summary>In the lobby: the host listening, or a player the host took in.</summary>
    InLobby,

    /// <summary>The host started the race: the race scene takes the session over.</summary>
    Started,

    /// <summary>Refused, unanswered, or the other side went away; <see cref="ILobbyLink.Failure"/> says why.</summary>
    Failed,
}
