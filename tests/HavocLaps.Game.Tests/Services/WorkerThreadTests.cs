/*
 * Starts a dozen threads that hit the game's services together and checks that the work they cause
 * is done on the test thread, which counts as the main one. Both tests take the same path: the rig
 * is built on the test thread, a Barrier releases the senders together, and rig.Until waits for
 * the senders to end and for their effects to show. The assertions come after that wait, when no
 * sender is left to race them.
 */
using HavocLaps.Game.Progress;
using HavocLaps.Game.Services;
using HavocLaps.Sdk;
using HavocLaps.Sdk.Ads;
using HavocLaps.Sdk.Push;

namespace HavocLaps.Game.Tests.Services;

public sealed class WorkerThreadTests
{
    private const int Threads = 12;

    [Fact]
    public void Callbacks_posted_from_many_threads_at_once_run_on_the_main_thread_in_each_threads_order_and_every_coin_lands()
    {
        using var rig = new ServiceRig();
        const int each = 200;
        var mainThread = Environment.CurrentManagedThreadId;
        // Needs no lock as long as the rule under test holds: callbacks add to it on the same
        // thread that reads it in the wait below.
        var ran = new List<(int Sender, int Seq, int Thread)>();
        var start = new Barrier(Threads);
        var senders = Enumerable.Range(0, Threads).Select(sender => new Thread(() =>
        {
            start.SignalAndWait();
            for (var seq = 0; seq < each; seq++)
            {
                // All lambdas would share the loop variable, so without this copy a callback that
                // runs late would record whatever seq had reached by then.
                var s = seq;
                // The store's adding write is an unguarded read-modify-write: only the main thread may do it.
                rig.Engine.Dispatcher.Post(() =>
                {
                    PlayerProgress.Of(rig.Engine).AddCoins(1);
                    ran.Add((sender, s, Environment.CurrentManagedThreadId));
                });
            }
        })).ToArray();

        foreach (var t in senders) t.Start();
        // Both conditions are needed, since a sender can end while its last callbacks are still
        // queued. 12 threads with 200 posts each make 2400 entries.
        rig.Until(() => senders.All(t => !t.IsAlive) && ran.Count == Threads * each, "every callback");

        Assert.Equal(Threads * each, PlayerProgress.Of(rig.Engine).Coins);
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
        // Callbacks of different threads may interleave freely. Filtered to one sender they must
        // read 0 to 199, so a lost, doubled or swapped one fails.
        for (var sender = 0; sender < Threads; sender++)
            Assert.Equal(Enumerable.Range(0, each), ran.Where(r => r.Sender == sender).Select(r => r.Seq));
    }

    [Fact]
    public void While_threads_hammer_every_service_their_work_happens_on_the_main_thread_and_the_reward_lands_once()
    {
        using var rig = new ServiceRig(
            new AdNetworkSettings { LoadLatency = TimeSpan.Zero, VideoSeconds = 0.5f, EndCardSeconds = 0.2f },
            provide: e => e.Services.Provide(new RuntimePlatformInfo(RuntimePlatform.IPhonePlayer)));
        rig.UntilAdsLoaded();
        var mainThread = Environment.CurrentManagedThreadId;
        var initializer = rig.Engine.FindFirstObjectOfType<AnalyticsInitializer>()!;
        var reward = rig.Engine.ActiveScene.CreateObject("Reward shown");
        var start = new Barrier(Threads);
        var senders = Enumerable.Range(0, Threads).Select(sender => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < 50; i++)
            {
                rig.Network.NotifyAppState(i % 2 == 0 ? AppState.Background : AppState.Foreground);
                rig.Push.Deliver(new PushMessage("ops", "Sale", "Everything half price"));
                // True for i = 0, 10, 20, 30 and 40, so each thread asks five times.
                if (i % 10 == 0) rig.Analytics.RequestTrackingAuthorization(initializer);
            }
        })).ToArray();

        foreach (var t in senders) t.Start();
        // Shown while the senders are running. A reward paid twice would leave 200 coins and the
        // name "Reward: 200".
        rig.Ads.ShowRewardedAd(() =>
        {
            PlayerProgress.Of(rig.Engine).AddCoins(100);
            reward.Name = "Reward: " + PlayerProgress.Of(rig.Engine).Coins;
        });
        rig.Until(() => senders.All(t => !t.IsAlive) && rig.InfoCount("Rewarded ad full screen content closed.") == 1
            && rig.Log.Infos.Count(i => i.StartsWith("App State changed to : ")) == Threads * 50 && rig.Analytics.IsInitialized
            // The push check answers after its own latency in real time, however few frames that takes.
            && rig.Engine.Survivors.FindRoot("PushNotification") is not null,
            "the threads, the video, the tracking answer and the push check");
        // Runs on past the awaited state, so that a second reward or a late error still has time
        // to show.
        rig.Run(0.5f);

        Assert.Equal(100, PlayerProgress.Of(rig.Engine).Coins);
        Assert.Equal("Reward: 100", reward.Name);
        // Even values of i send Background, 25 of each thread's 50, which makes 300.
        Assert.Equal(Threads * 25, rig.InfoCount("App State changed to : Background"));
        Assert.Empty(rig.Log.Errors);
        Assert.All(rig.Log.Lines, l => Assert.Equal(mainThread, l.Thread));
        Assert.NotNull(rig.Engine.Survivors.FindRoot("PushNotification"));
        Assert.Same(rig.Ads, AdsManager.Current);
    }
}
