using System.Buffers.Binary;
using System.Text;

namespace HavocLaps.Game.Network;

/// <summary>
/// Reads a message from a peer, never past its end: every read says whether the bytes were there, so a short or long
/// packet is found out rather than read into.
/// </summary>
public ref struct PacketReader(ReadOnlySpan<byte> packet)
{
    /// <summary>The longest string a message carries, in bytes.</summary>
    public const int MaxText = 64;

    private readonly ReadOnlySpan<byte> packet = packet;
    private int position;

    /// <summary>True once every byte has been read: a message with bytes left over is malformed.</summary>
    public readonly bool AtEnd => position == packet.Length;

    public bool Byte(out byte value)
    {
        value = 0;
        if (position + 1 > packet.Length) return false;
        value = packet[position++];
        return true;
    }

    public bool Int(out int value)
    {
        value = 0;
        if (position + 4 > packet.Length) return false;
        value = BinaryPrimitives.ReadInt32LittleEndian(packet[position..]);
        position += 4;
        return true;
    }

    public bool Long(out long value)
    {
        value = 0;
        if (position + 8 > packet.Length) return false;
        value = BinaryPrimitives.ReadInt64LittleEndian(packet[position..]);
        position += 8;
        return true;
    }

    public bool Bytes(int count, out ReadOnlySpan<byte> bytes)
    {
        bytes = default;
        if (count < 0 || position + count > packet.Length) return false;
        bytes = packet.Slice(position, count);
        position += count;
        return true;
    }

    /// <summary>A string with its length byte; false when it is longer than <see cref="MaxText"/> or not UTF-8.</summary>
    public bool Text(out string value)
    {
        value = "";
        if (!Byte(out var length) || length > MaxText || !Bytes(length, out var bytes)) return false;
        try
        {
            value = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }
}
