using System.Buffers.Binary;
using System.Text;

namespace HavocLaps.Game.Network;

/// <summary>Writes one message into a buffer of the largest message's size: little-endian numbers, short strings with a length byte.</summary>
public sealed class PacketWriter
{
    /// <summary>No message is longer: well under one datagram.</summary>
    public const int MaxLength = 1024;

    private readonly byte[] buffer = new byte[MaxLength];

    /// <summary>Bytes written so far.</summary>
    public int Length { get; private set; }

    /// <summary>The message written.</summary>
    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, Length);

    /// <summary>Starts a message of <paramref name="type"/>.</summary>
    public PacketWriter Begin(MessageType type)
    {
        Length = 0;
        return Byte((byte)type);
    }

    public PacketWriter Byte(byte value)
    {
        buffer[Length++] = value;
        return this;
    }

    public PacketWriter Int(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(Length), value);
        Length += 4;
        return this;
    }

    public PacketWriter Long(long value)
    {
        BinaryPrimitives.WriteInt64LittleEndian(buffer.AsSpan(Length), value);
        Length += 8;
        return this;
    }

    public PacketWriter Bytes(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(buffer.AsSpan(Length));
        Length += bytes.Length;
        return this;
    }

    /// <summary>A string of at most <see cref="PacketReader.MaxText"/> bytes of UTF-8, cut there.</summary>
    public PacketWriter Text(string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        var length = Math.Min(bytes.Length, PacketReader.MaxText);
        Byte((byte)length);
        return Bytes(bytes.AsSpan(0, length));
    }
}
