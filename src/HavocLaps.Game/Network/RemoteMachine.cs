using LiteNetLib;

namespace HavocLaps.Game.Network;

/// <summary>The host's view of one joined machine: its connection, the player number given to it, and what the host measured of it.</summary>
public sealed class RemoteMachine
{
    private const int Samples = 5;
    private readonly int[] roundTrips = new int[Samples];
    private int sampleCount;

    public RemoteMachine(LiteNetPeer peer, NetPlayer player)
    {
        Peer = peer;
        Player = player;
        // Made once: the host asks it of every inputs message the machine sends.
        IsOwnPlayer = index => index == Index;
    }

    public LiteNetPeer Peer { get; }

    public NetPlayer Player { get; set; }

    /// <summary>True for this machine's own player number: the only one whose inputs it may send.</summary>
    public Func<int, bool> IsOwnPlayer { get; }

    public int Index => Player.Index;

    /// <summary>Malformed messages taken from it.</summary>
    public int BadPackets { get; set; }

    /// <summary>True once its race has ended there.</summary>
    public bool Finished { get; set; }

    /// <summary>True from its connection until it leaves or is sent away.</summary>
    public bool Connected { get; set; }

    /// <summary>Round trips measured so far (the last few are kept).</summary>
    public int RoundTripSamples => sampleCount;

    /// <summary>The longest of the last round trips, in milliseconds.</summary>
    public int RoundTripMs => sampleCount == 0 ? 0 : roundTrips.Max();

    public void AddRoundTrip(int milliseconds) => roundTrips[sampleCount++ % Samples] = milliseconds;
}
