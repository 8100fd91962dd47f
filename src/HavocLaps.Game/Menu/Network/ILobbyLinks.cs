using HavocLaps.Game.Network;

namespace HavocLaps.Game.Menu.Network;

/// <summary>Opens network sessions for the menu: the real transport in the game, a scripted one in tests.</summary>
internal interface ILobbyLinks
{
    /// <summary>Starts hosting on <paramref name="port"/>; a port that cannot be opened gives a failed link.</summary>
    ILobbyLink Host(int port, int car);

    /// <summary>Sends a join to <paramref name="address"/>; the link answers with a lobby or a failure.</summary>
    ILobbyLink Join(HostAddress address, int car);
}
