using System.Net;
using System.Net.Sockets;
using HavocLaps.Game.Network;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Menu.Network;

/// <summary>The menu's network sessions over the game's transport, on the run's line conditions (--net-latency, --net-loss).</summary>
internal sealed class SessionLobbyLinks(GameEngine engine, LaunchOptions options) : ILobbyLinks
{
    private NetConditions Conditions => new(options.NetLatencyMs, options.NetLossPercent);

    public ILobbyLink Host(int port, int car) =>
        new SessionLobbyLink(NetSession.Host(port, "Player 1", car, Conditions, engine.Log), engine, options);

    /// <summary>A machine's name is looked up here; an address typed as digits is used as it is.</summary>
    public ILobbyLink Join(HostAddress address, int car)
    {
        if (Resolve(address.Host) is not { } ip) return new FailedLobbyLink($"no machine called {address.Host} was found");
        return new SessionLobbyLink(NetSession.Join(ip, address.Port, "", car, Conditions, engine.Log), engine, options);
    }

    private static IPAddress? Resolve(string host)
    {
        if (IPAddress.TryParse(host, out var literal)) return literal;
        try
        {
            var found = Dns.GetHostAddresses(host);
            return found.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork) ?? found.FirstOrDefault();
        }
        catch (SocketException)
        {
            return null;
        }
    }
}
