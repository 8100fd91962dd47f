using System.Diagnostics;
using HavocLaps.Platform.Logging;

namespace HavocLaps.Sdk;

/// <summary>
/// The thread an SDK stand-in raises its callbacks on, as mobile SDKs do: work runs one item at a time, when
/// due, in posting order among items due at the same moment, so callbacks keep the order the SDK raised them in.
/// </summary>
internal sealed class SdkWorker : IDisposable
{
    // An idle thread ends after this long and the next work starts a new one, so no engine leaves a thread behind.
    private static readonly TimeSpan IdleEnd = TimeSpan.FromSeconds(2);

    private readonly object gate = new();
    private readonly PriorityQueue<Action, (long Due, long Sequence)> queue = new();
    private readonly ILog log;
    private readonly string name;
    private Thread? thread;
    private long sequence;
    private bool stopping;

    public SdkWorker(string name, ILog log)
    {
        this.name = name;
        this.log = log;
    }

    /// <summary>Runs <paramref name="work"/> on the worker thread after <paramref name="delay"/>. Safe from any thread.</summary>
    public void Post(Action work, TimeSpan delay = default)
    {
        ArgumentNullException.ThrowIfNull(work);
        var due = Stopwatch.GetTimestamp() + (long)(Math.Max(0, delay.TotalSeconds) * Stopwatch.Frequency);
        lock (gate)
        {
            if (stopping) return;
            // The thread starts with work, so engines that never use the SDK cost nothing.
            thread ??= StartThread();
            queue.Enqueue(work, (due, sequence++));
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Stops the thread; work not yet due is dropped.</summary>
    public void Dispose()
    {
        Thread? running;
        lock (gate)
        {
            stopping = true;
            running = thread;
            Monitor.PulseAll(gate);
        }
        if (running is not null && running != Thread.CurrentThread) running.Join();
    }

    private Thread StartThread()
    {
        var started = new Thread(Run) { IsBackground = true, Name = name };
        started.Start();
        return started;
    }

    private void Run()
    {
        while (Next() is { } work)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                log.Error($"{name}: a callback failed: {e}");
            }
        }
    }

    private Action? Next()
    {
        lock (gate)
        {
            while (true)
            {
                if (stopping) return null;
                if (queue.TryPeek(out _, out var key))
                {
                    var wait = key.Due - Stopwatch.GetTimestamp();
                    if (wait <= 0) return queue.Dequeue();
                    Monitor.Wait(gate, TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
                }
                else if (!Monitor.Wait(gate, IdleEnd) && queue.Count == 0)
                {
                    thread = null;
                    return null;
                }
            }
        }
    }
}
