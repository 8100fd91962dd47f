namespace HavocLaps.Game.Network;

/// <summary>
/// Holds each message sent for a fixed time before it goes, in the order sent: half of the added round trip a line with
/// latency would have. Its buffers are kept for reuse, so a steady race allocates nothing here.
/// </summary>
/// <typeparam name="TTarget">Whom a message goes to.</typeparam>
public sealed class SendDelay<TTarget>(TimeSpan delay) where TTarget : class
{
    private readonly Queue<(long Due, TTarget Target, byte[] Bytes, int Length, bool Reliable)> held = new();
    private readonly Stack<byte[]> spare = new();

    /// <summary>How long each message is held.</summary>
    public TimeSpan Delay { get; } = delay;

    /// <summary>Messages waiting to go.</summary>
    public int Count => held.Count;

    /// <summary>Holds a copy of <paramref name="message"/> for <paramref name="target"/>, sent at <paramref name="now"/> (ticks of <see cref="TimeSpan"/>).</summary>
    public void Hold(long now, TTarget target, ReadOnlySpan<byte> message, bool reliable)
    {
        var bytes = spare.TryPop(out var reused) && reused.Length >= message.Length ? reused : new byte[Math.Max(message.Length, 256)];
        message.CopyTo(bytes);
        held.Enqueue((now + Delay.Ticks, target, bytes, message.Length, reliable));
    }

    /// <summary>Hands every message due by <paramref name="now"/> to <paramref name="send"/>, oldest first.</summary>
    public void Release(long now, Action<TTarget, ReadOnlySpan<byte>, bool> send)
    {
        while (held.TryPeek(out var next) && next.Due <= now)
        {
            held.Dequeue();
            send(next.Target, next.Bytes.AsSpan(0, next.Length), next.Reliable);
            spare.Push(next.Bytes);
        }
    }
}
