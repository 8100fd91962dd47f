using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Net.Sockets;
using System.Net;

namespace HavocLaps.Game.Network;

/// <summary>
/// Where a host listens, as a player types it: <c>host:port</c>, an IPv6 address in brackets (<c>[::1]:28660</c>).
/// Nothing is looked up or contacted here; a bad address is refused with one line that says why.
/// </summary>
internal sealed record HostAddress(string Host, int Port)
{
    /// <summary>The port a host listens on unless the player picks another.</summary>
    public const int DefaultPort = 28660;

    /// <summary>The longest address text the field takes: a full IPv6 address in brackets with its port, and some.</summary>
    public const int LongestText = 64;

    private const string PortRange = "the port is a number from 1 to 65535";

    /// <summary>The address as typed back: IPv6 in brackets, then the port.</summary>
    public override string ToString()
    {
        var host = Host.Contains(':', StringComparison.Ordinal) ? $"[{Host}]" : Host;
        return host + ":" + Port.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Reads <paramref name="text"/> as <c>host:port</c>; false with the one line to show when it is not one.</summary>
    public static bool TryParse(string text, [NotNullWhen(true)] out HostAddress? address, out string problem)
    {
        address = null;
        var typed = text.Trim();
        if (typed.Length == 0) return Refuse("type the host's address and port, like 192.168.1.20:28660", out problem);
        if (typed.Length > LongestText) return Refuse("that is too long for an address", out problem);

        string host;
        string? port;
        if (typed.StartsWith('['))
        {
            var close = typed.IndexOf(']', StringComparison.Ordinal);
            if (close < 0) return Refuse("a bracket is not closed: write an IPv6 address as [::1]:28660", out problem);
            host = typed[1..close];
            var rest = typed[(close + 1)..];
            if (rest.Length > 0 && rest[0] != ':') return Refuse("put a colon and the port after the bracket, like [::1]:28660", out problem);
            port = rest.Length == 0 ? null : rest[1..];
            if (!IPAddress.TryParse(host, out var ip) || ip.AddressFamily != AddressFamily.InterNetworkV6)
                return Refuse($"\"{host}\" in brackets is not an IPv6 address", out problem);
            // One spelling per address, so a remembered one is not kept twice.
            host = ip.ToString();
        }
        else
        {
            var colon = typed.IndexOf(':', StringComparison.Ordinal);
            if (colon >= 0 && typed.IndexOf(':', colon + 1) >= 0)
                return Refuse("write an IPv6 address in brackets, like [::1]:28660", out problem);
            host = colon < 0 ? typed : typed[..colon];
            port = colon < 0 ? null : typed[(colon + 1)..];
            if (host.Length == 0) return Refuse("the address before the colon is missing", out problem);
            if (IsDotted(host) && (!IPAddress.TryParse(host, out var ip) || ip.AddressFamily != AddressFamily.InterNetwork || host.Count(c => c == '.') != 3))
                return Refuse($"\"{host}\" is not an IPv4 address: four numbers from 0 to 255 with dots between", out problem);
            if (!IsHostName(host)) return Refuse($"\"{host}\" is not an address: use digits and dots (10.0.0.5) or a machine's name", out problem);
        }

        if (string.IsNullOrEmpty(port)) return Refuse($"add the port after a colon, like {ShownHost(host)}:{DefaultPort}", out problem);
        if (!TryParsePort(port, out var number)) return Refuse($"\"{port}\" is not a port: {PortRange}", out problem);
        address = new HostAddress(host, number);
        problem = "";
        return true;
    }

    /// <summary>Reads a port number alone (the host's port field); false with the one line to show when it is not one.</summary>
    public static bool TryParsePort(string text, out int port, out string problem)
    {
        if (TryParsePort(text.Trim(), out port))
        {
            problem = "";
            return true;
        }

        problem = text.Trim().Length == 0 ? $"type a port: {PortRange}" : $"\"{text.Trim()}\" is not a port: {PortRange}";
        return false;
    }

    private static bool TryParsePort(string text, out int port) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is >= 1 and <= IPEndPoint.MaxPort;

    // A dotted address, or a machine's name: letters, digits, hyphens and dots, no empty label.
    private static bool IsHostName(string host)
    {
        if (host.StartsWith('.') || host.EndsWith('.') || host.Contains("..", StringComparison.Ordinal)) return false;
        foreach (var c in host)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '.')) return false;
        return true;
    }

    private static bool IsDotted(string host)
    {
        foreach (var c in host)
            if (!(char.IsAsciiDigit(c) || c == '.')) return false;
        return true;
    }

    private static string ShownHost(string host) => host.Contains(':', StringComparison.Ordinal) ? $"[{host}]" : host;

    private static bool Refuse(string line, out string problem)
    {
        problem = line;
        return false;
    }
}
