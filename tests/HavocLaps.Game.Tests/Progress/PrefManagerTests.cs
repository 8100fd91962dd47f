/*
 * Pins down how the static PrefManager maps player progress onto integer keys in a settings store.
 * Counters (coins, xp, WinRace) add what is assigned to them and saturate, while choices such as
 * the selected car are replaced; unlocks are separate keys holding 1. PrefManager takes its store
 * from the engine created on the calling thread, so the constructor builds an engine first and
 * then puts an inspectable store in it. Many tests compare the whole store, so a stray write fails
 * them too.
 */
using HavocLaps.Game.Progress;
using HavocLaps.Platform.Logging;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Storage;

namespace HavocLaps.Game.Tests.Progress;

public sealed class PrefManagerTests
{
    private readonly MemoryLog log = new();
    private readonly GameEngine engine;
    private readonly InMemorySettingsStore store = new();

    /// <summary>
    /// The engine is created with the memory log, where the saturation messages can be read, and
    /// its store is replaced before PrefManager is first used.
    /// </summary>
    public PrefManagerTests()
    {
        engine = new GameEngine(log);
        engine.Services.Provide<ISettingsStore>(store);
    }

    [Fact]
    public void An_empty_store_reads_the_defaults_and_reading_writes_nothing()
    {
        // An empty store reads as 0 except for Sound and Music, which are on by default.
        Assert.Equal(
            (0, 0, 0, 0, 0, 0, 1, 1),
            (PrefManager.coins, PrefManager.xp, PrefManager.WinRace, PrefManager.sCar, PrefManager.sTrack,
                PrefManager.ControlType, PrefManager.Sound, PrefManager.Music));
        Assert.False(PrefManager.CheckCarUnlocked(1));
        Assert.False(PrefManager.CheckTrackUnlocked(1));
        // Defaults must come from the read itself; storing them would make an untouched profile
        // look as if the player had chosen.
        Assert.Empty(store.Values);
    }

