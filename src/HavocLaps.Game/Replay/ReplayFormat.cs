using System.Globalization;
using System.IO.Compression;
using System.Reflection;
using HavocLaps.Game.Cars;
using HavocLaps.Game.RaceState;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Logging;
using HavocLaps.Platform.Randomness;
using HavocLaps.Platform.Storage;

namespace HavocLaps.Game.Replay;

/// <summary>
/// The replay file: magic, format version, game version, body length, checksum, then the compressed body holding the
/// setup, the result, the frame lengths (whole milliseconds in one byte), the steps (each byte the difference from
/// the step before) and the actions (step gaps), and after a party race the party section (a race alone ends at its
/// actions): a zero, the section's version, the other players' count, the first player's name, then for each other
/// player the name, the car and the steps and actions the same way. The first party section, still read, had no zero
/// and version: the count, then the steps and actions alone, every player in the first player's car and named by
/// number. The checksum covers everything after the magic; format 1, written
/// by earlier builds, left the version and length outside it. Anything else is refused with one line saying why,
/// and so is a race longer than <see cref="LongestRaceSeconds"/>.
/// </summary>
public static class ReplayFormat
{
    /// <summary>The format written: the setup says whether the race was a time trial, and the cars went with GO.</summary>
    public const ushort FormatVersion = 3;

    /// <summary>The first format, still read: its checksum covers the body alone.</summary>
    public const ushort BodyChecksumFormat = 1;

    /// <summary>The second format, still read: no time trial was recorded then, and the cars went a second after GO.</summary>
    public const ushort NoTimeTrialFormat = 2;

    /// <summary>The longest race a replay can hold: an hour, the most laps a race has (20) at three minutes each.</summary>
    public const double LongestRaceSeconds = 3600;
    public const string Extension = ".hlreplay";

    private const int MaxLaps = 20;
    private const int MaxBodyBytes = 16 << 20;
    private const byte RawFrame = 255;
    private const byte MaxMillisecondCode = 250;
    private const int CompressionQuality = 6;
    private const int CompressionWindow = 18;
    private const int MaxVersionBytes = 200;
    private const int MaxOrderLength = 40;
    private const double FixedStepSeconds = 0.02;
    // Frames of whole milliseconds: a game faster than 1000 frames a second records zero-length frames between them.
    private const int MaxFramesPerSecond = 1000;
    private const int MaxPlayers = 4;
    // The first party section's count was never 0: a 0 marks a section that says its version.
    private const byte VersionedPartySection = 0;
    private const byte PartySectionWithCars = 2;
    private const int MaxNameLength = 16;
    private const int MaxNameBytes = MaxNameLength * 4;
    private static readonly string[] RecordedPowers = ["", "nitro", "shield", "rocket", "mine", "all"];
    private static readonly byte[] Magic = "HLRP"u8.ToArray();

    /// <summary>The version of the rules that recorded a replay: the game assembly's informational version.</summary>
    public static string GameVersion { get; } =
        typeof(ReplayFormat).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The whole file of <paramref name="replay"/>, packed once for every copy of it that is kept.</summary>
    public static byte[] Encode(RaceReplay replay) => Pack(replay, Body(replay, FormatVersion));

    /// <summary>The whole file of <paramref name="replay"/> with its party section as the first party races wrote it, for the tests of reading them.</summary>
    internal static byte[] EncodeWithFirstPartySection(RaceReplay replay) => Pack(replay, Body(replay, FormatVersion, partySection: 1));

