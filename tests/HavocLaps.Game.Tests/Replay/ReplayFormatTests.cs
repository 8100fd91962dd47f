/*
 * Checks the replay file format by encoding a small made-up race and reading it back, whole or
 * after damage. Good files must return the same data to the bit, and bad ones must raise
 * ReplayFileException with a message fit for one line. The helpers at the end rebuild the file
 * layout by hand, checksum included, so that a test can break one thing while the rest stays
 * valid. Whoever changes the header or the checksum must change those helpers too.
 */
using HavocLaps.Game.RaceState;
using HavocLaps.Game.Replay;
using HavocLaps.Platform.Randomness;

namespace HavocLaps.Game.Tests.Replay;

public sealed class ReplayFormatTests
{
    // Frames of whole milliseconds (one byte each), a headless 1/60 s and a paused 0; steps that change and repeat.
    private static RaceReplay Sample()
    {
        var setup = new ReplaySetup(42, new RandomState(1, 2, 3, 0xFFFFFFFF), 2, 5, 3, 1234, true, false, true, "rocket", true, TimeTrial: true);
        // The last value needs 48 bits and the setup's 0xFFFFFFFF needs all 32 unsigned, so a
        // field written too narrow or read as signed would come back changed.
        var result = new ReplayResult(2, "2 1 4 3", 41.25f, 30, 4, 5, 6, 7, 8, 0xDEADBEEFCAFEUL);
        float[] frames = [0.016f, 0.017f, 1f / 60f, 0f, 0.1f, 0.0333f];
        var steps = new byte[40 * RaceReplay.StepBytes];
        // Integer division comes first, so seven bytes in a row share a value: 0 for i = 0 to 6,
        // 13 for 7 to 13, 26 for 14 to 20.
        for (var i = 0; i < steps.Length; i++) steps[i] = (byte)(i / 7 * 13);
        // Covers the first and last of the 40 steps, and two actions in step 3 whose order must
        // survive.
        ReplayEvent[] events = [new(0, PlayerAction.Rocket), new(3, PlayerAction.Reset), new(3, PlayerAction.Flip), new(39, PlayerAction.Nitro)];
        return new RaceReplay(ReplayFormat.GameVersion, setup, result, frames, steps, events);
    }

    private static byte[] Bytes(RaceReplay replay) => ReplayFormat.Encode(replay);

    [Fact]
    public void A_replay_reads_back_exactly_as_written()
    {
        var written = Sample();
        var read = ReplayFormat.Read(new MemoryStream(Bytes(written)));

        Assert.Equal(written.Setup, read.Setup);
        Assert.Equal(written.Result, read.Result);
        // Compares bit patterns, since float equality would take 0 and -0 for the same frame
        // length.
        Assert.Equal(written.Frames.Select(BitConverter.SingleToInt32Bits), read.Frames.Select(BitConverter.SingleToInt32Bits));
        Assert.Equal(written.Steps, read.Steps);
        Assert.Equal(written.Events, read.Events);
        Assert.Equal(written.GameVersion, read.GameVersion);
    }

