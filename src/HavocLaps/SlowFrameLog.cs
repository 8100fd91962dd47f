using System.Diagnostics;
using System.Globalization;
using HavocLaps.Platform.Logging;
using HavocLaps.Platform.Scenes;

namespace HavocLaps;

/// <summary>
/// Diagnostics (--log-slow-frames MS): logs every frame slower than the threshold with where its time went (physics
/// steps, updates, drawing, the buffer swap, the rest) and what happened in it that a steady frame does not do: code
/// compiled for its first call, garbage collections, managed allocation, meshes and textures uploaded. At the end of
/// the run the names of the methods compiled during each slow frame follow.
/// </summary>
internal sealed class SlowFrameLog : IDisposable
{
    private const int NamesShown = 40;

    private readonly double thresholdMs;
    private readonly ILog log;
    private readonly JitNameListener names = new();
    private readonly List<SlowFrame> slowFrames = new();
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
        if (ms <= thresholdMs) return;
        var present = host.LastPresent;
        var end = FrameMark.Now(engine, present);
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
        slowFrames.Add(new SlowFrame(engine.Time.FrameCount, start.Wall, end.Wall));
    }

    /// <summary>Logs, per slow frame, the methods compiled in it (the runtime reports them a little late, so this waits for the end).</summary>
    public void LogCompiledMethods()
    {
        foreach (var frame in slowFrames)
        {
            var compiled = names.CompiledBetween(frame.Start, frame.End);
            if (compiled.Count == 0) continue;
            var shown = compiled.Count > NamesShown ? compiled.GetRange(0, NamesShown) : compiled;
            var more = compiled.Count > NamesShown ? $", and {compiled.Count - NamesShown} more" : "";
            log.Info($"Slow frame {frame.Number} compiled: {string.Join(", ", shown)}{more}");
        }
    }

    public void Dispose() => names.Dispose();

    private readonly record struct SlowFrame(long Number, DateTime Start, DateTime End);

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
