using System.Diagnostics;

namespace HavocLaps;

/// <summary>
/// Wall time per frame (a fixed-size histogram, so recording never allocates) and the managed
/// bytes allocated on the main thread once the first <see cref="WarmupFrames"/> frames are over.
/// </summary>
internal sealed class FrameStats
{
    private const double BucketMs = 0.01;
    private const int BucketCount = 50_000; // 0..500 ms; longer frames land in the last bucket

    private readonly int[] buckets = new int[BucketCount];
    private long startTimestamp;
    private long lastTimestamp;
    private long endTimestamp;
    private long allocatedAtWarmup;
    private long allocatedAtLastFrame;
    private long allocatedAtEnd;
    private long raceFrames;
    private long allocatedAtRaceWarmup;
    private int gen2AtStart;
    private int gen2AtEnd;

    public FrameStats(int warmupFrames = 120) => WarmupFrames = warmupFrames;

    public int WarmupFrames { get; }

    public long Frames { get; private set; }

    public double MaxMs { get; private set; }

    /// <summary>The slowest frame from the one in which a race started on; null when none started.</summary>
    public double? MaxMsAfterStart { get; private set; }

    public double WallSeconds => Stopwatch.GetElapsedTime(startTimestamp, endTimestamp).TotalSeconds;

    /// <summary>Average bytes per frame after the warm-up; null when the run was too short to have one.</summary>
    public double? AllocatedBytesPerFrame =>
        Frames > WarmupFrames ? (allocatedAtEnd - allocatedAtWarmup) / (double)(Frames - WarmupFrames) : null;

    /// <summary>
    /// Average bytes per frame from <see cref="WarmupFrames"/> frames after a race started (the race alone, without the menu
    /// or the load before it); null when no race ran that long.
    /// </summary>
    public double? AllocatedBytesPerRaceFrame =>
        raceFrames > WarmupFrames ? (allocatedAtEnd - allocatedAtRaceWarmup) / (double)(raceFrames - WarmupFrames) : null;

    /// <summary>Frames of the race after its warm-up in which anything was allocated.</summary>
    public long RaceFramesThatAllocated { get; private set; }

    /// <summary>Frames after the warm-up in which anything was allocated: one-off pool growth shows as a few, a per-frame allocation as nearly all.</summary>
    public long FramesThatAllocated { get; private set; }

    public int Gen2Collections => gen2AtEnd - gen2AtStart;

    public void Begin()
    {
        gen2AtStart = GC.CollectionCount(2);
        startTimestamp = lastTimestamp = Stopwatch.GetTimestamp();
        allocatedAtLastFrame = GC.GetAllocatedBytesForCurrentThread();
        if (WarmupFrames == 0) allocatedAtWarmup = allocatedAtLastFrame;
    }

    /// <summary>
    /// Closes a frame: its time is from the end of the previous one (or <see cref="Begin"/>).
    /// <paramref name="raceStarted"/> is true from the frame in which a race started on.
    /// </summary>
    public void EndFrame(bool raceStarted = false)
    {
        var now = Stopwatch.GetTimestamp();
        var ms = Stopwatch.GetElapsedTime(lastTimestamp, now).TotalMilliseconds;
        lastTimestamp = now;
        Record(ms, raceStarted);
    }

    /// <summary>Leaves <paramref name="waited"/> (a wait for real time, not work of the frame) out of the frame being timed.</summary>
    public void Exclude(TimeSpan waited) => lastTimestamp += (long)(waited.TotalSeconds * Stopwatch.Frequency);

    /// <summary>Counts one frame of <paramref name="ms"/> milliseconds.</summary>
    internal void Record(double ms, bool raceStarted = false)
    {
        if (raceStarted && !(ms <= MaxMsAfterStart)) MaxMsAfterStart = ms;
        buckets[Math.Clamp((int)(ms / BucketMs), 0, BucketCount - 1)]++;
        if (ms > MaxMs) MaxMs = ms;
        Frames++;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (Frames == WarmupFrames) allocatedAtWarmup = allocated;
        else if (Frames > WarmupFrames && allocated != allocatedAtLastFrame) FramesThatAllocated++;
        if (raceStarted && ++raceFrames == WarmupFrames) allocatedAtRaceWarmup = allocated;
        else if (raceStarted && raceFrames > WarmupFrames && allocated != allocatedAtLastFrame) RaceFramesThatAllocated++;
        allocatedAtLastFrame = allocated;
    }

    public void End()
    {
        allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
        gen2AtEnd = GC.CollectionCount(2);
        endTimestamp = Stopwatch.GetTimestamp();
    }

    /// <summary>The frame time that <paramref name="fraction"/> of frames did not exceed (bucket upper edge, capped at the max).</summary>
    public double Percentile(double fraction)
    {
        if (Frames == 0) return 0;
        var rank = (long)Math.Ceiling(fraction * Frames);
        if (rank < 1) rank = 1;
        long seen = 0;
        for (var i = 0; i < BucketCount; i++)
        {
            seen += buckets[i];
            // The last bucket also holds every longer frame, so its only honest edge is the slowest one.
            if (seen >= rank) return i == BucketCount - 1 ? MaxMs : Math.Min((i + 1) * BucketMs, MaxMs);
        }
        return MaxMs;
    }
}
