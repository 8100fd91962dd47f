/*
 * Checks that services belong to one engine and that the current engine is tracked per thread. Hub
 * is an empty type used only as a service key.
 */
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Storage;

namespace HavocLaps.Platform.Tests.Scenes;

public sealed class EngineServicesTests
{
    [Fact]
    public void Each_engine_keeps_its_own_services_and_a_leaving_owner_never_clears_its_successor()
    {
        var first = new GameEngine();
        var second = new GameEngine();
        first.Services.Get<ISettingsStore>().SetInt("coins", 7);

        Assert.False(second.Services.Get<ISettingsStore>().HasKey("coins"));

        var old = new Hub();
        var successor = new Hub();
        first.Services.Provide(old);
        first.Services.Provide(successor);
        // The old owner withdraws after being replaced, so this must leave the successor
        // registered.
        first.Services.Withdraw(old);
        Assert.Same(successor, first.Services.Find<Hub>());
        first.Services.Withdraw(successor);
        Assert.Null(first.Services.Find<Hub>());
        // With nothing provided, Find returns null but Get throws.
        Assert.Throws<InvalidOperationException>(first.Services.Get<Hub>);
    }

    [Fact]
    public void The_current_engine_is_the_one_last_made_or_ticked_on_this_thread_and_no_other_thread_sees_it()
    {
        var first = new GameEngine();
        var second = new GameEngine();
        Assert.Same(second, GameEngine.Current);

        first.Tick(1f / 60f);
        Assert.Same(first, GameEngine.Current);

        // Starts as a real engine, so the null asserted below can only have been written by the
        // worker.
        var seenByWorker = first;
        var worker = new Thread(() => seenByWorker = GameEngine.Current);
        worker.Start();
        worker.Join();
        Assert.Null(seenByWorker);
    }

    private sealed class Hub;
}
