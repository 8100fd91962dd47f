using HavocLaps.Game.Progress;
using HavocLaps.Platform.Logging;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Storage;

namespace HavocLaps.Game.Tests.Progress;

public sealed class PlayerProgressTests
{
    private readonly MemoryLog log = new();
    private readonly GameEngine engine;
    private readonly InMemorySettingsStore store = new();

    public PlayerProgressTests()
    {
        engine = new GameEngine(log);
        engine.Services.Provide<ISettingsStore>(store);
    }

    [Fact]
    public void An_empty_store_reads_the_defaults_and_reading_writes_nothing()
    {
        Assert.Equal(
            (0, 0, 0, 0, 0, 0, 1, 1),
            (PlayerProgress.Coins, PlayerProgress.Experience, PlayerProgress.Podiums, PlayerProgress.SelectedCar, PlayerProgress.SelectedTrack,
                PlayerProgress.ControlType, PlayerProgress.Sound, PlayerProgress.Music));
        Assert.False(PlayerProgress.CheckCarUnlocked(1));
        Assert.False(PlayerProgress.CheckTrackUnlocked(1));
        Assert.Empty(store.Values);
    }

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

        Assert.Equal(expected, store.GetInt(key, -1));
        Assert.Equal(expected, ReadCounter(key));
        Assert.Single(store.Values);
    }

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

    [Theory]
    [InlineData(0, "uCar0", "uTrack0")]
    [InlineData(2, "uCar2", "uTrack2")]
    [InlineData(12, "uCar12", "uTrack12")]
    [InlineData(105, "uCar105", "uTrack105")]
    public void Unlocking_stores_one_under_the_prefix_and_plain_decimal_index(int index, string carKey, string trackKey)
    {
        PlayerProgress.UnlockCar(index);
        Assert.Equal(new Dictionary<string, int> { [carKey] = 1 }, store.Values);
        Assert.True(PlayerProgress.CheckCarUnlocked(index));
        Assert.False(PlayerProgress.CheckTrackUnlocked(index));

        PlayerProgress.UnlockTrack(index);
        Assert.Equal(new Dictionary<string, int> { [carKey] = 1, [trackKey] = 1 }, store.Values);
        Assert.True(PlayerProgress.CheckTrackUnlocked(index));
    }

    [Fact]
    public void Car_twelve_and_car_one_are_independent()
    {
        PlayerProgress.UnlockCar(12);

        Assert.True(PlayerProgress.CheckCarUnlocked(12));
        Assert.False(PlayerProgress.CheckCarUnlocked(1));
        Assert.False(PlayerProgress.CheckCarUnlocked(2));
    }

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

        Assert.Equal(unlocked, PlayerProgress.CheckCarUnlocked(3));
        Assert.Equal(unlocked, PlayerProgress.CheckTrackUnlocked(3));
    }

    [Fact]
    public void Unlocking_a_track_twice_changes_nothing_else()
    {
        store.SetInt("coins", 900);
        store.SetInt("sTrack", 1);
        store.SetInt("uTrack0", 1);
        store.SetInt("uCar2", 1);
        var expected = new Dictionary<string, int>(store.Values) { ["uTrack2"] = 1 };

        PlayerProgress.UnlockTrack(2);
        PlayerProgress.UnlockTrack(2);

        Assert.Equal(expected, store.Values);
        Assert.True(PlayerProgress.CheckTrackUnlocked(2));
    }

    [Fact]
    public void Every_call_goes_to_the_current_store_without_caching()
    {
        PlayerProgress.Coins = 100;
        store.SetInt("coins", 40);
        Assert.Equal(40, PlayerProgress.Coins);

        var next = new InMemorySettingsStore();
        next.SetInt("sCar", 4);
        engine.Services.Provide<ISettingsStore>(next);

        Assert.Equal(4, PlayerProgress.SelectedCar);
        Assert.Equal(0, PlayerProgress.Coins);
        PlayerProgress.Coins = 5;
        PlayerProgress.UnlockCar(7);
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
            var index = t;
            threads[t] = new Thread(() =>
            {
                var own = new GameEngine();
                for (var i = 0; i < 1000; i++) PlayerProgress.Coins = index + 1;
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
        var worker = new Thread(() => failure = Record.Exception(() => PlayerProgress.Coins = 5));
        worker.Start();
        worker.Join();

        Assert.IsType<InvalidOperationException>(failure);
        Assert.False(store.HasKey("coins"));
    }

    private static void AddTo(string key, int amount)
    {
        switch (key)
        {
            case "coins": PlayerProgress.Coins = amount; break;
            case "xp": PlayerProgress.Experience = amount; break;
            case "WinRace": PlayerProgress.Podiums = amount; break;
            default: throw new ArgumentOutOfRangeException(nameof(key), key, null);
        }
    }

    private static int ReadCounter(string key) => key switch
    {
        "coins" => PlayerProgress.Coins,
        "xp" => PlayerProgress.Experience,
        "WinRace" => PlayerProgress.Podiums,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, null),
    };

    private static void WriteChoice(string key, int value)
    {
        switch (key)
        {
            case "sTrack": PlayerProgress.SelectedTrack = value; break;
            case "sCar": PlayerProgress.SelectedCar = value; break;
            case "Sound": PlayerProgress.Sound = value; break;
            case "Music": PlayerProgress.Music = value; break;
            case "ControlType": PlayerProgress.ControlType = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(key), key, null);
        }
    }

    private static int ReadChoice(string key) => key switch
    {
        "sTrack" => PlayerProgress.SelectedTrack,
        "sCar" => PlayerProgress.SelectedCar,
        "Sound" => PlayerProgress.Sound,
        "Music" => PlayerProgress.Music,
        "ControlType" => PlayerProgress.ControlType,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, null),
    };
}
