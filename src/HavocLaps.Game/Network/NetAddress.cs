using System.Net;

namespace HavocLaps.Game.Network;

/// <summary>A host's address as typed: "host:port", an IPv6 address in brackets ("[::1]:28660").</summary>
public static class NetAddress
{
    /// <summary>Reads <paramref name="text"/>; false when it is not an address and a port from 1 to 65535.</summary>
    public static bool TryParse(string text, out IPAddress address, out int port)
    {
        address = IPAddress.None;
        port = 0;
        if (!HostAddress.TryParse(text, out var typed, out _)) return false;
        port = typed.Port;
        var host = typed.Host == "localhost" ? "127.0.0.1" : typed.Host;
        return IPAddress.TryParse(host, out address!);
    }
}
