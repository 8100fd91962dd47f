/*
 * Steps iterator-based routines through their waits. Start runs a body at once up to its first
 * wait; StepAll then resumes each routine whose wait is over. Advance records the wait in the
 * routine's Resume fields and WaitingFor, and IsDue reads them back. Stopping only sets IsDone, so
 * a routine may stop itself or others while the list is being walked; StepAll drops the ended
 * entries after its pass.
 */
using System.Collections;

namespace HavocLaps.Platform.Scenes;

/// <summary>Runs timed routines once per frame after Update; a routine ends with its object and its scene.</summary>
public sealed class RoutineScheduler
{
    private readonly GameEngine engine;
    private readonly List<Routine> routines = new();
    private bool stepping;

    internal RoutineScheduler(GameEngine engine) => this.engine = engine;

    /// <summary>Number of routines still running.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            // Ended routines stay listed until the next sweep, so the list's own count could be
            // too high.
            foreach (var r in routines) if (!r.IsDone) n++;
            return n;
        }
    }

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a routine on inactive '{owner.GameObject.Name}'.");
        // Listed before its first step, so a StopAll made from inside the body already finds it.
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine) => routine.IsDone = true;

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.IsDone = true;
    }

    internal void StopAllOf(GameObject obj)
    {
        foreach (var r in routines)
            if (r.Owner.GameObject == obj) r.IsDone = true;
    }

    internal void StepAll()
    {
        stepping = true;
        var count = routines.Count; // routines started during this pass wait for the next frame
        // Walks by index because a resumed body may start routines, and a foreach would throw when
        // the list grows.
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsDone || !IsDue(r)) continue;
            Advance(r);
        }
        stepping = false;
        routines.RemoveAll(static r => r.IsDone);
    }

    internal void Clear()
    {
        foreach (var r in routines) r.IsDone = true;
        // Emptying the list mid-pass would put StepAll's index out of range; there the flags
        // suffice and its sweep removes the entries.
        if (!stepping) routines.Clear();
    }

    private bool IsDue(Routine r)
    {
        // A stopped routine counts as ended too, so its waiter is released.
        if (r.WaitingFor is { IsDone: false }) return false;
        if (engine.Time.FrameCount < r.ResumeFrame) return false;
        var now = r.ResumeUnscaled ? engine.Time.UnscaledTime : engine.Time.ScaledTime;
        return now >= r.ResumeTime;
    }

    private void Advance(Routine r)
    {
        r.WaitingFor = null;
        r.ResumeTime = double.NegativeInfinity;
        r.ResumeUnscaled = false;
        // The default wait: advanced in frame 10, due from frame 11, even after a zero-second
        // wait.
        r.ResumeFrame = engine.Time.FrameCount + 1;
        while (!r.IsDone)
        {
            // Checked before every MoveNext, since the body may have switched off its own object;
            // inactivity ends the routine rather than pausing it.
            if (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy)
            {
                r.IsDone = true;
                return;
            }
            var top = r.Stack.Peek();
            if (!top.MoveNext())
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) r.IsDone = true;
                continue; // the enclosing routine resumes in the same step
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    // At scaled time 12.0 a 0.5 s wait ends in the first frame at or past 12.5.
                    r.ResumeTime = engine.Time.ScaledTime + w.Seconds;
                    r.ResumeFrame = engine.Time.FrameCount + 1;
                    return;
                case WaitForSecondsRealtime w:
                    r.ResumeUnscaled = true;
                    r.ResumeTime = engine.Time.UnscaledTime + w.Seconds;
                    return;
                case IEnumerator nested:
                    // The loop runs the nested body at once, without losing a frame.
                    r.Stack.Push(nested);
                    continue;
                case Routine other:
                    r.WaitingFor = other;
                    return;
                default:
                    return; // any other yielded value waits one frame
            }
        }
    }
}
