using System.Diagnostics;

namespace HavocLaps;

/// <summary>
/// Keeps a network race's frames at real time, each of the headless frame's length: frame n runs no earlier than n frames
/// after the first. Every machine then runs the same frames (a window's own frame times differ from machine to machine),
/// headless runs do not race ahead of the others, and a frame held for a late input is made up after, so a stall costs
/// no wall time once the input has come.
/// </summary>
internal sealed class RealTimePacer(float frameTime)
{
    private long firstFrame = -1;
    private long lastFrame = -1;
    private long start;

    /// <summary>Waits until frame <paramref name="frame"/> is due; a frame asked for again (it was held) waits a millisecond. Returns the time waited.</summary>
    public TimeSpan WaitFor(long frame)
    {
        if (firstFrame < 0)
        {
            firstFrame = frame;
            start = Stopwatch.GetTimestamp();
        }
        var held = frame == lastFrame;
        lastFrame = frame;
        var due = TimeSpan.FromSeconds((frame - firstFrame) * (double)frameTime);
        var wait = due - Stopwatch.GetElapsedTime(start);
        var waitedFrom = Stopwatch.GetTimestamp();
        if (wait > TimeSpan.Zero) Thread.Sleep(wait);
        else if (held) Thread.Sleep(1);
        return Stopwatch.GetElapsedTime(waitedFrom);
    }
}
