using System.Diagnostics;
using System.Globalization;
using HavocLaps.Platform.Logging;
using HavocLaps.Platform.Scenes;

namespace HavocLaps;

/// <summary>
/// Diagnostics (--log-slow-frames MS): logs every frame slower than the threshold with where its time went (physics
/// steps, updates, drawing, the buffer swap, the rest) and what happened in it that a steady frame does not do: code
/// compiled for its first call, garbage collections, managed allocation, meshes and textures uploaded. At the end of
/// the run: the same first-use work summed over every frame from the race's start signal on (a figure the machine's
/// load does not change), then the names of the methods compiled in each slow frame and in any frame after the start.
/// </summary>
internal sealed class SlowFrameLog : IDisposable
{
    private const int NamesShown = 40;

    private readonly double thresholdMs;
    private readonly ILog log;
    private readonly JitNameListener names = new();
    private readonly List<NamedFrame> namedFrames = new();
    private readonly FirstUseTally afterStart = new();
    private FrameMark start;

    public SlowFrameLog(double thresholdMs, ILog log)
    {
        this.thresholdMs = thresholdMs;
        this.log = log;
    }

    public void BeginFrame(GameEngine engine, IFrameHost host) => start = FrameMark.Now(engine, host.LastPresent);

    public void EndFrame(GameEngine engine, IFrameHost host, bool raceStarted)
    {
        var ms = Stopwatch.GetElapsedTime(start.Timestamp).TotalMilliseconds;
        var present = host.LastPresent;
        var end = FrameMark.Now(engine, present);
        var compiledAfterStart = raceStarted && end.CompiledMethods > start.CompiledMethods;
        if (raceStarted) afterStart.Add(start, end);
        if (compiledAfterStart || ms > thresholdMs) namedFrames.Add(new NamedFrame(engine.Time.FrameCount, start.Wall, end.Wall));
        if (ms <= thresholdMs) return;
        var tick = engine.LastTick;
        var rest = ms - tick.FixedStepMs - tick.UpdateMs - present.DrawMs - present.SwapMs;
        log.Info(string.Format(CultureInfo.InvariantCulture,
            "Slow frame {0}{1}: {2:F1} ms = physics {3:F1} ({4} steps) + updates {5:F1} + draw {6:F1} + swap {7:F1} + rest {8:F1}; " +
            "compiled {9} methods in {10:F1} ms; gc0 +{11} gc1 +{12} gc2 +{13} (pause {14:F1} ms); allocated {15} B; uploaded {16} meshes, {17} textures",
            engine.Time.FrameCount, raceStarted ? " after GO" : "", ms,
            tick.FixedStepMs, end.FixedSteps - start.FixedSteps, tick.UpdateMs, present.DrawMs, present.SwapMs, rest,
            end.CompiledMethods - start.CompiledMethods, (end.CompileTime - start.CompileTime).TotalMilliseconds,
            end.Gen0 - start.Gen0, end.Gen1 - start.Gen1, end.Gen2 - start.Gen2, (end.GcPause - start.GcPause).TotalMilliseconds,
            end.Allocated - start.Allocated, end.MeshUploads - start.MeshUploads, end.TextureUploads - start.TextureUploads));
    }

    /// <summary>
    /// Logs the first-use work of every frame from the start signal on, slow or not, and then the methods compiled in
    /// each slow frame and in each frame after the start that compiled any (the runtime reports them a little late,
    /// so this waits for the end).
    /// </summary>
    public void LogSummary()
    {
        if (afterStart.Frames > 0) log.Info(afterStart.Describe());
        foreach (var frame in namedFrames)
        {
            var compiled = names.CompiledBetween(frame.Start, frame.End);
            if (compiled.Count == 0) continue;
            var shown = compiled.Count > NamesShown ? compiled.GetRange(0, NamesShown) : compiled;
            var more = compiled.Count > NamesShown ? $", and {compiled.Count - NamesShown} more" : "";
            log.Info($"Frame {frame.Number} compiled: {string.Join(", ", shown)}{more}");
        }
    }

    public void Dispose() => names.Dispose();

    private readonly record struct NamedFrame(long Number, DateTime Start, DateTime End);

    private sealed class FirstUseTally
    {
        private long methods;
        private TimeSpan compileTime;
        private TimeSpan worstCompileTime;
        private int framesCompiling;
        private long meshes;
        private long textures;
        private int gen0;
        private int gen1;
        private int gen2;

        public long Frames { get; private set; }

        public void Add(in FrameMark start, in FrameMark end)
        {
            Frames++;
            var compiled = end.CompiledMethods - start.CompiledMethods;
            var time = end.CompileTime - start.CompileTime;
            if (compiled > 0) framesCompiling++;
            methods += compiled;
            compileTime += time;
            if (time > worstCompileTime) worstCompileTime = time;
            meshes += end.MeshUploads - start.MeshUploads;
            textures += end.TextureUploads - start.TextureUploads;
            gen0 += end.Gen0 - start.Gen0;
            gen1 += end.Gen1 - start.Gen1;
            gen2 += end.Gen2 - start.Gen2;
        }

        public string Describe() => string.Format(CultureInfo.InvariantCulture,
            "From the start signal on, {0} frames: compiled {1} methods in {2:F1} ms in {3} frames (at most {4:F1} ms in one); " +
            "uploaded {5} meshes, {6} textures; gc0 {7} gc1 {8} gc2 {9}",
            Frames, methods, compileTime.TotalMilliseconds, framesCompiling, worstCompileTime.TotalMilliseconds, meshes, textures, gen0, gen1, gen2);
    }

    private readonly record struct FrameMark(
        long Timestamp, DateTime Wall, long FixedSteps, long CompiledMethods, TimeSpan CompileTime,
        int Gen0, int Gen1, int Gen2, TimeSpan GcPause, long Allocated, long MeshUploads, long TextureUploads)
    {
        public static FrameMark Now(GameEngine engine, PresentTimes present) => new(
            Stopwatch.GetTimestamp(), DateTime.UtcNow, engine.Time.FixedStepCount,
            System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime(),
            GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration(),
            GC.GetAllocatedBytesForCurrentThread(), present.MeshUploads, present.TextureUploads);
    }
}
