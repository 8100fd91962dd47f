/*
 * Checks how PlayerProgress keeps coins, experience, podiums, choices and unlocks as integers in
 * the engine's settings store. Tests seed or inspect the in-memory store directly and go through
 * PlayerProgress.Of(engine) for the other side, so both the key names and the behaviour are
 * pinned. Counters add and stop at the ends of the int range, choices replace, and unlocks store
 * 1. The last tests cover swapping the store and the rule that an engine's progress is used from
 * the engine's own thread. Four helpers at the end turn a storage key into the matching member.
 */
using HavocLaps.Game.Progress;
using HavocLaps.Platform.Logging;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Storage;

namespace HavocLaps.Game.Tests.Progress;

public sealed class PlayerProgressTests
{
    /// <summary>
    /// The engine writes its messages here, which lets the saturation test count them.
    /// </summary>
    private readonly MemoryLog log = new();
    private readonly GameEngine engine;
    private readonly InMemorySettingsStore store = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case begins with an empty store
    /// and log. The engine is built on the test's own thread, which the worker thread test depends
    /// on.
    /// </summary>
    public PlayerProgressTests()
    {
        engine = new GameEngine(log);
        engine.Services.Provide<ISettingsStore>(store);
    }

    [Fact]
    public void An_empty_store_reads_the_defaults_and_reading_writes_nothing()
    {
        // The two 1s are Sound and Music, which are on by default; the other values start at 0.
        Assert.Equal(
            (0, 0, 0, 0, 0, 0, 1, 1),
            (PlayerProgress.Of(engine).Coins, PlayerProgress.Of(engine).Experience, PlayerProgress.Of(engine).Podiums, PlayerProgress.Of(engine).SelectedCar, PlayerProgress.Of(engine).SelectedTrack,
                PlayerProgress.Of(engine).ControlType, PlayerProgress.Of(engine).Sound, PlayerProgress.Of(engine).Music));
        Assert.False(PlayerProgress.Of(engine).CheckCarUnlocked(1));
        Assert.False(PlayerProgress.Of(engine).CheckTrackUnlocked(1));
        // A default is only returned, not saved, so a key appears in the store after its first
        // write and not before.
        Assert.Empty(store.Values);
    }

    /// <summary>
    /// Sums beyond the int range stop at its end instead of wrapping: int.MaxValue - 10 plus 100
    /// stays at int.MaxValue, and the same holds downwards. Negative amounts subtract, and adding 0
    /// leaves the stored value as it was.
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

