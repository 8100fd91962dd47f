using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Net;
using HavocLaps.Game.Network;

namespace HavocLaps.Game.Menu.Network;

/// <summary>This machine's addresses for the host screen to show its players; read from the system, never contacted.</summary>
internal static class MachineAddresses
{
    /// <summary>How many of them the host screen has lines for.</summary>
    public const int Shown = 6;

    /// <summary>The working interfaces' IPv4 then IPv6 addresses other than loopback, then 127.0.0.1 (for a game on this machine).</summary>
    public static IReadOnlyList<IPAddress> Read()
    {
        var found = new List<IPAddress>();
        try
        {
            foreach (var network in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (network.OperationalStatus != OperationalStatus.Up) continue;
                foreach (var unicast in network.GetIPProperties().UnicastAddresses)
                {
                    var address = unicast.Address;
                    if (IPAddress.IsLoopback(address) || address.AddressFamily is not (AddressFamily.InterNetwork or AddressFamily.InterNetworkV6)) continue;
                    if (!found.Contains(address)) found.Add(address);
                }
            }
        }
        catch (NetworkInformationException)
        {
            // A system that will not list its interfaces still has the loopback line below.
        }

        return [.. found.OrderBy(a => a.AddressFamily == AddressFamily.InterNetworkV6 ? 1 : 0).Take(Shown - 1), IPAddress.Loopback];
    }

    /// <summary>How a joining player would type <paramref name="address"/> with <paramref name="port"/>.</summary>
    public static string WithPort(IPAddress address, int port) =>
        new HostAddress(address.ToString(), port).ToString();
}
