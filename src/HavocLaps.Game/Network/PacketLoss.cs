using System.Net;
using LiteNetLib.Layers;

namespace HavocLaps.Game.Network;

/// <summary>
/// Drops a share of the packets that arrive, under LiteNetLib's own delivery, so that its reliable channel resends as on a
/// lossy line (the library's own loss switch is compiled out of its release package). Seeded: a run loses the same rolls.
/// </summary>
public sealed class PacketLoss(int percent, int seed) : PacketLayerBase(0)
{
    private readonly Random random = new(seed);
    private readonly Lock rolls = new();
    private long dropped;

    /// <summary>The share of arriving packets dropped, in percent.</summary>
    public int Percent { get; } = Math.Clamp(percent, 0, 100);

    /// <summary>Packets dropped so far.</summary>
    public long Dropped => Interlocked.Read(ref dropped);

    /// <inheritdoc />
    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (Percent == 0) return;
        // LiteNetLib receives on a thread per socket (IPv4 and IPv6): the rolls are taken one at a time.
        lock (rolls)
        {
            if (random.Next(100) >= Percent) return;
        }
        // LiteNetLib reads nothing of a packet this layer leaves empty.
        length = 0;
        Interlocked.Increment(ref dropped);
    }

    /// <inheritdoc />
    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length) { }
}
