using System.Text.Json;
using HavocLaps.Platform.Logging;
using HavocLaps.Platform.Storage;

namespace HavocLaps.Platform.Tests.Storage;

public sealed class JsonFileSettingsStoreTests : IDisposable
{
    private static readonly DateTimeOffset Noon = new(2026, 12, 23, 10, 41, 2, TimeSpan.Zero);

    private readonly string folder = Directory.CreateTempSubdirectory("havoc-settings-").FullName;
    private readonly MemoryLog log = new();

    private string SettingsPath => Path.Combine(folder, "settings.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Values_survive_a_new_store_instance_and_keep_their_order()
    {
        var first = new JsonFileSettingsStore(SettingsPath, log);
        first.SetInt("coins", 500);
        first.SetInt("sTrack", 2);
        first.SetInt("uCar12", 1);
        first.SetInt("coins", -7);

        var second = new JsonFileSettingsStore(SettingsPath, log);

        Assert.Equal(-7, second.GetInt("coins", 0));
        Assert.Equal(2, second.GetInt("sTrack", 0));
        Assert.Equal(1, second.GetInt("uCar12", 0));
        Assert.Equal(["coins", "sTrack", "uCar12"], ReadObject(SettingsPath).Keys);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Every_write_leaves_a_complete_file_and_no_temp_file()
    {
        var store = new JsonFileSettingsStore(SettingsPath, log);

        for (var i = 0; i < 20; i++)
        {
            store.SetInt("k" + i, i * 1000);

            Assert.False(File.Exists(SettingsPath + ".tmp"));
            var saved = ReadObject(SettingsPath);
            Assert.Equal(i + 1, saved.Count);
            Assert.Equal(i * 1000, saved["k" + i]);
        }
    }

    [Fact]
    public void A_reader_never_sees_a_partly_written_file()
    {
        var store = new JsonFileSettingsStore(SettingsPath, log);
        store.SetInt("coins", 0);
        var stop = false;
        var torn = 0;
        var reads = 0;
        var reader = new Thread(() =>
        {
            while (!Volatile.Read(ref stop))
            {
                try
                {
                    using var document = JsonDocument.Parse(File.ReadAllBytes(SettingsPath));
                    reads++;
                }
                catch (Exception e) when (e is JsonException or IOException)
                {
                    torn++;
                }
            }
        });
        reader.Start();

        for (var i = 0; i < 1_000; i++)
        {
            store.SetInt("uCar" + i, 1);
        }

        Volatile.Write(ref stop, true);
        reader.Join();
        Assert.Equal(0, torn);
        Assert.True(reads > 0);
    }

    [Fact]
    public void A_missing_file_reads_defaults_without_an_error_or_a_file()
    {
        var store = new JsonFileSettingsStore(SettingsPath, log);

        Assert.Equal(1, store.GetInt("Music", 1));
        Assert.False(store.HasKey("Music"));
        Assert.False(File.Exists(SettingsPath));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"coins\": 500,")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("500")]
    [InlineData("{\"coins\": 500, \"sTrack\": \"2\"}")]
    [InlineData("{\"coins\": 1.5}")]
    [InlineData("{\"coins\": 3000000000}")]
    [InlineData("{\"coins\": null}")]
    [InlineData("{\"garage\": {\"coins\": 1}}")]
    public void A_damaged_file_is_kept_aside_logged_and_replaced_by_defaults(string damaged)
    {
        File.WriteAllText(SettingsPath, damaged);

        var store = new JsonFileSettingsStore(SettingsPath, log, new ManualClock(Noon));

        var keptPath = SettingsPath + ".bad-20261223-104102";
        Assert.Equal(damaged, File.ReadAllText(keptPath));
        Assert.False(File.Exists(SettingsPath));
        var error = Assert.Single(log.Errors);
        Assert.Contains(keptPath, error);
        Assert.False(store.HasKey("coins"));
        Assert.Equal(0, store.GetInt("coins", 0));

        store.SetInt("sCar", 3);

        var saved = ReadObject(SettingsPath);
        Assert.Equal(["sCar"], saved.Keys);
        Assert.Equal(3, saved["sCar"]);
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_its_own_name()
    {
        var clock = new ManualClock(Noon);
        File.WriteAllText(SettingsPath, "first");
        _ = new JsonFileSettingsStore(SettingsPath, log, clock);
        File.WriteAllText(SettingsPath, "second");

        _ = new JsonFileSettingsStore(SettingsPath, log, clock);

        Assert.Equal("first", File.ReadAllText(SettingsPath + ".bad-20261223-104102"));
        Assert.Equal("second", File.ReadAllText(SettingsPath + ".bad-20261223-104102-2"));
        Assert.Contains(SettingsPath + ".bad-20261223-104102-2", log.Errors[1]);
    }

    [Fact]
    public void A_failed_save_is_logged_and_the_value_stays_readable()
    {
        // A folder where the file should be makes the final rename fail.
        Directory.CreateDirectory(SettingsPath);
        var store = new JsonFileSettingsStore(SettingsPath, log);

        store.SetInt("coins", 250);

        Assert.Equal(250, store.GetInt("coins", 0));
        Assert.Contains(SettingsPath, Assert.Single(log.Errors));
    }

    private static OrderedDictionary<string, int> ReadObject(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        var result = new OrderedDictionary<string, int>();
        foreach (var property in document.RootElement.EnumerateObject())
        {
            result.Add(property.Name, property.Value.GetInt32());
        }

        return result;
    }
}
