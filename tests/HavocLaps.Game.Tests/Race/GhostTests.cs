/*
 * Checks that a recorded ghost lap plays back, overflows, saves and loads as expected. Lap builds
 * poses that follow a simple rule, so the position and turn at a given time can be worked out by
 * hand. The store tests work on real files under a temporary folder, and the save and the load use
 * separate engines that share just that folder and the log. Errors land in that log, where the
 * tests read them.
 */
using System.Numerics;
using HavocLaps.Game.Race;
using HavocLaps.Platform.Logging;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Storage;

namespace HavocLaps.Game.Tests.Race;

public sealed class GhostTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so cases share neither files nor log lines.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "havoc-laps-tests", Guid.NewGuid().ToString("N"));
    private readonly MemoryLog log = new();

    public void Dispose()
    {
        // The pose tests never write a file, and deleting a missing folder would throw.
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    // Poses 10 m apart along X, each turned a further 10° about Y.
    private static GhostLap Lap(int poses, float lapTime = 41.5f)
    {
        // The capacity is 64, so more poses than that would overflow the lap.
        var lap = new GhostLap(64) { LapTime = lapTime, Car = 4 };
        for (var i = 0; i < poses; i++) lap.Add(new Vector3(10f * i, 1f, -2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 18f * i));
        float[] splits = [10.25f, 20.5f, 30.75f, lapTime];
        splits.CopyTo(lap.Splits, 0);
        return lap;
    }

    private GameEngine EngineWithFolder()
    {
        var engine = new GameEngine(log, 1, new Platform.Input.ScriptedInput());
        engine.Services.Provide(new FileFolder(root, log));
        return engine;
    }

    // Pose i stands (i + 1) fixed steps into the lap; between two the ghost is interpolated; past the last it is gone.
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.02f, 0f, true)]
    [InlineData(0.03f, 5f, true)]
    [InlineData(0.05f, 15f, true)]
    [InlineData(0.1f, 40f, true)]
    [InlineData(0.1001f, 0f, false)]
    public void TheGhostsPoseIsTheRecordedPoseAtTheLapTimeInterpolatedBetweenSteps(float lapTime, float x, bool shown)
    {
        var lap = Lap(5);
        // The cases imply steps of 0.02 s: 0.05 s is 2.5 steps, halfway between poses 1 and 2, so
        // x is 15. Five poses end at 0.1 s.
        Assert.Equal(shown, lap.Pose(lapTime, out var position, out var rotation));
        if (!shown) return;
        Assert.Equal(x, position.X, 3);
        var degrees = x; // 10° per 10 m
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 180f * degrees);
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rotation)) > 0.9999f, $"turned {degrees}° at {lapTime} s");
    }

    [Fact]
    public void AFullGhostKeepsItsPosesAndSaysItOverflowed()
    {
        // Fills the lap exactly, so the next Add is the first that has no room.
        var lap = Lap(64);
        lap.Add(Vector3.One, Quaternion.Identity);
        Assert.Equal((64, true), (lap.Count, lap.Overflowed));
        lap.Clear();
        Assert.Equal((0, false, 0f), (lap.Count, lap.Overflowed, lap.Splits[3]));
    }

    [Fact]
    public void ASavedGhostReadsBackPoseForPoseInANewRun()
    {
        var saved = Lap(40);
        GhostStore.Save(EngineWithFolder(), 2, saved);
        Assert.True(File.Exists(Path.Combine(root, "ghosts", "track-2.ghost")));

        var read = new GhostLap(64);
        Assert.True(GhostStore.Load(EngineWithFolder(), 2, read));

        Assert.Equal((40, 4, 41.5f), (read.Count, read.Car, read.LapTime));
        Assert.Equal(saved.Splits, read.Splits);
        // Compared without tolerance, so encoding must not round a pose.
        for (var i = 0; i < read.Count; i++)
            Assert.Equal((saved.PositionAt(i), saved.RotationAt(i)), (read.PositionAt(i), read.RotationAt(i)));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The last two entries carry a valid check, so they get past it and reach the circuit and pose
    /// count tests. Ten bytes are refused for length before the check is compared.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        { "cut short", b => b[..(b.Length / 2)], "its check does not match" },
        { "a pose byte flipped", b => Flip(b, 60), "its check does not match" },
        { "the check flipped", b => Flip(b, b.Length - 1), "its check does not match" },
        { "a few bytes", b => b[..10], "it is too short" },
        { "another circuit's", _ => GhostFile.Encode(Lap(8), 1), "it holds circuit 1" },
        { "more poses than a ghost holds", _ => GhostFile.Encode(Lap(64), 3), "its pose count does not match its size" },
    };

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // Flipping one bit guarantees a changed byte, whatever it held.
        copy[at] ^= 0x40;
        return copy;
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedGhostIsIgnoredWithOneLogLine(string what, Func<byte[], byte[]> damage, string problem)
    {
        var path = Path.Combine(root, "ghosts", "track-3.ghost");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, damage(GhostFile.Encode(Lap(20), 3)));

        var read = new GhostLap(32);
        // A pose already in the lap shows that a failed load empties it.
        read.Add(Vector3.One, Quaternion.Identity);
        Assert.False(GhostStore.Load(EngineWithFolder(), 3, read), what);

        Assert.Equal(0, read.Count);
        var line = Assert.Single(log.Errors);
        Assert.Equal($"The ghost {path} is ignored: {problem}.", line);
    }
}
