/*
 * Checks the JSON report that a headless run produces, and the frame statistics behind its
 * figures. Most tests launch a run through HeadlessRun and read the returned JSON, often with a
 * one-object scene whose behaviour finishes a race, allocates or collects garbage on chosen
 * frames. Those behaviours reach the report through the engine's services or simply leave traces
 * for it to measure. The percentile, slowest-frame and race-allocation tests skip the engine and
 * feed FrameStats by hand, in the order Begin, Record for each frame, End. Figures that depend on
 * the machine are checked against bounds, the others exactly.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Tests.Host;

public sealed class RunReportTests : IDisposable
{
    /// <summary>
    /// The scene number the tests register their own TestScene under; the registration happens in
    /// the callback given to Run, and the launch options then start on that number.
    /// </summary>
    private const int ProbeScene = 40;
    private readonly HeadlessRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_run_reports_scenes_time_frames_and_memory()
    {
        // Collections are counted for the whole process, so the count is taken before and after
        // the call and the difference is the most the run itself may report.
        var gen2Before = GC.CollectionCount(2);
        var clock = Stopwatch.StartNew();
        var report = run.Run(new LaunchOptions { Scene = GameScenes.Race, MaxFrames = 200, Seed = 77 });
        var outerSeconds = clock.Elapsed.TotalSeconds;
        var gen2Outer = GC.CollectionCount(2) - gen2Before;

        Assert.Equal("headless", report.GetProperty("mode").GetString());
        Assert.Equal(77, report.GetProperty("seed").GetInt32());
        Assert.Equal("max-frames", report.GetProperty("endReason").GetString());
        Assert.Equal([GameScenes.Race], Ints(report.GetProperty("scenes")));
        Assert.Equal(0, report.GetProperty("races").GetArrayLength());
        Assert.Equal(200, report.GetProperty("frames").GetInt64());
        Assert.Equal(200 / 60.0, report.GetProperty("simulatedSeconds").GetDouble(), 3);
        // 0.02 s physics steps over 3.33 s of 1/60 s frames.
        Assert.Equal(166, report.GetProperty("fixedSteps").GetInt64());
        var frameMs = report.GetProperty("frameMs");
        var (p50, p99, max) = (frameMs.GetProperty("p50").GetDouble(), frameMs.GetProperty("p99").GetDouble(), frameMs.GetProperty("max").GetDouble());
        // At least 100 of the 200 frames last as long as the median or longer, so the wall time
        // checked next cannot be below 100 times p50. The 0.01 ms taken off allows for percentiles
        // being rounded up to their bucket.
        Assert.True(p50 > 0 && p50 <= p99 && p99 <= max, $"p50 {p50}, p99 {p99}, max {max}");
        // The frames lie inside the run, the run inside the call.
        Assert.InRange(report.GetProperty("wallSeconds").GetDouble(), (p50 - 0.01) * 100 / 1000, outerSeconds);
        // With 200 frames the run outlasts the 120-frame warm-up, so there is a number. Its size
        // is left open here, as the race scene's allocations are not under the test's control.
        Assert.Equal(JsonValueKind.Number, report.GetProperty("allocatedBytesPerFrame").ValueKind);
        Assert.InRange(report.GetProperty("gen2Collections").GetInt32(), 0, gen2Outer);
        Assert.True(report.GetProperty("peakWorkingSetMB").GetDouble() > 10);
    }

    [Fact]
    public void Races_added_by_game_code_are_listed_and_an_end_request_stops_the_run()
    {
        var race = new RaceReport(Track: 2, Car: 1, Place: 3, BestLap: 61.25f, CoinsBefore: 500, CoinsAfter: 700,
            XpBefore: 10, XpAfter: 40, Podiums: 4);

        // The 30-second limit would allow 1800 frames, so stopping at 60 can only come from the
        // probe's request.
        var report = run.Run(new LaunchOptions { Scene = ProbeScene, MaxSeconds = 30f },
            engine => engine.RegisterScene(ProbeScene, new TestScene(() => new FinishRaceAt(60, race))));

        Assert.Equal("race-finished", report.GetProperty("endReason").GetString());
        // The frame that asks for the end is still counted, and no frame follows it.
        Assert.Equal(60, report.GetProperty("frames").GetInt64());
        var listed = Assert.Single(report.GetProperty("races").EnumerateArray());
        // These three are read from the process when the race is added and differ between runs, so
        // they are taken out before the exact comparison and checked by range afterwards.
        var measured = new[] { "gen2Collections", "workingSetMB", "peakWorkingSetMB" };
        var given = listed.EnumerateObject().Where(p => !measured.Contains(p.Name)).ToDictionary(p => p.Name, p => p.Value);
        Assert.Equal(
            """{"track":2,"car":1,"place":3,"bestLap":61.25,"coinsBefore":500,"coinsAfter":700,"xpBefore":10,"xpAfter":40,"podiums":4}""",
            JsonSerializer.Serialize(given));
        // The process's own figures at the moment the race was added.
        Assert.InRange(listed.GetProperty("gen2Collections").GetInt32(), 0, int.MaxValue);
        var (workingSet, peak) = (listed.GetProperty("workingSetMB").GetDouble(), listed.GetProperty("peakWorkingSetMB").GetDouble());
        Assert.True(workingSet > 10 && workingSet <= peak, $"working set {workingSet} MB, peak {peak} MB");
    }

    [Fact]
    public void A_races_stretches_off_the_circuit_are_listed_for_all_cars_and_for_the_player_and_the_computer_cars_apart()
    {
        var race = new RaceReport(Track: 0, Car: 0, Place: 1, BestLap: 40f, CoinsBefore: 0, CoinsAfter: 300, XpBefore: 0, XpAfter: 10,
            Podiums: 1, PlayerOffCircuit: new OffCircuitCounts(2, 0.0167f, 1), ComputerOffCircuit: new OffCircuitCounts(5, 0.05f, 0));

        var report = run.Run(new LaunchOptions { Scene = ProbeScene, MaxSeconds = 30f },
            engine => engine.RegisterScene(ProbeScene, new TestScene(() => new FinishRaceAt(10, race))));

        // The totals join the two groups: 2 + 5 stretches make 7, the longest is the larger of
        // 0.0167 and 0.05, and 1 + 0 went below ground. Seconds are rounded to two places, so the
        // player's 0.0167 is listed as 0.02.
        var listed = Assert.Single(report.GetProperty("races").EnumerateArray());
        Assert.Equal(
            """{"count":7,"longestSeconds":0.05,"belowGround":1,"player":{"count":2,"longestSeconds":0.02,"belowGround":1},"computer":{"count":5,"longestSeconds":0.05,"belowGround":0}}""",
            JsonSerializer.Serialize(listed.GetProperty("offCircuit")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4000)]
    public void Allocations_per_frame_are_measured_after_the_warm_up(int bytesPerFrame)
    {
        var report = run.Run(new LaunchOptions { Scene = ProbeScene, MaxFrames = 400 },
            engine => engine.RegisterScene(ProbeScene, new TestScene(() => new Allocate(bytesPerFrame))));

        // The figure is an average over the 280 frames after the warm-up. The 64 bytes of room
        // cover the array's header, and in the zero row they are the most that the engine's own
        // frame may allocate.
        var measured = report.GetProperty("allocatedBytesPerFrame").GetDouble();
        // An array carries a small header on top of its elements.
        Assert.InRange(measured, bytesPerFrame, bytesPerFrame + 64);
        // A per-frame allocation shows in every frame after the warm-up (400 frames, 120 of warm-up).
        if (bytesPerFrame > 0) Assert.Equal(280, report.GetProperty("framesThatAllocated").GetInt64());
    }

    [Fact]
    public void Full_collections_during_the_run_are_counted()
    {
        var gen2Before = GC.CollectionCount(2);
        // The probe collects on frames 10, 20 and 30, which gives the lower bound of three.
        var report = run.Run(new LaunchOptions { Scene = ProbeScene, MaxFrames = 30 },
            engine => engine.RegisterScene(ProbeScene, new TestScene(() => new CollectEveryTenthFrame())));

        // Other tests may collect at the same time, but never fewer than the three asked for here.
        Assert.InRange(report.GetProperty("gen2Collections").GetInt32(), 3, GC.CollectionCount(2) - gen2Before);
    }

    [Fact]
    public void A_run_shorter_than_the_warm_up_has_no_allocation_figure()
    {
        // 50 frames end inside the 120-frame warm-up, so no frame is measured and the figure must
        // be null; a zero would read as a run without allocations.
        var report = run.Run(new LaunchOptions { Scene = GameScenes.Race, MaxFrames = 50 });

        Assert.Equal(JsonValueKind.Null, report.GetProperty("allocatedBytesPerFrame").ValueKind);
    }

    /// <summary>
    /// Each group is a count and a time, so "97x2, 2x7.5, 1x40" is 100 frames. At 0.99 the rank is
    /// 99, the second 7.5 ms frame, given as 7.51, the upper edge of its bucket. With ten frames
    /// 0.99 rounds up to rank 10, the 40 ms frame. A result is capped at the slowest frame, hence
    /// 40.0 and 0.004 rather than 40.01 and 0.01.
    /// </summary>
    [Theory]
    [InlineData("97x2, 2x7.5, 1x40", 0.50, 2.01)]
    [InlineData("97x2, 2x7.5, 1x40", 0.99, 7.51)]
    [InlineData("97x2, 2x7.5, 1x40", 1.00, 40.0)]
    [InlineData("8x2, 1x7.5, 1x40", 0.50, 2.01)]
    [InlineData("8x2, 1x7.5, 1x40", 0.90, 7.51)]
    [InlineData("8x2, 1x7.5, 1x40", 0.99, 40.0)]
    [InlineData("1x0.004", 0.50, 0.004)]
    [InlineData("3x900", 0.50, 900.0)]
    public void Frame_time_percentiles_are_nearest_rank_over_the_recorded_frames(string frames, double fraction, double expectedMs)
    {
        var stats = new FrameStats(warmupFrames: 0);
        stats.Begin();
        foreach (var group in frames.Split(", "))
        {
            var parts = group.Split('x');
            for (var i = 0; i < int.Parse(parts[0], CultureInfo.InvariantCulture); i++)
                stats.Record(double.Parse(parts[1], CultureInfo.InvariantCulture));
        }
        stats.End();

        // Within one 0.01 ms bucket, never above the slowest frame.
        Assert.Equal(expectedMs, stats.Percentile(fraction), 6);
    }

    [Fact]
    public void The_slowest_frame_after_the_start_leaves_out_the_load_and_countdown_frames()
    {
        var stats = new FrameStats(warmupFrames: 0);
        stats.Begin();
        stats.Record(180.0);
        stats.Record(12.0);
        // Null until a frame is recorded with raceStarted, so a run that never gets to racing
        // shows no figure at all.
        Assert.Null(stats.MaxMsAfterStart);
        stats.Record(31.0, raceStarted: true);
        stats.Record(9.0, raceStarted: true);
        stats.End();

        Assert.Equal(31.0, stats.MaxMsAfterStart);
        Assert.Equal(180.0, stats.MaxMs);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4000)]
    public void The_race_allocation_figures_leave_out_the_menu_the_load_and_the_race_warm_up(int bytesPerRaceFrame)
    {
        var stats = new FrameStats(warmupFrames: 3);
        // Room for 16 is reserved because at most 14 arrays are added; if the list had to grow,
        // its own new storage would be counted in a measured frame.
        var kept = new List<byte[]>(16);
        stats.Begin();
        for (var i = 0; i < 6; i++)
        {
            kept.Add(new byte[8000]);
            stats.Record(5.0);
        }
        for (var i = 0; i < 8; i++)
        {
            // The first three race frames allocate 8000 bytes in both rows. They are the race's
            // warm-up, and counting any of them would push the average past its bound; frames 3 to
            // 7 are the five that are measured.
            if (bytesPerRaceFrame > 0 || i < 3) kept.Add(new byte[i < 3 ? 8000 : bytesPerRaceFrame]);
            stats.Record(5.0, raceStarted: true);
        }
        stats.End();

        // An array carries a small header on top of its elements.
        Assert.InRange(stats.AllocatedBytesPerRaceFrame!.Value, bytesPerRaceFrame, bytesPerRaceFrame + 64);
        Assert.Equal(bytesPerRaceFrame > 0 ? 5 : 0, stats.RaceFramesThatAllocated);
        // Even in the zero row, the 11 frames after the first three hold six arrays of 8000 bytes,
        // about 4360 a frame.
        Assert.True(stats.AllocatedBytesPerFrame > 1000, "the whole run's figure keeps the frames before the race");
        GC.KeepAlive(kept);
    }

    private static int[] Ints(JsonElement array)
    {
        var list = new List<int>();
        foreach (var e in array.EnumerateArray()) list.Add(e.GetInt32());
        return list.ToArray();
    }

    /// <summary>
    /// Counts its updates from 1 and acts only on the given one. The race is added before the end
    /// is requested, so it is in the report when the run stops.
    /// </summary>
    private sealed class FinishRaceAt(int frame, RaceReport race) : Behaviour
    {
        private int frames;

        protected override void Update()
        {
            if (++frames != frame) return;
            var report = Engine.Services.Get<RunReport>();
            report.AddRace(race);
            report.RequestEnd("race-finished");
        }
    }

    private sealed class CollectEveryTenthFrame : Behaviour
    {
        private int frames;

        protected override void Update()
        {
            // GC.Collect without arguments forces a collection of every generation, so each call
            // raises the generation 2 count.
            if (++frames % 10 == 0) GC.Collect();
        }
    }

    private sealed class Allocate(int bytes) : Behaviour
    {
        /// <summary>
        /// Holding the array in a static property makes it outlive the update, so the allocation
        /// cannot be optimised away. Each new array replaces the one before, so memory does not
        /// pile up.
        /// </summary>
        public static byte[]? Last { get; private set; }

        protected override void Update()
        {
            // Zero must skip the allocation altogether, since even an empty new array would take
            // up its header.
            if (bytes > 0) Last = new byte[bytes];
        }
    }
}