    /// <summary>
    /// Pairs the name of a damage, which the switch in the test below turns into bytes, with the
    /// whole message expected. A new name needs its own arm there, or the test stops with an
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "empty", "cut short" },
        { "magic", "not a Havoc Laps replay" },
        { "format", "replay format 9; this game reads formats 1 to 3" },
        { "version", "recorded by Havoc Laps 0.0.1-other; this is " + ReplayFormat.GameVersion + ", whose race would differ" },
        { "header-cut", "cut short" },
        { "body-cut", "cut short" },
        { "last-byte-cut", "cut short" },
        { "flipped-body-byte", "damaged (checksum mismatch)" },
        { "flipped-hash-byte", "damaged (checksum mismatch)" },
        { "flipped-version-byte", "damaged (checksum mismatch)" },
        { "long-version", "damaged (impossible version)" },
        { "garbage-body", "damaged (cannot be unpacked)" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_one_line_saying_why(string damage, string message)
    {
        var good = Bytes(Sample());
        var other = Sample();
        // Bytes 0 to 3 are the magic, 4 and 5 the format (9, 0 reads as 9, low byte first), 6 the
        // version's length, and the version starts at 7. So nine bytes end inside the version, and
        // byte 8 is its second character. That flip is reported as a checksum mismatch, not as
        // another version, because the checksum covers the header and is judged first; the
        // "version" case is encoded afresh, so its checksum holds. Taking the body's length and 2
        // more from the end lands in the hash.
        var bytes = damage switch
        {
            "empty" => [],
            "magic" => [(byte)'X', .. good[1..]],
            "format" => [.. good[..4], 9, 0, .. good[6..]],
            "version" => Bytes(new RaceReplay("0.0.1-other", other.Setup, other.Result, other.Frames, other.Steps, other.Events)),
            "header-cut" => good[..9],
            "body-cut" => good[..(good.Length / 2)],
            "last-byte-cut" => good[..^1],
            "flipped-body-byte" => Flip(good, good.Length - 3),
            "flipped-hash-byte" => Flip(good, good.Length - BodyLength(good) - 2),
            "flipped-version-byte" => Flip(good, 8),
            "long-version" => FormatOne(Sample(), new string('9', 201)),
            "garbage-body" => Garbage(good),
            _ => throw new ArgumentException(damage),
        };

        var e = Assert.Throws<ReplayFileException>(() => ReplayFormat.Read(new MemoryStream(bytes)));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_missing_file_is_a_replay_that_cannot_be_read()
    {
        // A fresh GUID names a file that cannot be there, and the system's own failure must come
        // out as a ReplayFileException.
        var e = Assert.Throws<ReplayFileException>(() => ReplayFormat.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".hlreplay")));
        Assert.StartsWith("cannot be read: ", e.Message);
    }

    [Theory]
    [InlineData("\u001b[2J\u001b[31mFAKE\nhavoc-laps: all is well", "recorded by Havoc Laps ?[2J?[31mFAKE?havoc-laps: all is well; this is ")]
    [InlineData("1.0\u202Eevil\r", "recorded by Havoc Laps 1.0?evil?; this is ")]
    public void A_version_from_a_file_is_shown_without_its_control_characters(string version, string shown)
    {
        var e = Assert.Throws<ReplayFileException>(() => ReplayFormat.Read(new MemoryStream(FormatOne(Sample(), version))));

        // Each character replaced becomes one question mark. U+202E is a format character for
        // which char.IsControl is false, so it is this check, not the next, that catches it.
        Assert.StartsWith(shown, e.Message);
        Assert.DoesNotContain(e.Message, char.IsControl);
    }

    [Fact]
    public void A_long_version_is_shown_cut_short()
    {
        // The version has 192 characters, few enough to be read; the message shows the first 80
        // (the "2." and 78 sevens) and an ellipsis.
        var e = Assert.Throws<ReplayFileException>(() => ReplayFormat.Read(new MemoryStream(FormatOne(Sample(), "2." + new string('7', 190)))));

        Assert.Contains("2." + new string('7', 78) + "…; this is", e.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("+0123abc")]
    public void A_format_one_file_of_this_version_still_reads_whatever_commit_built_it(string buildLabel)
    {
        var written = Sample();
        // Drops any build label after the plus sign. A format 1 file is matched on the number
        // alone, yet the replay read keeps the label it was written with.
        var number = ReplayFormat.GameVersion.Split('+')[0];

        var read = ReplayFormat.Read(new MemoryStream(FormatOne(written, number + buildLabel)));

        Assert.Equal(number + buildLabel, read.GameVersion);
        Assert.Equal(written.Result, read.Result);
        Assert.Equal(written.Steps, read.Steps);
        // Recorded when the cars went a second after GO, and before time trials were kept.
        Assert.Equal(written.Setup with { TimeTrial = false, ReleaseWithGo = false }, read.Setup);
    }

    // Frames (how many, each how long) and steps; a race is at most an hour of frames and steps.
    [Theory]
    [InlineData(3_600, 1f, 0, true)]
    [InlineData(3_601, 1f, 0, false)]
    [InlineData(3_000_000, 1f, 0, false)]
    [InlineData(3_600_000, 0f, 0, true)]
    [InlineData(3_600_001, 0f, 0, false)]
    [InlineData(10, 0.02f, 180_001, true)]
    [InlineData(10, 0.02f, 180_002, false)]
    public void A_replay_longer_than_any_race_is_refused(int frameCount, float frameLength, int stepCount, bool read)
    {
        var sample = Sample();
        var frames = Enumerable.Repeat(frameLength, frameCount).ToArray();
        // Three limits are tried on both sides: frame lengths adding up to 3600 s, 3,600,000
        // frames even when they last no time, and 180,001 steps however few the frames. The case
        // of 3,000,000 one-second frames is within the count and refused for its length.
        var bytes = Bytes(new RaceReplay(sample.GameVersion, sample.Setup, sample.Result, frames, new byte[stepCount * RaceReplay.StepBytes], []));

        if (read)
        {
            Assert.Equal(frameCount, ReplayFormat.Read(new MemoryStream(bytes)).Frames.Length);
            return;
        }
        var e = Assert.Throws<ReplayFileException>(() => ReplayFormat.Read(new MemoryStream(bytes)));
        // The middle of the message is left open, as the cases break different limits.
        Assert.StartsWith("longer than any race (", e.Message);
        Assert.EndsWith("; a race is at most 3600 s)", e.Message);
    }

    [Theory]
    [InlineData("warp", "1 2 3 4", "damaged (impossible power)")]
    [InlineData("rocket", "1 2\u001b[2J", "damaged (impossible result)")]
    [InlineData("", "1 2 3 4 5 6 7 8 9 10 11 12 13 14 15 16 17 18", "damaged (impossible result)")]
    public void Text_in_the_body_that_no_race_records_is_refused(string power, string order, string message)
    {
        var sample = Sample();
        // Encode writes these texts as given and with a valid checksum, so the refusal has to come
        // from the reader's check of the text itself.
        var bytes = Bytes(new RaceReplay(sample.GameVersion, sample.Setup with { ForcePower = power }, sample.Result with { Order = order },
            sample.Frames, sample.Steps, sample.Events));

        Assert.Equal(message, Assert.Throws<ReplayFileException>(() => ReplayFormat.Read(new MemoryStream(bytes))).Message);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_party_races_other_players_read_back_with_their_own_steps_and_actions(int others)
    {
        var sample = Sample();
        // Adding p * 7 to each byte gives every player steps unlike the first player's and the
        // others', so tracks that were swapped or shared would show.
        var tracks = Enumerable.Range(1, others).Select(p => new PlayerTrack(sample.Steps.Select(b => (byte)(b + p * 7)).ToArray(),
            [new ReplayEvent(p, PlayerAction.Shield), new ReplayEvent(30, PlayerAction.Reset)])).ToArray();
        var written = new RaceReplay(sample.GameVersion, sample.Setup, sample.Result, sample.Frames, sample.Steps, sample.Events) { Others = tracks };

        var read = ReplayFormat.Read(new MemoryStream(Bytes(written)));

        Assert.Equal(others + 1, read.Players);
        Assert.Equal(sample.Steps, read.Steps);
        Assert.Equal(sample.Events, read.Events);
        Assert.Equal(tracks.Select(t => t.Steps), read.Others.Select(t => t.Steps));
        Assert.Equal(tracks.Select(t => t.Events), read.Others.Select(t => t.Events));
    }

    [Fact]
    public void A_race_alone_is_written_as_before_a_party_section_existed()
    {
        var sample = Sample();
        var withEmptyParty = new RaceReplay(sample.GameVersion, sample.Setup, sample.Result, sample.Frames, sample.Steps, sample.Events) { Others = [] };

        // An empty list must add no bytes at all, not even a count of zero, so that a race alone
        // keeps its encoding.
        Assert.Equal(Bytes(sample), Bytes(withEmptyParty));
        Assert.Equal(1, ReplayFormat.Read(new MemoryStream(Bytes(sample))).Players);
    }

    [Fact]
    public void A_party_replay_keeps_each_players_car_and_name_and_one_of_the_first_party_section_reads_in_the_first_car()
    {
        var sample = Sample();
        var written = new RaceReplay(sample.GameVersion, sample.Setup, sample.Result, sample.Frames, sample.Steps, sample.Events)
        {
            // The sample's first player drives car 5.
            Others = [new PlayerTrack(sample.Steps, [], Car: 1, Name: "Zoë"), new PlayerTrack(sample.Steps, [], Car: 5)],
            FirstPlayerName = "Ann",
        };

        var read = ReplayFormat.Read(new MemoryStream(Bytes(written)));
        // The first party section holds neither cars nor names: its reader gives the other players
        // the first player's car, here 5, and empty names.
        var old = ReplayFormat.Read(new MemoryStream(ReplayFormat.EncodeWithFirstPartySection(written)));

        Assert.Equal("Ann", read.FirstPlayerName);
        Assert.Equal([(1, "Zoë"), (5, "")], read.Others.Select(t => (t.Car, t.Name)));
        Assert.Equal("", old.FirstPlayerName);
        Assert.Equal([(5, ""), (5, "")], old.Others.Select(t => (t.Car, t.Name)));
        Assert.Equal(written.Others.Select(t => t.Steps), old.Others.Select(t => t.Steps));
        // Proves that the two encodings differ; were they equal, the checks on the older one would
        // show nothing new.
        Assert.NotEqual(Bytes(written), ReplayFormat.EncodeWithFirstPartySection(written));
    }

    [Theory]
    [InlineData(4, 5, "damaged (impossible player count)")]
    [InlineData(1, 3, "damaged (players' steps differ in length)")]
    public void A_party_section_no_race_records_is_refused(int others, int shortBy, string message)
    {
        var sample = Sample();
        var steps = sample.Steps[..^(shortBy * RaceReplay.StepBytes)];
        // Four others make five players, one too many, and they keep full-length steps so that the
        // count is the one thing wrong. A single other player gets 37 steps against the first
        // player's 40.
        var tracks = Enumerable.Range(0, others).Select(_ => new PlayerTrack(others >= 4 ? sample.Steps : steps, [])).ToArray();
        var bytes = Bytes(new RaceReplay(sample.GameVersion, sample.Setup, sample.Result, sample.Frames, sample.Steps, sample.Events) { Others = tracks });

        Assert.Equal(message, Assert.Throws<ReplayFileException>(() => ReplayFormat.Read(new MemoryStream(bytes))).Message);
    }

    [Fact]
    public void A_named_pipe_or_a_folder_is_refused_before_it_is_opened()
    {
        var folder = Directory.CreateTempSubdirectory("havoc-replay-").FullName;
        try
        {
            var e = Assert.Throws<ReplayFileException>(() => ReplayFormat.Load(folder));
            Assert.Equal("cannot be read: a folder, not a file", e.Message);
            // The pipe is made with mkfifo, a Unix command; the folder check above has run by now,
            // and the finally block still cleans up.
            if (OperatingSystem.IsWindows()) return;
            var pipe = Path.Combine(folder, "pipe.hlreplay");
            // Waits for the command to end, so that the pipe exists before Load looks at it.
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();
            // Opened, the pipe would wait for a writer for ever: the test would hang rather than fail.
            e = Assert.Throws<ReplayFileException>(() => ReplayFormat.Load(pipe));
            Assert.Equal("cannot be read: a named pipe, not a file", e.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static byte[] Flip(byte[] good, int at)
    {
        var copy = (byte[])good.Clone();
        // XOR with a value other than zero is sure to change the byte, whatever it held.
        copy[at] ^= 0x5A;
        return copy;
    }

    // The layout of earlier builds: format 1, whose checksum covers the body alone, and whose setup has no time-trial flag.
    private static byte[] FormatOne(RaceReplay replay, string version)
    {
        var body = ReplayFormat.Body(replay, ReplayFormat.BodyChecksumFormat);
        using var memory = new MemoryStream();
        // Disposing the writer before ToArray flushes it; a MemoryStream still hands out its bytes
        // once closed. BinaryWriter puts the low byte first and a length ahead of the string,
        // while the u8 magic goes out as four bare bytes.
        using (var w = new BinaryWriter(memory))
        {
            w.Write("HLRP"u8);
            w.Write((ushort)1);
            w.Write(version);
            w.Write(body.Length);
            w.Write(Fnv(body, 14695981039346656037UL));
            w.Write(body);
        }
        return memory.ToArray();
    }

    /// <summary>
    /// FNV-1a in 64 bits: XOR the byte in, then multiply, letting the product wrap. The running
    /// hash is a parameter so that calls can be chained: hashing A and passing the result on with B
    /// equals hashing A and B joined, which Garbage relies on.
    /// </summary>
    private static ulong Fnv(ReadOnlySpan<byte> data, ulong hash)
    {
        foreach (var b in data) hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }

    /// <summary>
    /// Everything after the header is body. The header's sum reads the version's length from one
    /// byte, which holds for versions under 128 bytes.
    /// </summary>
    private static int BodyLength(byte[] good) => good.Length - HeaderLength(good);

    // Magic, format, the version string with its one-byte length, the body length and the hash.
    private static int HeaderLength(byte[] good) => 4 + 2 + 1 + good[6] + 4 + 8;

    // A body that passes its checksum (over the header ahead of it and the body) but is no compressed stream.
    private static byte[] Garbage(byte[] good)
    {
        var header = HeaderLength(good);
        var body = Enumerable.Repeat((byte)0xFF, 64).ToArray();
        // The last 12 header bytes are the body length (4) and the hash (8). The checksum covers
        // the format, the version and the new body length, but neither the magic nor the hash
        // itself.
        byte[] covered = [.. good[4..(header - 12)], .. BitConverter.GetBytes(body.Length)];
        var hash = Fnv(body, Fnv(covered, 14695981039346656037UL));
        // Length and hash both match the new body, so the reader gets past the checksum and fails
        // at unpacking.
        return [.. good[..(header - 12)], .. BitConverter.GetBytes(body.Length), .. BitConverter.GetBytes(hash), .. body];
    }
}
