using LiteNetLib;

namespace HavocLaps.Game.Network;

/// <summary>What a <see cref="NetLink"/> hands on, all on the thread that polls it.</summary>
public interface INetLinkListener
{
    /// <summary>A machine asks to join, with its hello; accept or reject the request.</summary>
    void OnRequest(LiteConnectionRequest request);

    void OnConnected(LiteNetPeer peer);

    void OnDisconnected(LiteNetPeer peer, DisconnectInfo info);

    /// <summary>A whole message from <paramref name="peer"/>, as it came: nothing in it is checked yet.</summary>
    void OnReceived(LiteNetPeer peer, ReadOnlySpan<byte> message);
}
