/*
 * Checks that PushMessaging gives its dependency status, token and messages from a worker, not
 * inside the calling code. PushSettings scripts the outcome and the token delay, and the tests
 * wait on tasks, a blocking collection or an event, with a time limit.
 */
using System.Collections.Concurrent;
using HavocLaps.Platform.Logging;
using HavocLaps.Sdk.Push;

namespace HavocLaps.Sdk.Tests;

public sealed class PushMessagingTests
{
    /// <summary>
    /// Only an upper limit for a hang; a passing test goes on as soon as its signal arrives.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailableUpdateRequired)]
    public async Task The_dependency_check_answers_its_status_on_the_worker_thread(DependencyStatus status)
    {
        using var push = new PushMessaging(new MemoryLog(), new PushSettings { Status = status });

        var check = push.CheckAndFixDependenciesAsync();

        // Not answered inside the call: the answer can only come from the worker while this test waits.
        // (Comparing thread ids is no proof: the pool may hand the test's own thread to the worker later.)
        Assert.False(check.IsCompleted, "the check answered inside the call");
        Assert.Equal(status, await check.WaitAsync(Patience));
    }

    [Fact]
    public async Task A_faulting_check_fails_its_task()
    {
        using var push = new PushMessaging(new MemoryLog(), new PushSettings { CheckFaults = true });

        // Called outside the assertion below, so an exception thrown directly by the call would
        // fail the test: the fault has to travel in the task.
        var check = push.CheckAndFixDependenciesAsync();

        await Assert.ThrowsAsync<InvalidOperationException>(() => check.WaitAsync(Patience));
        Assert.True(check.IsFaulted);
    }

    [Fact]
    public void An_attached_token_handler_gets_the_token_and_message_handlers_get_messages()
    {
        using var push = new PushMessaging(new MemoryLog(), new PushSettings { TokenLatency = TimeSpan.Zero });
        var heard = new BlockingCollection<string>();
        // The expected prefix "havoc-push-" is 11 characters long; the rest of the token is left
        // unchecked.
        push.TokenReceived += (_, e) => heard.Add("token " + e.Token[..11]);
        push.MessageReceived += (_, e) => heard.Add("message " + e.Message.Title);

        push.Deliver(new PushMessage("ops", "Double coins", "This weekend only"));

        Assert.True(heard.TryTake(out var first, Patience));
        Assert.True(heard.TryTake(out var second, Patience));
        Assert.Equal(["token havoc-push-", "message Double coins"], new[] { first, second });
    }

    [Fact]
    public void A_handler_detached_before_delivery_hears_nothing()
    {
        // The 300 ms delay leaves time to attach and detach the handler before the token is
        // delivered.
        using var push = new PushMessaging(new MemoryLog(), new PushSettings { TokenLatency = TimeSpan.FromMilliseconds(300) });
        var tokens = 0;
        EventHandler<TokenReceivedEventArgs> handler = (_, _) => Interlocked.Increment(ref tokens);
        var done = new ManualResetEventSlim();

        push.TokenReceived += handler;
        push.TokenReceived -= handler;
        // Signals that a token really was delivered; without it, a count of zero could just mean
        // the test looked too early.
        push.TokenReceived += (_, _) => done.Set();

        Assert.True(done.Wait(Patience));
        Assert.Equal(0, Volatile.Read(ref tokens));
    }
}