        // The fallback of -1 is none of the expected values, so a value saved under another key
        // would fail here.
        Assert.Equal(expected, store.GetInt(key, -1));
        Assert.Equal(expected, ReadCounter(key));
        Assert.Single(store.Values);
    }

    /// <summary>
    /// The counter is pushed at its limit three times but only one message may come. In the second
    /// case the first add lands exactly on the limit, 2147483646 + 1, and the next two would pass
    /// it.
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

    /// <summary>
    /// An absent counter counts as 0, so the first add creates the key and the second builds on it.
    /// </summary>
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

    [Theory]
    [InlineData("sTrack", 0)]
    [InlineData("sCar", 0)]
    [InlineData("Sound", 1)]
    [InlineData("Music", 1)]
    [InlineData("ControlType", 0)]
    public void Writing_a_choice_replaces_it_under_its_own_key(string key, int defaultValue)
    {
        Assert.Equal(defaultValue, ReadChoice(key));

        // Two different writes tell replacing from adding: a choice that summed like a counter
        // would read 5 here, not 2.
        WriteChoice(key, 3);
        WriteChoice(key, 2);

        Assert.Equal(2, ReadChoice(key));
        Assert.Equal(2, store.GetInt(key, -1));
        Assert.Single(store.Values);
    }

    /// <summary>
    /// The index is appended without padding or separators, and 12 and 105 show it holds for more
    /// than one digit. Comparing the whole dictionary also proves that no other key is touched.
    /// </summary>
    [Theory]
    [InlineData(0, "uCar0", "uTrack0")]
    [InlineData(2, "uCar2", "uTrack2")]
    [InlineData(12, "uCar12", "uTrack12")]
    [InlineData(105, "uCar105", "uTrack105")]
    public void Unlocking_stores_one_under_the_prefix_and_plain_decimal_index(int index, string carKey, string trackKey)
    {
        PlayerProgress.Of(engine).UnlockCar(index);
        Assert.Equal(new Dictionary<string, int> { [carKey] = 1 }, store.Values);
        Assert.True(PlayerProgress.Of(engine).CheckCarUnlocked(index));
        // Cars and tracks share index numbers but not prefixes, so unlocking car 2 leaves track 2
        // locked.
        Assert.False(PlayerProgress.Of(engine).CheckTrackUnlocked(index));

        PlayerProgress.Of(engine).UnlockTrack(index);
        Assert.Equal(new Dictionary<string, int> { [carKey] = 1, [trackKey] = 1 }, store.Values);
        Assert.True(PlayerProgress.Of(engine).CheckTrackUnlocked(index));
    }

    [Fact]
    public void Car_twelve_and_car_one_are_independent()
    {
        // The digits of 12 contain both 1 and 2, so a lookup by prefix or by single digit would
        // wrongly unlock one of those cars.
        PlayerProgress.Of(engine).UnlockCar(12);

        Assert.True(PlayerProgress.Of(engine).CheckCarUnlocked(12));
        Assert.False(PlayerProgress.Of(engine).CheckCarUnlocked(1));
        Assert.False(PlayerProgress.Of(engine).CheckCarUnlocked(2));
    }

    /// <summary>
    /// The check is for equality with 1, not for any non-zero or positive value, so 2 and -1 both
    /// read as locked.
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

        Assert.Equal(unlocked, PlayerProgress.Of(engine).CheckCarUnlocked(3));
        Assert.Equal(unlocked, PlayerProgress.Of(engine).CheckTrackUnlocked(3));
    }

    [Fact]
    public void Unlocking_a_track_twice_changes_nothing_else()
    {
        store.SetInt("coins", 900);
        store.SetInt("sTrack", 1);
        store.SetInt("uTrack0", 1);
        store.SetInt("uCar2", 1);
        // The expected content is copied before the unlocks, with the one new key added. The
        // seeded coins, selection and other unlocks must come through unchanged, and the second
        // unlock only writes the same 1 again.
        var expected = new Dictionary<string, int>(store.Values) { ["uTrack2"] = 1 };

        PlayerProgress.Of(engine).UnlockTrack(2);
        PlayerProgress.Of(engine).UnlockTrack(2);

        Assert.Equal(expected, store.Values);
        Assert.True(PlayerProgress.Of(engine).CheckTrackUnlocked(2));
    }

    [Fact]
    public void Every_call_goes_to_the_current_store_without_caching()
    {
        PlayerProgress.Of(engine).AddCoins(100);
        // This write goes around PlayerProgress; a cached counter would still answer 100.
        store.SetInt("coins", 40);
        Assert.Equal(40, PlayerProgress.Of(engine).Coins);

        var next = new InMemorySettingsStore();
        next.SetInt("sCar", 4);
        // Providing the service again replaces the earlier store for this engine. From here reads
        // and writes go to the new one, while the old one keeps its 40 coins and gets no uCar7.
        engine.Services.Provide<ISettingsStore>(next);

        Assert.Equal(4, PlayerProgress.Of(engine).SelectedCar);
        Assert.Equal(0, PlayerProgress.Of(engine).Coins);
        PlayerProgress.Of(engine).AddCoins(5);
        PlayerProgress.Of(engine).UnlockCar(7);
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
            // A for loop's variable is shared by the lambdas that capture it, so a thread starting
            // late would see a later t. The copy gives each thread its own index.
            var index = t;
            threads[t] = new Thread(() =>
            {
                // The engine is created inside the thread because progress is refused on a thread
                // other than the engine's own. No store is provided, so the engine's own default
                // one is used.
                var own = new GameEngine();
                for (var i = 0; i < 1000; i++) PlayerProgress.Of(own).AddCoins(index + 1);
                results[index] = own.Services.Get<ISettingsStore>().GetInt("coins", 0);
            });
        }
        foreach (var thread in threads) thread.Start();
        // Both threads must have ended before their results are read.
        foreach (var thread in threads) thread.Join();

        // The threads add 1 and 2 coins a thousand times each; a store shared between them would
        // mix the two sums.
        Assert.Equal(new[] { 1000, 2000 }, results);
        Assert.False(store.HasKey("coins"));
    }

    [Fact]
    public void A_worker_thread_cannot_reach_the_progress_store()
    {
        Exception? failure = null;
        // The exception is recorded inside the worker, since one that escaped a thread would end
        // the whole test process.
        var worker = new Thread(() => failure = Record.Exception(() => PlayerProgress.Of(engine).AddCoins(5)));
        worker.Start();
        worker.Join();

        Assert.IsType<InvalidOperationException>(failure);
        // The call is refused before anything is written.
        Assert.False(store.HasKey("coins"));
    }

    /// <summary>
    /// Lets the theories name a counter by its storage key; podiums are kept under "WinRace". An
    /// unknown key throws, so a mistyped case fails instead of testing nothing.
    /// </summary>
    private void AddTo(string key, int amount)
    {
        switch (key)
        {
            case "coins": PlayerProgress.Of(engine).AddCoins(amount); break;
            case "xp": PlayerProgress.Of(engine).AddExperience(amount); break;
            case "WinRace": PlayerProgress.Of(engine).AddPodiums(amount); break;
            default: throw new ArgumentOutOfRangeException(nameof(key), key, null);
        }
    }

    /// <summary>
    /// Reads back through the property, the counterpart of AddTo, so a theory can compare it with
    /// the raw store value.
    /// </summary>
    private int ReadCounter(string key) => key switch
    {
        "coins" => PlayerProgress.Of(engine).Coins,
        "xp" => PlayerProgress.Of(engine).Experience,
        "WinRace" => PlayerProgress.Of(engine).Podiums,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, null),
    };

    /// <summary>
    /// The setters overwrite, unlike the Add methods behind AddTo, which is why choices have their
    /// own pair of helpers.
    /// </summary>
    private void WriteChoice(string key, int value)
    {
        switch (key)
        {
            case "sTrack": PlayerProgress.Of(engine).SelectedTrack = value; break;
            case "sCar": PlayerProgress.Of(engine).SelectedCar = value; break;
            case "Sound": PlayerProgress.Of(engine).Sound = value; break;
            case "Music": PlayerProgress.Of(engine).Music = value; break;
            case "ControlType": PlayerProgress.Of(engine).ControlType = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(key), key, null);
        }
    }

    /// <summary>
    /// Must accept the same five keys as WriteChoice, since the choice theory calls both with one
    /// key.
    /// </summary>
    private int ReadChoice(string key) => key switch
    {
        "sTrack" => PlayerProgress.Of(engine).SelectedTrack,
        "sCar" => PlayerProgress.Of(engine).SelectedCar,
        "Sound" => PlayerProgress.Of(engine).Sound,
        "Music" => PlayerProgress.Of(engine).Music,
        "ControlType" => PlayerProgress.Of(engine).ControlType,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, null),
    };
}
