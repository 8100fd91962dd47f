using System.Collections.Concurrent;
using HavocLaps.Platform.Logging;

namespace HavocLaps.Platform.Threading;

/// <summary>
/// Brings work from other threads (SDK callbacks) onto the main thread: any thread posts,
/// the engine runs what is pending at the start of each frame.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> pending = new();
    private readonly ILog log;

    /// <summary>Creates a dispatcher that logs failing work to <paramref name="log"/>.</summary>
    public MainThreadDispatcher(ILog log)
    {
        this.log = log;
    }

    /// <summary>Queues <paramref name="work"/> for the next frame. Safe from any thread.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        pending.Enqueue(work);
    }

    /// <summary>
    /// Runs, in posting order, the work queued before this call; work posted meanwhile waits for
    /// the next call. A failing item is logged and the rest still run.
    /// </summary>
    /// <returns>How many items ran, failed ones included.</returns>
    public int RunPending()
    {
        // Counting first keeps work posted while running for the next frame.
        var count = pending.Count;
        var ran = 0;
        while (ran < count && pending.TryDequeue(out var work))
        {
            ran++;
            try
            {
                work();
            }
            catch (Exception e)
            {
                log.Error($"Main-thread work failed: {e}");
            }
        }

        return ran;
    }
}
