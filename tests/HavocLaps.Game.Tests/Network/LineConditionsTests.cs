/*
 * Runs both parts without a network: SendDelay is given the time as ticks and PacketLoss is handed
 * its packets directly, so the results do not hang on a clock or a socket. Held messages leave
 * through the callback given to Release, and a dropped packet is one whose length comes back as 0.
 */
using System.Net;
using HavocLaps.Game.Network;

namespace HavocLaps.Game.Tests.Network;

/// <summary>The diagnostic line under the network race: the send delay and the packet loss, each on its own.</summary>
public sealed class LineConditionsTests
{
    private static readonly TimeSpan Ms = TimeSpan.FromMilliseconds(1);

    [Fact]
    public void TheDelayLetsEachMessageGoOnlyOnceItIsDueAndKeepsTheirOrder()
    {
        var delay = new SendDelay<string>(TimeSpan.FromMilliseconds(50));
        var sent = new List<string>();
        // With a delay of 50 ms this one is due at 50 and the two held at 10 are due at 60. A
        // message may go at its due tick itself, so 49 releases nothing and 50 just one.
        delay.Hold(0, "a", [1], reliable: true);
        delay.Hold(10 * Ms.Ticks, "b", [2, 2], reliable: false);
        delay.Hold(10 * Ms.Ticks, "a", [3, 3, 3], reliable: true);

        delay.Release(49 * Ms.Ticks, (to, bytes, reliable) => sent.Add($"{to}{bytes.Length}{reliable}"));
        Assert.Empty(sent);
        delay.Release(50 * Ms.Ticks, (to, bytes, reliable) => sent.Add($"{to}{bytes.Length}{reliable}"));
        Assert.Equal(["a1True"], sent);
        delay.Release(60 * Ms.Ticks, (to, bytes, reliable) => sent.Add($"{to}{bytes.Length}{reliable}"));
        Assert.Equal(["a1True", "b2False", "a3True"], sent);
        Assert.Equal(0, delay.Count);
    }

    [Fact]
    public void AHeldMessageIsACopyNotTheSendersBuffer()
    {
        var delay = new SendDelay<string>(TimeSpan.FromMilliseconds(1));
        var buffer = new byte[] { 7, 8 };
        delay.Hold(0, "a", buffer, reliable: true);
        // Changed between Hold and Release, so a 7 at the end shows that Hold copied the bytes.
        buffer[0] = 99;
        byte first = 0;
        delay.Release(Ms.Ticks, (_, bytes, _) => first = bytes[0]);
        Assert.Equal(7, first);
    }

    /// <summary>
    /// At 5 percent the expected count is 500 of 10,000, with 100 allowed either way; 0 and 100
    /// percent must be exact.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(5, 400, 600)]
    [InlineData(50, 4700, 5300)]
    [InlineData(100, 10000, 10000)]
    public void TheLossDropsItsShareOfArrivingPacketsAndLeavesTheRestWhole(int percent, int fewest, int most)
    {
        var loss = new PacketLoss(percent, seed: 3);
        var from = new IPEndPoint(IPAddress.Loopback, 1);
        var dropped = 0;
        for (var i = 0; i < 10_000; i++)
        {
            var data = new byte[] { 1, 2, 3 };
            var length = data.Length;
            loss.ProcessInboundPacket(ref from, ref data, ref length);
            if (length == 0) dropped++;
            else Assert.Equal(3, length);
        }
        Assert.InRange(dropped, fewest, most);
        Assert.Equal(dropped, loss.Dropped);
    }
}
