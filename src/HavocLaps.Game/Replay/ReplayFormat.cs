using System.IO.Compression;
using System.Reflection;
using HavocLaps.Game.Cars;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Randomness;

namespace HavocLaps.Game.Replay;

/// <summary>
/// The replay file: magic, format version, game version, then a checksummed, compressed body holding the setup,
/// the result, the frame lengths (whole milliseconds in one byte), the steps (each byte the difference from the
/// step before) and the actions (step gaps). Anything else is refused with one line saying why.
/// </summary>
public static class ReplayFormat
{
    // 2: the setup says whether the race was a time trial.
    public const ushort FormatVersion = 2;
    public const string Extension = ".hlreplay";

    private const int MaxLaps = 20;
    private const int MaxBodyBytes = 16 << 20;
    private const byte RawFrame = 255;
    private const byte MaxMillisecondCode = 250;
    private const int CompressionQuality = 6;
    private const int CompressionWindow = 18;
    private static readonly byte[] Magic = "HLRP"u8.ToArray();

    /// <summary>The version of the rules that recorded a replay: the game assembly's informational version.</summary>
    public static string GameVersion { get; } =
        typeof(ReplayFormat).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The whole file of <paramref name="replay"/>, packed once for every copy of it that is kept.</summary>
    public static byte[] Encode(RaceReplay replay)
    {
        var body = Compress(WriteBody(replay));
        using var memory = new MemoryStream();
        using (var w = new BinaryWriter(memory, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(replay.GameVersion);
            w.Write(body.Length);
            w.Write(Fnv(body));
            w.Write(body);
        }
        return memory.ToArray();
    }

    /// <summary>Reads a replay, or throws <see cref="ReplayFileException"/> saying what is wrong with it.</summary>
    public static RaceReplay Read(Stream stream)
    {
        try
        {
            using var r = new BinaryReader(stream, System.Text.Encoding.UTF8, leaveOpen: true);
            var magic = r.ReadBytes(Magic.Length);
            if (magic.Length < Magic.Length) throw new EndOfStreamException();
            if (!magic.AsSpan().SequenceEqual(Magic)) throw new ReplayFileException("not a Havoc Laps replay");
            var format = r.ReadUInt16();
            if (format != FormatVersion) throw new ReplayFileException($"replay format {format}; this game reads format {FormatVersion}");
            var version = r.ReadString();
            if (version != GameVersion)
                throw new ReplayFileException($"recorded by Havoc Laps {version}; this is {GameVersion}, whose race would differ");
            var length = r.ReadInt32();
            var hash = r.ReadUInt64();
            if (length < 0 || length > MaxBodyBytes) throw new ReplayFileException("damaged (impossible length)");
            var body = r.ReadBytes(length);
            if (body.Length < length) throw new ReplayFileException("cut short");
            if (Fnv(body) != hash) throw new ReplayFileException("damaged (checksum mismatch)");
            return ReadBody(Decompress(body), version);
        }
        catch (EndOfStreamException)
        {
            throw new ReplayFileException("cut short");
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            throw new ReplayFileException("damaged (unreadable values)");
        }
    }

    /// <summary>Reads the replay in <paramref name="path"/>; a file that cannot be read is a <see cref="ReplayFileException"/> too.</summary>
    public static RaceReplay Load(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            return Read(file);
        }
        catch (IOException e)
        {
            throw new ReplayFileException($"cannot be read: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            throw new ReplayFileException($"cannot be read: {e.Message}");
        }
    }

    private static byte[] WriteBody(RaceReplay replay)
    {
        using var memory = new MemoryStream();
        using (var w = new BinaryWriter(memory, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            var s = replay.Setup;
            w.Write(s.Seed);
            w.Write(s.Random.S0);
            w.Write(s.Random.S1);
            w.Write(s.Random.S2);
            w.Write(s.Random.S3);
            w.Write(s.Track);
            w.Write(s.Car);
            w.Write(s.Laps);
            w.Write(s.Xp);
            w.Write(s.CameraShake);
            w.Write(s.RocketWarning);
            w.Write(s.HitList);
            w.Write(s.ForcePower);
            w.Write(s.Autopilot);
            w.Write(s.TimeTrial);
            var o = replay.Result;
            w.Write(o.Place);
            w.Write(o.Order);
            w.Write(o.BestLap);
            w.Write(o.Pickups);
            w.Write(o.Rockets);
            w.Write(o.Mines);
            w.Write(o.Shields);
            w.Write(o.Hits);
            w.Write(o.Flips);
            w.Write(o.PoseHash);
            WriteFrames(w, replay.Frames);
            WriteSteps(w, replay.Steps);
            w.Write(replay.Events.Length);
            var last = 0;
            foreach (var e in replay.Events)
            {
                w.Write7BitEncodedInt(e.Step - last);
                w.Write((byte)e.Action);
                last = e.Step;
            }
        }
        return memory.ToArray();
    }

    private static void WriteFrames(BinaryWriter w, float[] frames)
    {
        w.Write(frames.Length);
        foreach (var frame in frames)
        {
            var ms = MathF.Round(frame * 1000f);
            if (ms >= 0f && ms <= MaxMillisecondCode && (float)ms / 1000f == frame)
            {
                w.Write((byte)ms);
                continue;
            }
            w.Write(RawFrame);
            w.Write(frame);
        }
    }

    private static void WriteSteps(BinaryWriter w, byte[] steps)
    {
        w.Write(steps.Length);
        for (var i = 0; i < steps.Length; i++)
            w.Write((byte)(steps[i] ^ (i >= RaceReplay.StepBytes ? steps[i - RaceReplay.StepBytes] : 0)));
    }

    private static RaceReplay ReadBody(byte[] body, string version)
    {
        using var r = new BinaryReader(new MemoryStream(body));
        var setup = new ReplaySetup(r.ReadInt32(), new RandomState(r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32()),
            r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadBoolean(), r.ReadBoolean(), r.ReadBoolean(), r.ReadString(), r.ReadBoolean(),
            r.ReadBoolean());
        if (setup.Track < 0 || setup.Track >= TrackCatalogue.All.Count || setup.Car < 0 || setup.Car >= CarCatalogue.All.Count || setup.Laps < 1
            || setup.Laps > MaxLaps)
            throw new ReplayFileException("damaged (impossible track, car or laps)");
        var result = new ReplayResult(r.ReadInt32(), r.ReadString(), r.ReadSingle(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(),
            r.ReadInt32(), r.ReadInt32(), r.ReadUInt64());
        var frames = ReadFrames(r, body.Length);
        var steps = ReadSteps(r, body.Length);
        var count = r.ReadInt32();
        if (count < 0 || count > body.Length) throw new ReplayFileException("damaged (impossible action count)");
        var events = new ReplayEvent[count];
        var step = 0;
        for (var i = 0; i < count; i++)
        {
            step += r.Read7BitEncodedInt();
            var action = (ReplayAction)r.ReadByte();
            if (!Enum.IsDefined(action) || step < 0 || step > steps.Length / RaceReplay.StepBytes)
                throw new ReplayFileException("damaged (impossible action)");
            events[i] = new ReplayEvent(step, action);
        }
        if (r.BaseStream.Position != body.Length) throw new ReplayFileException("damaged (bytes after the end)");
        return new RaceReplay(version, setup, result, frames, steps, events);
    }

    private static float[] ReadFrames(BinaryReader r, int bodyLength)
    {
        var count = r.ReadInt32();
        if (count < 0 || count > bodyLength) throw new ReplayFileException("damaged (impossible frame count)");
        var frames = new float[count];
        for (var i = 0; i < count; i++)
        {
            var code = r.ReadByte();
            frames[i] = code == RawFrame ? r.ReadSingle() : code / 1000f;
            if (!float.IsFinite(frames[i]) || frames[i] < 0f || frames[i] > 1f) throw new ReplayFileException("damaged (impossible frame length)");
        }
        return frames;
    }

    private static byte[] ReadSteps(BinaryReader r, int bodyLength)
    {
        var length = r.ReadInt32();
        if (length < 0 || length > bodyLength || length % RaceReplay.StepBytes != 0) throw new ReplayFileException("damaged (impossible step count)");
        var steps = r.ReadBytes(length);
        if (steps.Length < length) throw new EndOfStreamException();
        for (var i = RaceReplay.StepBytes; i < steps.Length; i++) steps[i] ^= steps[i - RaceReplay.StepBytes];
        return steps;
    }

    // Brotli's middle quality: a 3-lap race packs in about 2 ms to within a sixth of the smallest size, which takes
    // over 100 ms at the end of every race.
    private static byte[] Compress(byte[] raw)
    {
        var packed = new byte[BrotliEncoder.GetMaxCompressedLength(raw.Length)];
        if (!BrotliEncoder.TryCompress(raw, packed, out var written, CompressionQuality, CompressionWindow))
            throw new InvalidOperationException("Brotli could not pack the replay.");
        return packed.AsSpan(0, written).ToArray();
    }

    private static byte[] Decompress(byte[] packed)
    {
        try
        {
            using var brotli = new BrotliStream(new MemoryStream(packed), CompressionMode.Decompress);
            using var memory = new MemoryStream();
            var buffer = new byte[81920];
            int read;
            while ((read = brotli.Read(buffer)) > 0)
            {
                memory.Write(buffer, 0, read);
                if (memory.Length > MaxBodyBytes) throw new ReplayFileException("damaged (body too large)");
            }
            return memory.ToArray();
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException)
        {
            throw new ReplayFileException("damaged (cannot be unpacked)");
        }
    }

    private static ulong Fnv(ReadOnlySpan<byte> data)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in data) hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }
}
