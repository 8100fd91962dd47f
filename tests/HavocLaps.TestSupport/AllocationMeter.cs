namespace HavocLaps.TestSupport;

/// <summary>
/// Counts the bytes some code allocates on the calling thread. A background full collection that earlier tests set off
/// can still be running when a count begins: the collection counts moved when it began, and when it stops the threads
/// to finish, it retires each thread's allocation buffer, so the unused rest of this thread's buffer (2 to 8 KB) shows
/// up as allocated by code that allocated nothing. A blocking collection first waits for such a collection to end.
/// </summary>
public static class AllocationMeter
{
    private const int Attempts = 3;

    /// <summary>Bytes allocated by one run of <paramref name="work"/>, for code whose first run is the one that counts.</summary>
    public static long Once(Action work) => Count(work, out _);

    /// <summary>
    /// Bytes allocated by <paramref name="work"/> in a steady state, which it is fine to run again: a count during which
    /// a collection began is taken again. What the code allocates every time shows in every count.
    /// </summary>
    public static long Steady(Action work)
    {
        var allocated = Count(work, out var collected);
        for (var attempt = 1; attempt < Attempts && collected; attempt++)
        {
            allocated = Count(work, out collected);
        }

        return allocated;
    }

    /// <summary>
    /// The least of <paramref name="counts"/> counts of <paramref name="work"/>, for code that shares a pool with another
    /// thread: what the code allocates every time shows in every count, a pool's one growth under a burst in one.
    /// </summary>
    public static long Least(Action work, int counts)
    {
        var least = long.MaxValue;
        for (var count = 0; count < counts; count++)
        {
            least = Math.Min(least, Count(work, out _));
        }

        return least;
    }

    private static long Count(Action work, out bool collected)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var collections = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        work();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        collected = GC.CollectionCount(0) != collections;
        return allocated;
    }
}
