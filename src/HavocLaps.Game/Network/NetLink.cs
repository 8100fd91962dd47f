using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace HavocLaps.Game.Network;

/// <summary>
/// The race's line between machines, over LiteNetLib: reliable ordered messages for the lobby and the race's announcements,
/// unreliable ones for the inputs. Under it sit the diagnostic conditions: each message sent waits half the added round trip,
/// and a share of the packets that arrive are dropped below LiteNetLib's resending.
/// </summary>
public sealed class NetLink : ILiteNetEventListener, IDisposable
{
    private readonly INetLinkListener listener;
    private readonly LiteNetManager manager;
    private readonly SendDelay<LiteNetPeer>? delay;
    private readonly Action<LiteNetPeer, ReadOnlySpan<byte>, bool> sendNow;

    /// <param name="latencyMs">Round trip added to every exchange, in milliseconds.</param>
    /// <param name="lossPercent">Share of the packets arriving here that are dropped.</param>
    public NetLink(INetLinkListener listener, int latencyMs = 0, int lossPercent = 0, int seed = 1)
    {
        this.listener = listener;
        Loss = new PacketLoss(lossPercent, seed);
        // No message of ours needs fragments; a peer sending thousands of them would only make the library allocate.
        manager = new LiteNetManager(this, Loss)
        {
            UnsyncedEvents = false, AutoRecycle = true, DisconnectTimeout = 5000, UpdateTime = 5, MaxFragmentsCount = 2,
        };
        if (latencyMs > 0) delay = new SendDelay<LiteNetPeer>(TimeSpan.FromMilliseconds(latencyMs / 2.0));
        sendNow = SendNow;
    }

    /// <summary>The packet layer that drops what arrives.</summary>
    public PacketLoss Loss { get; }

    /// <summary>The port listened on (the host's), or the local port a joiner was given.</summary>
    public int LocalPort => manager.LocalPort;

    /// <summary>Listens for joining machines on <paramref name="port"/>; false when the port cannot be had.</summary>
    public bool Listen(int port) => manager.Start(port);

    /// <summary>Asks the host at <paramref name="host"/>:<paramref name="port"/> to join, with <paramref name="hello"/>.</summary>
    public LiteNetPeer? Connect(IPAddress host, int port, ReadOnlySpan<byte> hello)
    {
        if (!manager.Start()) return null;
        return manager.Connect(new IPEndPoint(host, port), hello);
    }

    /// <summary>Sends <paramref name="message"/>, through the delay when there is one.</summary>
    public void Send(LiteNetPeer peer, ReadOnlySpan<byte> message, bool reliable)
    {
        if (delay is null) SendNow(peer, message, reliable);
        else delay.Hold(Stopwatch.GetElapsedTime(0).Ticks, peer, message, reliable);
    }

    /// <summary>Sends what the delay has let go and hands on what has arrived: call once a frame.</summary>
    public void Poll()
    {
        delay?.Release(Stopwatch.GetElapsedTime(0).Ticks, sendNow);
        manager.PollEvents();
    }

    /// <summary>True while messages are still held back by the delay.</summary>
    public bool Holding => delay is { Count: > 0 };

    public void Disconnect(LiteNetPeer peer) => manager.DisconnectPeer(peer);

    public void Dispose()
    {
        manager.DisconnectAll();
        manager.Stop();
    }

    private static void SendNow(LiteNetPeer peer, ReadOnlySpan<byte> message, bool reliable)
    {
        if (peer.ConnectionState == ConnectionState.Connected) peer.Send(message, reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable);
    }

    void ILiteNetEventListener.OnPeerConnected(LiteNetPeer peer) => listener.OnConnected(peer);

    void ILiteNetEventListener.OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo disconnectInfo) => listener.OnDisconnected(peer, disconnectInfo);

    void ILiteNetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

    void ILiteNetEventListener.OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod) =>
        listener.OnReceived(peer, reader.GetRemainingBytesSpan());

    void ILiteNetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }

    void ILiteNetEventListener.OnNetworkLatencyUpdate(LiteNetPeer peer, int latency) { }

    void ILiteNetEventListener.OnConnectionRequest(LiteConnectionRequest request) => listener.OnRequest(request);

    void ILiteNetEventListener.OnPeerAddressChanged(LiteNetPeer peer, IPEndPoint previousAddress) { }

    void ILiteNetEventListener.OnMessageDelivered(LiteNetPeer peer, object userData) { }
}
