/*
 * Feeds typed text to the two parsers of HostAddress and pins the result to the character.
 * TryParse takes a host with a port and gives either an address, whose ToString must write the
 * normal form, or null and a problem to show; TryParsePort takes the port alone, in the same
 * range. The refused cases cover missing ports, the brackets of IPv6, ports out of range and bad
 * host names.
 */
using HavocLaps.Game.Network;

namespace HavocLaps.Game.Tests.Network;

/// <summary>What the join screen's address field takes, and the one line it shows for what it refuses.</summary>
public sealed class HostAddressTests
{
    /// <summary>
    /// Spaces around the text are trimmed. An IPv6 host loses its brackets, is shortened and gets
    /// them back when written: [0:0:0:0:0:0:0:1]:65535 gives the host ::1 and writes [::1]:65535. A
    /// scope such as %2 is kept.
    /// </summary>
    [Theory]
    [InlineData("10.0.0.5:28660", "10.0.0.5", 28660, "10.0.0.5:28660")]
    [InlineData("  127.0.0.1:1 ", "127.0.0.1", 1, "127.0.0.1:1")]
    [InlineData("[::1]:28660", "::1", 28660, "[::1]:28660")]
    [InlineData("[0:0:0:0:0:0:0:1]:65535", "::1", 65535, "[::1]:65535")]
    [InlineData("[fe80::1%2]:9000", "fe80::1%2", 9000, "[fe80::1%2]:9000")]
    [InlineData("game-box.lan:28660", "game-box.lan", 28660, "game-box.lan:28660")]
    public void A_host_and_port_read_as_typed_and_write_back_the_same_way(string typed, string host, int port, string written)
    {
        Assert.True(HostAddress.TryParse(typed, out var address, out var problem), problem);
        Assert.Equal((host, port), (address.Host, address.Port));
        Assert.Equal(written, address.ToString());
    }

    [Theory]
    [InlineData("", "type the host's address and port, like 192.168.1.20:28660")]
    [InlineData("10.0.0.5", "add the port after a colon, like 10.0.0.5:28660")]
    [InlineData("10.0.0.5:", "add the port after a colon, like 10.0.0.5:28660")]
    [InlineData("[::1]", "add the port after a colon, like [::1]:28660")]
    [InlineData("10.0.0.5:0", "\"0\" is not a port: the port is a number from 1 to 65535")]
    [InlineData("10.0.0.5:65536", "\"65536\" is not a port: the port is a number from 1 to 65535")]
    [InlineData("10.0.0.5:-1", "\"-1\" is not a port: the port is a number from 1 to 65535")]
    [InlineData("10.0.0.5:28 660", "\"28 660\" is not a port: the port is a number from 1 to 65535")]
    [InlineData("10.0.0.5:http", "\"http\" is not a port: the port is a number from 1 to 65535")]
    [InlineData("::1:28660", "write an IPv6 address in brackets, like [::1]:28660")]
    [InlineData("[::1:28660", "a bracket is not closed: write an IPv6 address as [::1]:28660")]
    [InlineData("[::1]28660", "put a colon and the port after the bracket, like [::1]:28660")]
    [InlineData("[10.0.0.5]:28660", "\"10.0.0.5\" in brackets is not an IPv6 address")]
    [InlineData(":28660", "the address before the colon is missing")]
    [InlineData("10.0.0.256:28660", "\"10.0.0.256\" is not an IPv4 address: four numbers from 0 to 255 with dots between")]
    [InlineData("10.0.5:28660", "\"10.0.5\" is not an IPv4 address: four numbers from 0 to 255 with dots between")]
    [InlineData("my box:28660", "\"my box\" is not an address: use digits and dots (10.0.0.5) or a machine's name")]
    [InlineData("host..lan:28660", "\"host..lan\" is not an address: use digits and dots (10.0.0.5) or a machine's name")]
    public void A_bad_address_is_refused_with_one_line_saying_why(string typed, string line)
    {
        Assert.False(HostAddress.TryParse(typed, out var address, out var problem));
        Assert.Null(address);
        Assert.Equal(line, problem);
        Assert.DoesNotContain('\n', problem);
    }

    [Theory]
    [InlineData("28660", true, 28660, "")]
    [InlineData("1", true, 1, "")]
    [InlineData("", false, 0, "type a port: the port is a number from 1 to 65535")]
    [InlineData("70000", false, 0, "\"70000\" is not a port: the port is a number from 1 to 65535")]
    public void The_host_port_alone_reads_from_1_to_65535(string typed, bool read, int port, string line)
    {
        Assert.Equal(read, HostAddress.TryParsePort(typed, out var number, out var problem));
        Assert.Equal(line, problem);
        // The number is not checked for a refused text, so the 0 in those rows is only a filler.
        if (read) Assert.Equal(port, number);
    }
}
