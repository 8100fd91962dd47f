using System.Diagnostics;

namespace HavocLaps;

/// <summary>
/// Keeps a network race's frames at real time, each of the headless frame's length: frame n runs no earlier than n frames
/// after the first, less the time frames were held. Every machine then runs the same frames (a window's own frame times
/// differ from machine to machine) and headless runs do not race ahead of the others. A frame held for a late input moves
/// the schedule on by the hold rather than being made up after: a machine that made its holds up would run into the next
/// one at once, and on a line whose delay only just covers the round trip it waited a little in every frame.
/// </summary>
internal sealed class RealTimePacer(float frameTime)
{
    private long firstFrame = -1;
    private long lastFrame = -1;
    private long start;
    private long lastCall;

    /// <summary>Waits until frame <paramref name="frame"/> is due; a frame asked for again (it was held) waits a millisecond. Returns the time waited.</summary>
    public TimeSpan WaitFor(long frame)
    {
        var now = Stopwatch.GetTimestamp();
        if (firstFrame < 0)
        {
            firstFrame = frame;
            start = now;
        }
        else if (frame == lastFrame)
        {
            // The whole of a held frame, from the call before, moves the schedule on.
            start += now - lastCall;
            Thread.Sleep(1);
        }
        lastFrame = frame;
        var due = TimeSpan.FromSeconds((frame - firstFrame) * (double)frameTime);
        var wait = due - Stopwatch.GetElapsedTime(start);
        if (wait > TimeSpan.Zero) Thread.Sleep(wait);
        lastCall = Stopwatch.GetTimestamp();
        return Stopwatch.GetElapsedTime(now);
    }
}
