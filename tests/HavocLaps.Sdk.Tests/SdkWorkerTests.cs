/*
 * Checks the order, threading, error handling and lifetime of SdkWorker, which runs posted
 * callbacks on a thread of its own, optionally after a delay. Callbacks signal an event that the
 * test waits on, except after Dispose, where only a fixed sleep can show that nothing ran.
 */
using System.Collections.Concurrent;
using HavocLaps.Platform.Logging;

namespace HavocLaps.Sdk.Tests;

public sealed class SdkWorkerTests
{
    [Fact]
    public void Work_runs_on_one_worker_thread_by_due_time_then_in_posting_order()
    {
        using var worker = new SdkWorker("test worker", new MemoryLog());
        var ran = new ConcurrentQueue<(string Name, int Thread)>();
        var done = new ManualResetEventSlim();
        // Posted first but due last of the named items: "a" is due at once, "b" and "c" share 50
        // ms and keep their posting order, and "late" follows at 150 ms.
        worker.Post(() => ran.Enqueue(("late", Environment.CurrentManagedThreadId)), TimeSpan.FromMilliseconds(150));
        worker.Post(() => ran.Enqueue(("a", Environment.CurrentManagedThreadId)));
        worker.Post(() => ran.Enqueue(("b", Environment.CurrentManagedThreadId)), TimeSpan.FromMilliseconds(50));
        worker.Post(() => ran.Enqueue(("c", Environment.CurrentManagedThreadId)), TimeSpan.FromMilliseconds(50));
        worker.Post(done.Set, TimeSpan.FromMilliseconds(200));

        Assert.True(done.Wait(TimeSpan.FromSeconds(5)), "the last item never ran");

        var items = ran.ToArray();
        Assert.Equal(["a", "b", "c", "late"], items.Select(i => i.Name));
        Assert.Single(items.Select(i => i.Thread).Distinct());
        Assert.NotEqual(Environment.CurrentManagedThreadId, items[0].Thread);
    }

    [Fact]
    public void A_failing_item_is_logged_and_the_rest_still_run()
    {
        var log = new MemoryLog();
        using var worker = new SdkWorker("test worker", log);
        var done = new ManualResetEventSlim();
        // The exception must stay within its item; if it ended the worker, done would never be
        // set.
        worker.Post(() => throw new InvalidOperationException("boom"));
        worker.Post(done.Set);

        Assert.True(done.Wait(TimeSpan.FromSeconds(5)));
        Assert.Contains(log.Errors, e => e.Contains("test worker: a callback failed") && e.Contains("boom"));
    }

    [Fact]
    public void Work_posted_after_the_idle_thread_ended_still_runs()
    {
        using var worker = new SdkWorker("test worker", new MemoryLog());
        var first = new ManualResetEventSlim();
        var second = new ManualResetEventSlim();
        worker.Post(first.Set);
        Assert.True(first.Wait(TimeSpan.FromSeconds(5)));

        // The pause has to outlast the worker's idle limit, otherwise the second post meets a
        // thread that is still alive.
        Thread.Sleep(TimeSpan.FromSeconds(2.3));
        worker.Post(second.Set);

        Assert.True(second.Wait(TimeSpan.FromSeconds(5)), "work after the idle end never ran");
    }

    [Fact]
    public void After_dispose_nothing_more_runs()
    {
        var worker = new SdkWorker("test worker", new MemoryLog());
        var ran = 0;
        // Still waiting for its 100 ms when Dispose is called, so it covers pending work, while
        // the post after Dispose must be dropped without throwing.
        worker.Post(() => Interlocked.Increment(ref ran), TimeSpan.FromMilliseconds(100));
        worker.Dispose();
        worker.Post(() => Interlocked.Increment(ref ran));

        // 250 ms is well past the 100 ms due time, so a surviving item would have been counted.
        Thread.Sleep(250);
        Assert.Equal(0, Volatile.Read(ref ran));
    }
}
