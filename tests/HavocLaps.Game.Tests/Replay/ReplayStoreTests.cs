/*
 * Checks how replay files are kept on disk: which races are pruned, what a failed save leaves
 * behind, and how leftovers are cleared at start. Each test works in a temporary folder of its
 * own, deleted afterwards, with a log held in memory and a clock that starts at a fixed evening.
 * File names are built from that clock, which lets a test know a name before the store writes it.
 */
using HavocLaps.Game.Replay;
using HavocLaps.Platform.Logging;
using HavocLaps.Platform.Randomness;

namespace HavocLaps.Game.Tests.Replay;

public sealed class ReplayStoreTests : IDisposable
{
    private static readonly DateTimeOffset Evening = new(2027, 1, 4, 19, 30, 0, TimeSpan.Zero);

    private readonly string folder = Directory.CreateTempSubdirectory("havoc-replays-").FullName;
    private readonly MemoryLog log = new();
    private readonly StepClock clock = new(Evening);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private ReplayStore Store() => new(folder, 7, clock);

    private static RaceReplay Race(float bestLap) => new(ReplayFormat.GameVersion,
        new ReplaySetup(7, new RandomState(1, 2, 3, 4), 1, 0, 3, 0, true, true, true, "", false),
        new ReplayResult(2, "2 1 3 4", bestLap, 0, 0, 0, 0, 0, 0, 1UL), [1f / 60f, 1f / 60f], new byte[2 * RaceReplay.StepBytes], []);

    [Fact]
    public void Races_are_pruned_by_the_time_they_were_written_never_the_one_just_saved()
    {
        // Named for a later date, written earlier: by name they are the newest, by time the oldest.
        var later = Enumerable.Range(0, 25).Select(i => Path.Combine(folder, $"race-20990101-0000{i:00}-000-track1.hlreplay")).ToArray();
        for (var i = 0; i < later.Length; i++)
        {
            File.WriteAllBytes(later[i], ReplayFormat.Encode(Race(50f)));
            // File i is dated i minutes after 17:30, two hours before the clock's evening, so the
            // list is in order of writing, oldest first.
            File.SetLastWriteTimeUtc(later[i], Evening.UtcDateTime.AddHours(-2).AddMinutes(i));
        }
        var store = Store();

        for (var i = 0; i < 3; i++) store.Keep(Race(45f + i), log);

        // Cuts the path out of the log line: "Replay saved to " is 16 characters long, and the
        // last character is dropped.
        var saved = log.Infos.Where(l => l.StartsWith("Replay saved to ", StringComparison.Ordinal)).Select(l => l[16..^1]).ToArray();
        Assert.Equal(3, saved.Length);
        Assert.All(saved, path => Assert.True(File.Exists(path), path + " was pruned"));
        // 25 old races and 3 new ones make 28; the 8 written first go and 20 stay.
        Assert.Equal([.. later[8..], .. saved], store.Races());
        Assert.Empty(log.Errors);
    }

    [DevFullFact]
    public void A_replay_the_disk_refuses_is_one_error_line_and_leaves_no_temp_file()
    {
        var store = Store();
        // Must equal the name the store will choose. It does because the clock's first reading is
        // the start time itself, and the name uses local time down to the millisecond.
        var path = Path.Combine(folder, $"race-{Evening.ToLocalTime():yyyyMMdd-HHmmss-fff}-track1.hlreplay");
        // The temp file is the full device: every write to it fails with "no space left".
        File.CreateSymbolicLink(path + ".tmp", DevFullFactAttribute.FullDevice);

        store.Keep(Race(45f), log);

        Assert.StartsWith($"The replay could not be saved in {folder}: ", Assert.Single(log.Errors));
        Assert.DoesNotContain(log.Infos, l => l.StartsWith("Replay saved", StringComparison.Ordinal));
        // The link counts as an entry too, so it must be gone along with any replay.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void Temp_files_left_by_cut_short_saves_are_removed_at_start_and_the_replays_kept()
    {
        var kept = Path.Combine(folder, "race-20270104-193000-000-track1.hlreplay");
        var best = Path.Combine(folder, "best-lap-track1.hlreplay");
        File.WriteAllBytes(kept, ReplayFormat.Encode(Race(45f)));
        File.WriteAllBytes(best, ReplayFormat.Encode(Race(45f)));
        File.WriteAllBytes(kept.Replace("193000", "193100") + ".tmp", []);
        // This leftover is a complete replay with a faster lap, and still it is removed rather
        // than taken as the best.
        File.WriteAllBytes(best + ".tmp", ReplayFormat.Encode(Race(44f)));

        Store().RemoveLeftovers(log);

        Assert.Equal([best, kept], Directory.GetFiles(folder).Order(StringComparer.Ordinal));
        Assert.Equal(2, log.Infos.Count(l => l.Contains("left by a replay save that was cut short", StringComparison.Ordinal)));
    }

    /// <summary>A clock a millisecond on at every reading, so each race gets its own file name.</summary>
    private sealed class StepClock(DateTimeOffset start) : TimeProvider
    {
        private DateTimeOffset now = start;

        public override DateTimeOffset GetUtcNow()
        {
            // Hands out the time before moving it on, so the first reading is exactly the start.
            var shown = now;
            now = now.AddMilliseconds(1);
            return shown;
        }
    }
}