    /// <summary>
    /// The last rows pass the integer range: the maximum less 10, plus 100, must stop at the
    /// maximum instead of wrapping to a negative balance, and likewise at the minimum.
    /// </summary>
    [Theory]
    [InlineData("coins", 1000, -300, 700)]
    [InlineData("coins", 0, 500, 500)]
    [InlineData("xp", 40, 0, 40)]
    [InlineData("WinRace", 2, 1, 3)]
    [InlineData("coins", int.MaxValue - 10, 100, int.MaxValue)]
    [InlineData("xp", int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData("coins", int.MinValue + 5, -10, int.MinValue)]
    public void Writing_a_counter_adds_to_the_stored_value_and_saturates(string key, int stored, int amount, int expected)
    {
        store.SetInt(key, stored);

        AddTo(key, amount);

        // The fallback of -1 makes a missing key fail here, where 0 could pass for a stored value.
        Assert.Equal(expected, store.GetInt(key, -1));
        Assert.Equal(expected, ReadCounter(key));
        Assert.Single(store.Values);
    }

    /// <summary>
    /// In the WinRace row the first add lands exactly on the limit and the later two would pass it;
    /// in the others the first add already overshoots. In all of them three adds may log one
    /// message between them.
    /// </summary>
    [Theory]
    [InlineData("coins", int.MaxValue - 10, 500, "\"coins\" reached 2147483647, the most")]
    [InlineData("WinRace", int.MaxValue - 1, 1, "\"WinRace\" reached 2147483647, the most")]
    [InlineData("coins", int.MinValue + 5, -100, "\"coins\" reached -2147483648, the least")]
    public void A_counter_that_saturates_says_so_once(string key, int stored, int amount, string said)
    {
        store.SetInt(key, stored);

        AddTo(key, amount);
        AddTo(key, amount);
        AddTo(key, amount);

        Assert.StartsWith(said, Assert.Single(log.Infos));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("coins")]
    [InlineData("xp")]
    [InlineData("WinRace")]
    public void Adding_twice_to_an_absent_counter_sums_both(string key)
    {
        AddTo(key, 500);
        AddTo(key, 500);

        Assert.Equal(1000, ReadCounter(key));
    }

    /// <summary>
    /// Writing 3 and then 2 must leave 2; a setter that added like the counters would leave 5 or
    /// more.
    /// </summary>
    [Theory]
    [InlineData("sTrack", 0)]
    [InlineData("sCar", 0)]
    [InlineData("Sound", 1)]
    [InlineData("Music", 1)]
    [InlineData("ControlType", 0)]
    public void Writing_a_choice_replaces_it_under_its_own_key(string key, int defaultValue)
    {
        Assert.Equal(defaultValue, ReadChoice(key));

        WriteChoice(key, 3);
        WriteChoice(key, 2);

        Assert.Equal(2, ReadChoice(key));
        Assert.Equal(2, store.GetInt(key, -1));
        Assert.Single(store.Values);
    }

    /// <summary>
    /// The indexes of two and three digits show that the key takes the number as it is, without
    /// padding or separators. Comparing the whole dictionary proves that unlocking a car leaves the
    /// track of the same index alone.
    /// </summary>
    [Theory]
    [InlineData(0, "uCar0", "uTrack0")]
    [InlineData(2, "uCar2", "uTrack2")]
    [InlineData(12, "uCar12", "uTrack12")]
    [InlineData(105, "uCar105", "uTrack105")]
    public void Unlocking_stores_one_under_the_prefix_and_plain_decimal_index(int index, string carKey, string trackKey)
    {
        PrefManager.uCar(index);
        Assert.Equal(new Dictionary<string, int> { [carKey] = 1 }, store.Values);
        Assert.True(PrefManager.CheckCarUnlocked(index));
        Assert.False(PrefManager.CheckTrackUnlocked(index));

        PrefManager.uTrack(index);
        Assert.Equal(new Dictionary<string, int> { [carKey] = 1, [trackKey] = 1 }, store.Values);
        Assert.True(PrefManager.CheckTrackUnlocked(index));
    }

    /// <summary>
    /// The keys uCar1 and uCar12 share a prefix, so a lookup by prefix or by single digit would
    /// unlock the wrong car.
    /// </summary>
    [Fact]
    public void Car_twelve_and_car_one_are_independent()
    {
        PrefManager.uCar(12);

        Assert.True(PrefManager.CheckCarUnlocked(12));
        Assert.False(PrefManager.CheckCarUnlocked(1));
        Assert.False(PrefManager.CheckCarUnlocked(2));
    }

    /// <summary>
    /// Unlocked means equal to 1, not merely nonzero, so other stored values leave the item locked.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(int.MaxValue, false)]
    public void Only_exactly_one_counts_as_unlocked(int stored, bool unlocked)
    {
        store.SetInt("uCar3", stored);
        store.SetInt("uTrack3", stored);

        Assert.Equal(unlocked, PrefManager.CheckCarUnlocked(3));
        Assert.Equal(unlocked, PrefManager.CheckTrackUnlocked(3));
    }

    [Fact]
    public void Unlocking_a_track_twice_changes_nothing_else()
    {
        store.SetInt("coins", 900);
        store.SetInt("sTrack", 1);
        store.SetInt("uTrack0", 1);
        store.SetInt("uCar2", 1);
        // Copied before the unlock, so the expected values do not follow later changes to the
        // store.
        var expected = new Dictionary<string, int>(store.Values) { ["uTrack2"] = 1 };

        PrefManager.uTrack(2);
        PrefManager.uTrack(2);

        Assert.Equal(expected, store.Values);
        Assert.True(PrefManager.CheckTrackUnlocked(2));
    }

    [Fact]
    public void Every_call_goes_to_the_current_store_without_caching()
    {
        PrefManager.coins = 100;
        // This write goes round PrefManager; a cached value would still read 100.
        store.SetInt("coins", 40);
        Assert.Equal(40, PrefManager.coins);

        var next = new InMemorySettingsStore();
        next.SetInt("sCar", 4);
        // Replacing the service in mid-run must redirect reads and writes at once, and the old
        // store must keep its 40 coins.
        engine.Services.Provide<ISettingsStore>(next);

        Assert.Equal(4, PrefManager.sCar);
        Assert.Equal(0, PrefManager.coins);
        PrefManager.coins = 5;
        PrefManager.uCar(7);
        Assert.Equal(5, next.GetInt("coins", 0));
        Assert.True(next.HasKey("uCar7"));
        Assert.Equal(40, store.GetInt("coins", 0));
        Assert.False(store.HasKey("uCar7"));
    }

    [Fact]
    public void Engines_on_two_threads_each_read_and_write_their_own_store()
    {
        var results = new int[2];
        var threads = new Thread[2];
        for (var t = 0; t < threads.Length; t++)
        {
            // The lambda captures variables, not values, and all iterations share t. A copy per
            // iteration gives each thread its own index.
            var index = t;
            threads[t] = new Thread(() =>
            {
                // Creating the engine on the thread makes it the one that PrefManager uses there.
                var own = new GameEngine();
                // Each assignment adds, so thread 0 reaches 1000 * 1 and thread 1 reaches 1000 *
                // 2. A shared store would mix the two sums.
                for (var i = 0; i < 1000; i++) PrefManager.coins = index + 1;
                results[index] = own.Services.Get<ISettingsStore>().GetInt("coins", 0);
            });
        }
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();

        Assert.Equal(new[] { 1000, 2000 }, results);
        Assert.False(store.HasKey("coins"));
    }

    [Fact]
    public void A_worker_thread_cannot_reach_the_progress_store()
    {
        Exception? failure = null;
        // The exception is caught inside the thread, because one that escaped a thread would end
        // the test process. Join then makes the result visible to the assertions.
        var worker = new Thread(() => failure = Record.Exception(() => PrefManager.coins = 5));
        worker.Start();
        worker.Join();

        Assert.IsType<InvalidOperationException>(failure);
        Assert.False(store.HasKey("coins"));
    }

    /// <summary>
    /// Lets a theory name a counter by its key. The assignments look like replacements but add the
    /// amount, and an unknown key throws so that a mistyped row cannot pass unnoticed.
    /// </summary>
    private static void AddTo(string key, int amount)
    {
        switch (key)
        {
            case "coins": PrefManager.coins = amount; break;
            case "xp": PrefManager.xp = amount; break;
            case "WinRace": PrefManager.WinRace = amount; break;
            default: throw new ArgumentOutOfRangeException(nameof(key), key, null);
        }
    }

    private static int ReadCounter(string key) => key switch
    {
        "coins" => PrefManager.coins,
        "xp" => PrefManager.xp,
        "WinRace" => PrefManager.WinRace,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, null),
    };

    /// <summary>
    /// Unlike AddTo, these assignments overwrite the stored value.
    /// </summary>
    private static void WriteChoice(string key, int value)
    {
        switch (key)
        {
            case "sTrack": PrefManager.sTrack = value; break;
            case "sCar": PrefManager.sCar = value; break;
            case "Sound": PrefManager.Sound = value; break;
            case "Music": PrefManager.Music = value; break;
            case "ControlType": PrefManager.ControlType = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(key), key, null);
        }
    }

    private static int ReadChoice(string key) => key switch
    {
        "sTrack" => PrefManager.sTrack,
        "sCar" => PrefManager.sCar,
        "Sound" => PrefManager.Sound,
        "Music" => PrefManager.Music,
        "ControlType" => PrefManager.ControlType,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, null),
    };
}
