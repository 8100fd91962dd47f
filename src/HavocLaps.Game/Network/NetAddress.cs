using System.Globalization;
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
        var colon = text.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535)
            return false;
        var host = text[..colon];
        if (host.StartsWith('[') && host.EndsWith(']')) host = host[1..^1];
        else if (host.Contains(':')) return false;
        if (host == "localhost") host = "127.0.0.1";
        return IPAddress.TryParse(host, out address!);
    }
}