    private static byte[] Pack(RaceReplay replay, byte[] body)
    {
        var header = Header(FormatVersion, System.Text.Encoding.UTF8.GetBytes(replay.GameVersion), body.Length);
        using var memory = new MemoryStream();
        using (var w = new BinaryWriter(memory, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(header);
            w.Write(Fnv(body, Fnv(header)));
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
            if (format is not (BodyChecksumFormat or NoTimeTrialFormat or FormatVersion))
                throw new ReplayFileException($"replay format {format}; this game reads formats {BodyChecksumFormat} to {FormatVersion}");
            var versionBytes = ReadVersion(r);
            var version = System.Text.Encoding.UTF8.GetString(versionBytes);
            // Format 1 has no checksum over its version: the version is checked first, as that build did.
            if (format == BodyChecksumFormat) CheckVersion(version);
            var length = r.ReadInt32();
            var hash = r.ReadUInt64();
            if (length < 0 || length > MaxBodyBytes) throw new ReplayFileException("damaged (impossible length)");
            var body = r.ReadBytes(length);
            if (body.Length < length) throw new ReplayFileException("cut short");
            var expected = format == BodyChecksumFormat ? Fnv(body) : Fnv(body, Fnv(Header(format, versionBytes, length)));
            if (expected != hash) throw new ReplayFileException("damaged (checksum mismatch)");
            if (format != BodyChecksumFormat) CheckVersion(version);
            return ReadBody(Decompress(body), version, timeTrialFlag: format == FormatVersion);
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
        // A named pipe would hold the game at the open, waiting for a writer; a device may never end.
        if (RegularFile.Problem(path) is { } problem) throw new ReplayFileException($"cannot be read: {problem}, not a file");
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

    /// <summary>
    /// A build of the same version plays a race the same: a version differing only in its build label (after '+',
    /// the commit it was built from) is read, and the replay's recorded result shows whether its race still comes out so.
    /// </summary>
    private static void CheckVersion(string version)
    {
        if (version == GameVersion || VersionNumber(version) == VersionNumber(GameVersion)) return;
        throw new ReplayFileException($"recorded by Havoc Laps {PrintableText.Of(version)}; this is {GameVersion}, whose race would differ");
    }

    private static string VersionNumber(string version)
    {
        var label = version.IndexOf('+', StringComparison.Ordinal);
        return label < 0 ? version : version[..label];
    }

    private static byte[] ReadVersion(BinaryReader r)
    {
        var length = r.Read7BitEncodedInt();
        if (length < 0 || length > MaxVersionBytes) throw new ReplayFileException("damaged (impossible version)");
        var bytes = r.ReadBytes(length);
        if (bytes.Length < length) throw new EndOfStreamException();
        return bytes;
    }

    // What the checksum covers ahead of the body: the format, the version as its bytes stand and the body's length.
    private static byte[] Header(ushort format, byte[] version, int bodyLength)
    {
        using var memory = new MemoryStream();
        using (var w = new BinaryWriter(memory))
        {
            w.Write(format);
            w.Write7BitEncodedInt(version.Length);
            w.Write(version);
            w.Write(bodyLength);
        }
        return memory.ToArray();
    }

    /// <summary>
    /// The compressed body of <paramref name="replay"/> as <paramref name="format"/> lays it out, with the party section of
    /// <paramref name="partySection"/> (earlier ones for the tests of reading them: 1 the first party section).
    /// </summary>
    internal static byte[] Body(RaceReplay replay, ushort format, byte partySection = PartySectionWithCars) =>
        Compress(WriteBody(replay, format == FormatVersion, partySection));

    private static byte[] WriteBody(RaceReplay replay, bool timeTrialFlag, byte partySection)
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
            if (timeTrialFlag) w.Write(s.TimeTrial);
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
            WriteEvents(w, replay.Events);
            if (replay.Others.Count == 0) return memory.ToArray();
            var withCars = partySection == PartySectionWithCars;
            if (withCars)
            {
                w.Write(VersionedPartySection);
                w.Write(PartySectionWithCars);
            }
            w.Write((byte)replay.Others.Count);
            if (withCars) w.Write(replay.FirstPlayerName);
            foreach (var track in replay.Others)
            {
                if (withCars)
                {
                    w.Write(track.Name);
                    w.Write((byte)track.Car);
                }
                WriteSteps(w, track.Steps);
                WriteEvents(w, track.Events);
            }
        }
        return memory.ToArray();
    }

    private static void WriteEvents(BinaryWriter w, ReplayEvent[] events)
    {
        w.Write(events.Length);
        var last = 0;
        foreach (var e in events)
        {
            w.Write7BitEncodedInt(e.Step - last);
            w.Write((byte)e.Action);
            last = e.Step;
        }
    }

    private static void WriteFrames(BinaryWriter w, float[] frames)
    {
        w.Write(frames.Length);
        foreach (var frame in frames)
        {
            var ms = MathF.Round(frame * 1000f);
            // One byte is used only when the reader's division gives back exactly the same float,
            // since a changed frame length would change the playback. A frame of 0.016f becomes
            // the byte 16; one of 0.016667f rounds to 17, fails the comparison and takes five
            // bytes.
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
        // Each byte is XORed with the same field of the record before, so a control that is held
        // becomes zeros, which compress well. Values 40, 40, 42 in one field are stored as 40, 0,
        // 2; the first record is stored as it is.
        for (var i = 0; i < steps.Length; i++)
            w.Write((byte)(steps[i] ^ (i >= RaceReplay.StepBytes ? steps[i - RaceReplay.StepBytes] : 0)));
    }

    // The time-trial flag came with the release on GO: a body without it is of the races released a second later.
    private static RaceReplay ReadBody(byte[] body, string version, bool timeTrialFlag)
    {
        using var r = new BinaryReader(new MemoryStream(body));
        var setup = new ReplaySetup(r.ReadInt32(), new RandomState(r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32()),
            r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadBoolean(), r.ReadBoolean(), r.ReadBoolean(), r.ReadString(), r.ReadBoolean(),
            timeTrialFlag && r.ReadBoolean(), ReleaseWithGo: timeTrialFlag);
        if (setup.Track < 0 || setup.Track >= TrackCatalogue.All.Count || setup.Car < 0 || setup.Car >= CarCatalogue.All.Count || setup.Laps < 1
            || setup.Laps > MaxLaps)
            throw new ReplayFileException("damaged (impossible track, car or laps)");
        if (Array.IndexOf(RecordedPowers, setup.ForcePower) < 0) throw new ReplayFileException("damaged (impossible power)");
        var result = new ReplayResult(r.ReadInt32(), r.ReadString(), r.ReadSingle(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(),
            r.ReadInt32(), r.ReadInt32(), r.ReadUInt64());
        if (!IsOrder(result.Order)) throw new ReplayFileException("damaged (impossible result)");
        var frames = ReadFrames(r, body.Length);
        var steps = ReadSteps(r, body.Length);
        CheckLength(frames, steps.Length / RaceReplay.StepBytes);
        var events = ReadEvents(r, body.Length, steps.Length / RaceReplay.StepBytes);
        var others = Array.Empty<PlayerTrack>();
        var firstName = "";
        if (r.BaseStream.Position != body.Length)
        {
            var count = r.ReadByte();
            var withCars = count == VersionedPartySection;
            if (withCars)
            {
                if (r.ReadByte() != PartySectionWithCars) throw new ReplayFileException("damaged (unknown party section)");
                count = r.ReadByte();
            }
            if (count is < 1 or >= MaxPlayers) throw new ReplayFileException("damaged (impossible player count)");
            if (withCars) firstName = ReadName(r);
            others = new PlayerTrack[count];
            for (var i = 0; i < count; i++)
            {
                var (name, car) = withCars ? (ReadName(r), r.ReadByte()) : ("", setup.Car);
                if (car >= CarCatalogue.All.Count) throw new ReplayFileException("damaged (impossible track, car or laps)");
                var track = ReadSteps(r, body.Length);
                // Every car steps with every other: each player's record is as long as the first's.
                if (track.Length != steps.Length) throw new ReplayFileException("damaged (players' steps differ in length)");
                others[i] = new PlayerTrack(track, ReadEvents(r, body.Length, track.Length / RaceReplay.StepBytes), car, name);
            }
        }
        if (r.BaseStream.Position != body.Length) throw new ReplayFileException("damaged (bytes after the end)");
        return new RaceReplay(version, setup, result, frames, steps, events) { Others = others, FirstPlayerName = firstName };
    }

    // A player's name as given on the join screen; shown again as the screen keeps names, whatever the file holds.
    private static string ReadName(BinaryReader r)
    {
        var length = r.Read7BitEncodedInt();
        if (length < 0 || length > MaxNameBytes) throw new ReplayFileException("damaged (impossible name)");
        var bytes = r.ReadBytes(length);
        if (bytes.Length < length) throw new EndOfStreamException();
        return PrintableText.Stripped(System.Text.Encoding.UTF8.GetString(bytes), MaxNameLength);
    }

    private static ReplayEvent[] ReadEvents(BinaryReader r, int bodyLength, int stepCount)
    {
        var count = r.ReadInt32();
        if (count < 0 || count > bodyLength) throw new ReplayFileException("damaged (impossible action count)");
        var events = new ReplayEvent[count];
        var step = 0;
        for (var i = 0; i < count; i++)
        {
            step += r.Read7BitEncodedInt();
            var action = (PlayerAction)r.ReadByte();
            if (!Enum.IsDefined(action) || step < 0 || step > stepCount)
                throw new ReplayFileException("damaged (impossible action)");
            events[i] = new ReplayEvent(step, action);
        }
        return events;
    }

    // Places as the result records them: digits and single spaces, a few cars long.
    private static bool IsOrder(string order)
    {
        if (order.Length > MaxOrderLength) return false;
        foreach (var c in order)
            if (c is not (' ' or (>= '0' and <= '9'))) return false;
        return true;
    }

    // Played back, every frame is simulated: a crafted file of millions of frames would hold the game for hours.
    private static void CheckLength(float[] frames, int steps)
    {
        var seconds = 0.0;
        foreach (var frame in frames) seconds += frame;
        if (seconds > LongestRaceSeconds || frames.Length > LongestRaceSeconds * MaxFramesPerSecond
            || steps > LongestRaceSeconds / FixedStepSeconds + 1)
            throw new ReplayFileException(string.Create(CultureInfo.InvariantCulture,
                $"longer than any race ({seconds:F0} s in {frames.Length} frames and {steps} steps; a race is at most {LongestRaceSeconds:F0} s)"));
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
            // Applies to both codings. The finite test is needed for raw floats, as NaN would pass
            // the two range comparisons.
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
        // Runs forwards in place, so the record before is already restored when it is needed: 40,
        // 0, 2 becomes 40, 40, 42.
        for (var i = RaceReplay.StepBytes; i < steps.Length; i++) steps[i] ^= steps[i - RaceReplay.StepBytes];
        return steps;
    }

    // Brotli's middle quality: a 3-lap race packs in about 2 ms to within a sixth of the smallest size, which takes
    // over 100 ms at the end of every race.
    private static byte[] Compress(byte[] raw)
    {
        // Sized for the worst case, as data that does not compress can come out slightly longer
        // than it went in.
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
                // Tested after each chunk, so a small packed body that expands enormously is
                // stopped at most one buffer past the limit.
                if (memory.Length > MaxBodyBytes) throw new ReplayFileException("damaged (body too large)");
            }
            return memory.ToArray();
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException)
        {
            throw new ReplayFileException("damaged (cannot be unpacked)");
        }
    }

    private static ulong Fnv(ReadOnlySpan<byte> data, ulong hash = 14695981039346656037UL)
    {
        foreach (var b in data) hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }
}
