using HavocLaps.Game.Replay;
using HavocLaps.Platform.Randomness;

namespace HavocLaps.Game.Tests.Replay;

public sealed class ReplayFormatTests
{
    // Frames of whole milliseconds (one byte each), a headless 1/60 s and a paused 0; steps that change and repeat.
    private static RaceReplay Sample()
    {
        var setup = new ReplaySetup(42, new RandomState(1, 2, 3, 0xFFFFFFFF), 2, 5, 3, 1234, true, false, true, "rocket", true, TimeTrial: true);
        var result = new ReplayResult(2, "2 1 4 3", 41.25f, 30, 4, 5, 6, 7, 8, 0xDEADBEEFCAFEUL);
        float[] frames = [0.016f, 0.017f, 1f / 60f, 0f, 0.1f, 0.0333f];
        var steps = new byte[40 * RaceReplay.StepBytes];
        for (var i = 0; i < steps.Length; i++) steps[i] = (byte)(i / 7 * 13);
        ReplayEvent[] events = [new(0, ReplayAction.Rocket), new(3, ReplayAction.Reset), new(3, ReplayAction.Flip), new(39, ReplayAction.Nitro)];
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
        Assert.Equal(written.Frames.Select(BitConverter.SingleToInt32Bits), read.Frames.Select(BitConverter.SingleToInt32Bits));
        Assert.Equal(written.Steps, read.Steps);
        Assert.Equal(written.Events, read.Events);
        Assert.Equal(written.GameVersion, read.GameVersion);
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "empty", "cut short" },
        { "magic", "not a Havoc Laps replay" },
        { "format", "replay format 9; this game reads format 2" },
        { "version", "recorded by Havoc Laps 0.0.1-other; this is " + ReplayFormat.GameVersion + ", whose race would differ" },
        { "header-cut", "cut short" },
        { "body-cut", "cut short" },
        { "last-byte-cut", "cut short" },
        { "flipped-body-byte", "damaged (checksum mismatch)" },
        { "flipped-hash-byte", "damaged (checksum mismatch)" },
        { "garbage-body", "damaged (cannot be unpacked)" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_one_line_saying_why(string damage, string message)
    {
        var good = Bytes(Sample());
        var other = Sample();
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
            "garbage-body" => Garbage(good),
            _ => throw new ArgumentException(damage),
        };

        var e = Assert.Throws<ReplayFileException>(() => ReplayFormat.Read(new MemoryStream(bytes)));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_missing_file_is_a_replay_that_cannot_be_read()
    {
        var e = Assert.Throws<ReplayFileException>(() => ReplayFormat.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".hlreplay")));
        Assert.StartsWith("cannot be read: ", e.Message);
    }

    private static byte[] Flip(byte[] good, int at)
    {
        var copy = (byte[])good.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    private static int BodyLength(byte[] good) => good.Length - HeaderLength(good);

    // Magic, format, the version string with its one-byte length, the body length and the hash.
    private static int HeaderLength(byte[] good) => 4 + 2 + 1 + good[6] + 4 + 8;

    // A body that passes its checksum but is no compressed stream.
    private static byte[] Garbage(byte[] good)
    {
        var header = HeaderLength(good);
        var body = Enumerable.Repeat((byte)0xFF, 64).ToArray();
        var hash = 14695981039346656037UL;
        foreach (var b in body) hash = (hash ^ b) * 1099511628211UL;
        return [.. good[..(header - 12)], .. BitConverter.GetBytes(body.Length), .. BitConverter.GetBytes(hash), .. body];
    }
}
