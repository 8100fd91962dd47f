using System.Diagnostics;
using System.Net;
using HavocLaps.Game.Network;
using HavocLaps.Platform.Logging;
using LiteNetLib;

namespace HavocLaps.Game.Tests.Network;

/// <summary>Sessions on this machine's loopback for the tests: a host on a free port, joiners, a raw client that sends anything.</summary>
internal sealed class LoopbackLine : IDisposable
{
    private readonly List<NetSession> sessions = [];
    private readonly List<LiteNetManager> raw = [];

    public MemoryLog HostLog { get; } = new();

    public NetSession Host { get; private set; } = null!;

    public static LoopbackLine WithHost(NetConditions? conditions = null)
    {
        var line = new LoopbackLine();
        line.Host = NetSession.Host(0, "Host", 0, conditions ?? new NetConditions(), line.HostLog);
        line.sessions.Add(line.Host);
        return line;
    }

    public NetSession Join(string name = "Guest", int? port = null)
    {
        var joiner = NetSession.Join(IPAddress.Loopback, port ?? Host.Port, name, 1, new NetConditions(), new MemoryLog());
        sessions.Add(joiner);
        return joiner;
    }

    /// <summary>A client that joins with <paramref name="hello"/> as written and then sends whatever the test gives it.</summary>
    public (LiteNetManager Manager, EventBasedLiteNetListener Events) RawClient(ReadOnlySpan<byte> hello, out LiteNetPeer peer)
    {
        var events = new EventBasedLiteNetListener();
        var manager = new LiteNetManager(events);
        manager.Start();
        peer = manager.Connect(new IPEndPoint(IPAddress.Loopback, Host.Port), hello);
        raw.Add(manager);
        return (manager, events);
    }

    /// <summary>Polls every session and raw client until <paramref name="done"/> holds; fails after ten seconds with <paramref name="what"/>.</summary>
    public void PollUntil(Func<bool> done, string what)
    {
        var until = Stopwatch.GetElapsedTime(0) + TimeSpan.FromSeconds(10);
        while (!done())
        {
            Assert.True(Stopwatch.GetElapsedTime(0) < until, $"not within 10 s: {what}");
            PollOnce();
            Thread.Sleep(1);
        }
    }

    public void PollOnce()
    {
        foreach (var session in sessions) session.Poll();
        foreach (var manager in raw) manager.PollEvents();
    }

    public static byte[] Hello(string version, ulong fingerprint, string name = "Raw", byte car = 0) =>
        new PacketWriter().Begin(MessageType.Hello).Text(version).Long((long)fingerprint).Text(name).Byte(car).Written.ToArray();

    public void Dispose()
    {
        foreach (var session in sessions) session.Dispose();
        foreach (var manager in raw) manager.Stop();
    }
}
