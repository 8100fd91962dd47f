/*
 * Turns a GhostLap into a byte array and back, holding no state between calls. Encode and Decode
 * walk the same fields in the same order, so a change to one must be matched in the other and in
 * the size constants. Decode reports a bad file by returning a reason that GhostStore logs, and it
 * leaves the target lap untouched until the last test has passed.
 */
using System.Numerics;

namespace HavocLaps.Game.Race;

/// <summary>
/// The binary form of a ghost lap: a header (tag, version, circuit, car, lap and split times in milliseconds, step,
/// pose count), the poses as floats (position, rotation), and an FNV-1a check of everything before it.
/// </summary>
public static class GhostFile
{
    /// <summary>
    /// BinaryWriter puts the low byte first, so the file begins with bytes 47 48 53 54, which read
    /// as the four letters in order.
    /// </summary>
    private const int Tag = 0x54534847; // "GHST"
    private const int Version = 1;
    /// <summary>
    /// Seven single ints (tag, version, track, car, lap time, step, pose count) plus one per split,
    /// at four bytes each.
    /// </summary>
    private const int HeaderBytes = 4 * (7 + LapSplits.Count);
    private const int PoseBytes = 7 * 4;

    public static byte[] Encode(GhostLap lap, int track)
    {
        using var stream = new MemoryStream(HeaderBytes + lap.Count * PoseBytes + 4);
        using (var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Tag);
            w.Write(Version);
            w.Write(track);
            w.Write(lap.Car);
            w.Write(RaceTimeFormat.Milliseconds(lap.LapTime));
            foreach (var split in lap.Splits) w.Write(RaceTimeFormat.Milliseconds(split));
            w.Write(RaceTimeFormat.Milliseconds(GhostLap.Step));
            w.Write(lap.Count);
            for (var i = 0; i < lap.Count; i++)
            {
                var p = lap.PositionAt(i);
                var r = lap.RotationAt(i);
                w.Write(p.X);
                w.Write(p.Y);
                w.Write(p.Z);
                w.Write(r.X);
                w.Write(r.Y);
                w.Write(r.Z);
                w.Write(r.W);
            }
            // The span is taken before this write adds its own four bytes, so the check covers the
            // header and poses but not itself.
            w.Write(Check(stream.GetBuffer().AsSpan(0, (int)stream.Length)));
        }
        return stream.ToArray();
    }

    /// <summary>Reads <paramref name="bytes"/> into <paramref name="into"/>; returns why it is unusable, or null when read.</summary>
    public static string? Decode(byte[] bytes, int track, GhostLap into)
    {
        if (bytes.Length < HeaderBytes + 4) return "it is too short";
        var body = bytes.AsSpan(0, bytes.Length - 4);
        if (BitConverter.ToUInt32(bytes, bytes.Length - 4) != Check(body)) return "its check does not match";
        using var r = new BinaryReader(new MemoryStream(bytes, 0, body.Length, writable: false));
        if (r.ReadInt32() != Tag) return "it is not a ghost file";
        if (r.ReadInt32() is var version && version != Version) return $"it has version {version}, not {Version}";
        if (r.ReadInt32() is var circuit && circuit != track) return $"it holds circuit {circuit}";
        var car = r.ReadInt32();
        var lapMs = r.ReadInt32();
        Span<int> splits = stackalloc int[LapSplits.Count];
        for (var k = 0; k < splits.Length; k++) splits[k] = r.ReadInt32();
        if (r.ReadInt32() != RaceTimeFormat.Milliseconds(GhostLap.Step)) return "its poses are not one per fixed step";
        var count = r.ReadInt32();
        // Bounding count by Capacity first means no Add below can overflow the lap, and the exact
        // length match means no read can run past the body.
        if (count < 1 || count > into.Capacity || body.Length != HeaderBytes + count * PoseBytes) return "its pose count does not match its size";
        if (lapMs <= 0) return "its lap time is not positive";
        // Clear zeroes the lap time and splits as well as the count, so those are set only after
        // the poses are in.
        into.Clear();
        for (var i = 0; i < count; i++)
        {
            var position = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            var rotation = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            into.Add(position, rotation);
        }
        into.Car = car;
        into.LapTime = lapMs / 1000f;
        for (var k = 0; k < splits.Length; k++) into.Splits[k] = splits[k] / 1000f;
        return null;
    }

    private static uint Check(ReadOnlySpan<byte> bytes)
    {
        // The product is meant to wrap at 32 bits; empty input returns this starting value.
        var hash = 2166136261u;
        foreach (var b in bytes) hash = (hash ^ b) * 16777619u;
        return hash;
    }
}
