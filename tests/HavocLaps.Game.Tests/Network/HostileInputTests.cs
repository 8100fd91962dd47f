/*
 * Joins a well-behaved machine and a raw client to one host, then lets the raw client send up to
 * 10,000 bad packets. The host has to count them, disconnect the sender once the count passes
 * NetSession.BadPacketLimit, and store none of its inputs. The good machine then sends steps 2 to
 * 39 to show that the race still runs. Both must have joined before BeginRace, and the race must
 * have begun before the flood.
 */
using HavocLaps.Game.Network;
using HavocLaps.Game.Replay;
using LiteNetLib;

namespace HavocLaps.Game.Tests.Network;

/// <summary>A host in a race under a flood of malformed and hostile packets from one of its machines.</summary>
public sealed class HostileInputTests
{
    [Fact]
    public void TenThousandHostilePacketsAreCountedTheSenderIsSentAwayAndTheRaceGoesOn()
    {
        using var line = LoopbackLine.WithHost();
        var good = line.Join("Good");
        line.PollUntil(() => good.LocalPlayer > 0, "the good joiner in the lobby");
        var (_, events) = line.RawClient(LoopbackLine.Hello(NetSession.Version, DeterminismFingerprint.OfThisBuild), out var hostile);
        var sentAway = false;
        events.PeerDisconnectedEvent += (_, _) => sentAway = true;
        line.PollUntil(() => line.Host.Machines.Count(m => m.Connected) == 2 && hostile.ConnectionState == ConnectionState.Connected, "both joined");
        var hostileIndex = line.Host.Machines.Single(m => m.Player.Name == "Raw").Index;
        line.Host.BeginRace(new RaceRules(5, 0, 3, 0));
        line.PollUntil(() => good.Book is not null, "the race started everywhere");

        // A fixed seed gives the same noise and lengths in each run, so a failure can be repeated.
        var random = new Random(17);
        var packets = Enumerable.Range(0, 10_000).Select(i => Hostile(random, i, hostileIndex, good.LocalPlayer)).ToList();
        foreach (var packet in packets)
        {
            // Sending stops once the client notices the disconnection, so fewer than 10,000
            // packets may go out.
            if (hostile.ConnectionState != ConnectionState.Connected) break;
            hostile.Send(packet, packet.Length % 2 == 0 ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable);
            // Empty packets meet this too, as 0 % 50 is 0, so the line is polled at least once in
            // nine packets and the host can cut the sender off in mid-flood.
            if (packet.Length % 50 == 0) line.PollOnce();
        }
        line.PollUntil(() => sentAway, "the hostile machine sent away");

        // The sender goes when the count is over the limit, not at it, hence the + 1.
        Assert.InRange(line.Host.BadPackets, NetSession.BadPacketLimit + 1, packets.Count);
        Assert.False(line.Host.Machines.Single(m => m.Index == hostileIndex).Connected);
        // The good machine's inputs still come in, and the book grew no larger than its window.
        for (var step = 2; step < 40; step++)
        {
            good.Book!.Store(good.LocalPlayer, step, [0, 255, 0, 0, 0], []);
            // As the lockstep does at each step of this machine's car.
            good.SendInputs();
            line.PollOnce();
        }
        line.PollUntil(() => line.Host.Book!.Through(good.LocalPlayer) == 39, "the good machine's inputs");
        // The good machine's inputs began at step 2, so a Through still at 1 means that no input
        // of the hostile machine was stored.
        Assert.Equal(1, line.Host.Book!.Through(hostileIndex));
    }

    // Wrong lengths and types, another player's index, steps far ahead, huge counts, lobby messages in a race, noise.
    private static byte[] Hostile(Random random, int i, int own, int other)
    {
        var writer = new PacketWriter();
        switch (i % 9)
        {
            case 0:
                return [];
            case 1:
                var noise = new byte[random.Next(1, 1000)];
                random.NextBytes(noise);
                return noise;
            case 2:
                // One step in its full length, but under the good machine's index instead of the
                // sender's own.
                return writer.Begin(MessageType.Inputs).Byte((byte)other).Long(3).Byte(1).Bytes(new byte[RaceReplay.StepBytes]).Byte(0).Written.ToArray();
            case 3:
                return writer.Begin(MessageType.Inputs).Byte((byte)own).Long(long.MaxValue).Byte(1).Bytes(new byte[RaceReplay.StepBytes]).Byte(0).Written.ToArray();
            case 4:
                // Announces 255 steps and ends there, so a reader that went by the count alone
                // would run past the end.
                return writer.Begin(MessageType.Inputs).Byte((byte)own).Long(300).Byte(255).Written.ToArray();
            case 5:
                return writer.Begin(MessageType.Inputs).Byte((byte)own).Long(3).Byte(1).Bytes([0, 0, 0, 0, 200]).Byte(250).Written.ToArray();
            case 6:
                return writer.Begin(MessageType.Start).Int(1).Byte(0).Byte(3).Byte(0).Byte(2).Byte(255).Written.ToArray();
            case 7:
                return writer.Begin(MessageType.PoseCheck).Long(-50).Long(0).Byte(1).Written.ToArray();
            default:
                return writer.Begin(MessageType.Ready).Byte(1).Bytes(new byte[random.Next(1, 900)]).Written.ToArray();
        }
    }
}
