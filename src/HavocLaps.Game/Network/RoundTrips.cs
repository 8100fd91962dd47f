using System.Diagnostics;

namespace HavocLaps.Game.Network;

/// <summary>The last few round trips measured to one machine, in milliseconds.</summary>
public sealed class RoundTrips
{
    private const int Kept = 5;
    private readonly int[] samples = new int[Kept];

    /// <summary>Round trips measured so far.</summary>
    public int Count { get; private set; }

    /// <summary>The longest of the ones kept; 0 before the first.</summary>
    public int LongestMs => Count == 0 ? 0 : samples.Max();

    public void Add(int milliseconds) => samples[Count++ % Kept] = milliseconds;

    /// <summary>A pong's round trip in milliseconds, from the time its ping was sent on this machine; null when malformed.</summary>
    public static int? FromPong(ref PacketReader reader)
    {
        if (!reader.Long(out var sent) || !reader.AtEnd) return null;
        var roundTrip = Stopwatch.GetElapsedTime(0) - new TimeSpan(sent);
        return roundTrip < TimeSpan.Zero || roundTrip > TimeSpan.FromSeconds(10) ? null : (int)roundTrip.TotalMilliseconds;
    }
}
