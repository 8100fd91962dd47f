/*
 * Checks the queue that carries work from other threads to the one calling RunPending. Post adds
 * an action from any thread; RunPending runs what is waiting on the caller's thread and returns
 * how many items it took. The tests cover order under contention, work posted by running work, and
 * items that throw.
 */
using HavocLaps.Platform.Logging;
using HavocLaps.Platform.Threading;

namespace HavocLaps.Platform.Tests.Threading;

public sealed class MainThreadDispatcherTests
{
    private readonly MemoryLog log = new();

    [Fact]
    public void Work_posted_from_many_threads_all_runs_on_the_calling_thread_in_each_threads_order()
    {
        const int threads = 8;
        const int perThread = 1000;
        var dispatcher = new MainThreadDispatcher(log);
        var mainThread = Environment.CurrentManagedThreadId;
        // A plain list is enough, because the actions that fill it are expected to run on the main
        // thread only.
        var seen = new List<(int Thread, int Seq)>();
        var wrongThread = 0;
        // Holds the posters back until all have been started, so that they really compete.
        using var go = new ManualResetEventSlim();

        var posters = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            go.Wait();
            for (var i = 0; i < perThread; i++)
            {
                var seq = i;
                dispatcher.Post(() =>
                {
                    if (Environment.CurrentManagedThreadId != mainThread)
                    {
                        wrongThread++;
                    }

                    seen.Add((t, seq));
                });
            }
        })).ToArray();
        foreach (var poster in posters)
        {
            poster.Start();
        }

        go.Set();
        var ran = 0;
        while (posters.Any(p => p.IsAlive))
        {
            ran += dispatcher.RunPending();
        }

        // A poster may add its last items after the loop's final drain and then end, so one more
        // pass is needed once all are dead.
        ran += dispatcher.RunPending();

        Assert.Equal(threads * perThread, ran);
        Assert.Equal(0, wrongThread);
        for (var t = 0; t < threads; t++)
        {
            var thread = t;
            // Order is promised only within one poster; how the eight interleave is left open.
            Assert.Equal(Enumerable.Range(0, perThread), seen.Where(s => s.Thread == thread).Select(s => s.Seq));
        }
    }

    [Fact]
    public void Work_posted_while_running_waits_for_the_next_frame()
    {
        var dispatcher = new MainThreadDispatcher(log);
        var order = new List<string>();
        dispatcher.Post(() =>
        {
            order.Add("first");
            dispatcher.Post(() => order.Add("posted by first"));
        });
        dispatcher.Post(() => order.Add("second"));

        // The count is 2, not 3: the item posted by the first action waits for the next call, so
        // work that reposts itself cannot trap a frame in an endless loop.
        Assert.Equal(2, dispatcher.RunPending());
        Assert.Equal(["first", "second"], order);

        Assert.Equal(1, dispatcher.RunPending());
        Assert.Equal(0, dispatcher.RunPending());
        Assert.Equal(["first", "second", "posted by first"], order);
    }

    [Fact]
    public void A_failing_item_is_logged_and_the_rest_still_run()
    {
        var dispatcher = new MainThreadDispatcher(log);
        var order = new List<int>();
        dispatcher.Post(() => order.Add(1));
        dispatcher.Post(() => throw new InvalidOperationException("ad callback broke"));
        dispatcher.Post(() => order.Add(3));

        // The item that throws still counts as run.
        Assert.Equal(3, dispatcher.RunPending());

        Assert.Equal([1, 3], order);
        Assert.Contains("ad callback broke", Assert.Single(log.Errors));
    }
}
