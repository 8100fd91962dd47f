/*
 * Runs the settings store against a real temporary folder to pin down what it saves, what it
 * accepts when loading and how it behaves when the disk refuses. A typical test writes a file or
 * fills a store, opens a store on the same SettingsPath so that values must come from disk, then
 * compares the values, the raw file and the messages collected in the log. Loading happens in the
 * store's constructor, so a file, a clock or a fault meant to affect it has to be ready before
 * that call. Disk faults come from a FailingDisk passed in place of the default writer, and its
 * fault can be switched between saves. xUnit builds a new instance for each case, so the folder
 * and the log start out empty.
 */
using System.Runtime.Versioning;
using System.Text;
using System.Text.Json;
using HavocLaps.Platform.Logging;
using HavocLaps.Platform.Storage;

namespace HavocLaps.Platform.Tests.Storage;

public sealed class JsonFileSettingsStoreTests : IDisposable
{
    /// <summary>
    /// The digits of this instant end up in the name of a file set aside, with 10:41:02 becoming
    /// 104102, so changing it means changing the expected names too. The offset is zero, which
    /// keeps the name free of the machine's time zone.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 12, 23, 10, 41, 2, TimeSpan.Zero);

    /// <summary>
    /// Several tests assert the complete list of files in here, so a helper that leaves anything
    /// else in the folder would break them.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("havoc-settings-").FullName;
    private readonly MemoryLog log = new();

    private string SettingsPath => Path.Combine(folder, "settings.json");

    /// <summary>
    /// Recursive because tests leave settings, set-aside files and even a directory behind. The
    /// folder must be writable again by the time this runs.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Values_survive_a_new_store_instance_and_keep_their_order()
    {
        var first = new JsonFileSettingsStore(SettingsPath, log);
        first.SetInt("coins", 500);
        first.SetInt("sTrack", 2);
        first.SetInt("uCar12", 1);
        // Writing a key again replaces its value but must leave it in first place, which the key
        // order read from the file confirms below.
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

        // Each round adds one new key, so after round i the file must hold exactly i + 1 of them:
        // round 0 gives one key, round 19 gives twenty.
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
        // The file has to exist before the reader starts, because a missing file raises an
        // IOException and would be counted as torn.
        store.SetInt("coins", 0);
        var stop = false;
        // Both counters are changed by the reader thread alone and looked at here only after Join,
        // so they need no locking. The stop flag is shared while both threads run, hence the
        // Volatile calls.
        var torn = 0;
        var reads = 0;
        var reader = new Thread(() =>
        {
            while (!Volatile.Read(ref stop))
            {
                try
                {
                    // A half-written file would fail to parse, and a moment without any file would
                    // fail to open; both land in the catch below and count as torn.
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
        // Guards against an empty success: zero torn reads proves nothing if the reader never
        // completed a read.
        Assert.True(reads > 0);
    }

    [Fact]
    public void A_batch_reaches_the_file_in_one_replace_when_it_closes_and_is_read_back_at_once()
    {
        var disk = new FailingDisk();
        // The clock argument is null because no file is set aside here. The FailingDisk has no
        // fault set and serves only to record each file put in place.
        var store = new JsonFileSettingsStore(SettingsPath, log, null, disk);
        store.SetInt("coins", 100);

        using (store.Batch())
        {
            store.SetInt("coins", 600);
            // Closing this inner batch must not save. Only the outermost one does, which the check
            // of the file after it proves.
            using (store.Batch())
            {
                store.SetInt("xp", 25);
            }

            store.SetInt("WinRace", 2);
            store.SetInt("uTrack1", 1);

            // Reads inside the batch already give the new values, while the file still holds the
            // single key from before it.
            Assert.Equal((600, 25, 2), (store.GetInt("coins", 0), store.GetInt("xp", 0), store.GetInt("WinRace", 0)));
            Assert.Equal(new OrderedDictionary<string, int> { ["coins"] = 100 }, ReadObject(SettingsPath));
        }

        // Two states are expected: the first save of coins = 100, then the whole batch at once. A
        // save per SetInt would have given five.
        var states = disk.Placed.Select(ReadObject).ToList();
        Assert.Equal(2, states.Count);
        Assert.Equal(new OrderedDictionary<string, int> { ["coins"] = 600, ["xp"] = 25, ["WinRace"] = 2, ["uTrack1"] = 1 }, states[1]);
        Assert.Equal(states[1], ReadObject(SettingsPath));

        // A batch without changes must not touch the file, and closing one twice must not upset
        // the nesting count. If it did, the SetInt that follows might not save at once; it has to
        // bring the total to exactly three.
        store.Batch().Dispose();
        var closedTwice = store.Batch();
        closedTwice.Dispose();
        closedTwice.Dispose();
        store.SetInt("sCar", 1);
        Assert.Equal(3, disk.Placed.Count);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_batch_the_disk_refuses_keeps_the_old_file_whole_and_the_next_save_keeps_the_batch()
    {
        var disk = new FailingDisk();
        var store = new JsonFileSettingsStore(SettingsPath, log, null, disk);
        store.SetInt("coins", 100);

        // Set after the first save, so the old file is good and only the save made when the batch
        // closes is cut off half way.
        disk.Fault = DiskFault.FullPartWay;
        using (store.Batch())
        {
            store.SetInt("coins", 600);
            store.SetInt("xp", 25);
        }

        Assert.Equal(new OrderedDictionary<string, int> { ["coins"] = 100 }, ReadObject(SettingsPath));
        disk.Fault = DiskFault.None;
        // The refused batch stays in memory, so this ordinary save carries coins and xp to disk
        // along with sCar.
        store.SetInt("sCar", 2);
        Assert.Equal(new OrderedDictionary<string, int> { ["coins"] = 600, ["xp"] = 25, ["sCar"] = 2 }, ReadObject(SettingsPath));
        // The one error is from the refused batch; the save that succeeds afterwards adds none.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_missing_file_reads_defaults_without_an_error_or_a_file()
    {
        var store = new JsonFileSettingsStore(SettingsPath, log);

        // The default is handed back without being stored, so asking for a key neither creates it
        // nor causes a save.
        Assert.Equal(1, store.GetInt("Music", 1));
        Assert.False(store.HasKey("Music"));
        Assert.False(File.Exists(SettingsPath));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The rows cover broken JSON as well as valid JSON that is not an object, such as [1, 2] and
    /// 500. Some hold a readable coins value, yet nothing is rescued from a file that fails as a
    /// whole.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"coins\": 500,")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("500")]
    [InlineData("{\"coins\": 500 /* never closed")]
    [InlineData("{\"coins\": 500}}")]
    [InlineData("{\"coins\": 500,, \"xp\": 1}")]
    [InlineData("{coins: 500}")]
    public void A_damaged_file_is_kept_aside_logged_and_replaced_by_defaults(string damaged)
    {
        File.WriteAllText(SettingsPath, damaged);

        var store = new JsonFileSettingsStore(SettingsPath, log, new ManualClock(Noon));

        var keptPath = SettingsPath + ".bad-20261223-104102";
        Assert.Equal(damaged, File.ReadAllText(keptPath));
        // The damaged file is moved, not copied, so the settings path is free until the first
        // save.
        Assert.False(File.Exists(SettingsPath));
        var error = Assert.Single(log.Errors);
        Assert.Contains(keptPath, error);
        Assert.False(store.HasKey("coins"));
        Assert.Equal(0, store.GetInt("coins", 0));

        store.SetInt("sCar", 3);

        // The new file starts from nothing: only the key set after the damage is in it.
        var saved = ReadObject(SettingsPath);
        Assert.Equal(["sCar"], saved.Keys);
        Assert.Equal(3, saved["sCar"]);
    }

    [Fact]
    public void A_file_that_is_not_text_at_all_is_kept_aside()
    {
        byte[] garbage = [0x7B, 0x22, 0xC3, 0x28, 0x22, 0x3A, 0x31, 0x7D]; // {"<broken UTF-8>":1}
        // Written as bytes because a round trip through a string would replace the broken
        // sequence, and the comparison below is byte for byte.
        File.WriteAllBytes(SettingsPath, garbage);

        _ = new JsonFileSettingsStore(SettingsPath, log, new ManualClock(Noon));

        Assert.Equal(garbage, File.ReadAllBytes(SettingsPath + ".bad-20261223-104102"));
        Assert.Single(log.Errors);
    }

    [Theory]
    [InlineData("utf-8 with mark", "{\r\n  \"coins\": 500,\r\n  \"sTrack\": 2\r\n}\r\n")]
    [InlineData("utf-8", "// saved by hand\n{\n  \"coins\": 500, /* was 20 */\n  \"sTrack\": 2 // the desert\n}\n")]
    [InlineData("utf-8", "{\"coins\": 500, \"sTrack\": 2,}")]
    [InlineData("utf-8 with mark", "/* mine */\r\n{\r\n\t\"coins\": 500, // more\r\n\t\"sTrack\": 2,\r\n}\r\n")]
    [InlineData("utf-16 with mark", "{\r\n  \"coins\": 500,\r\n  \"sTrack\": 2,\r\n}\r\n")]
    public void A_file_a_person_edited_in_a_text_editor_loads_as_the_settings_it_holds(string encoding, string text)
    {
        // GetBytes never adds a byte order mark, so the preamble is put in front by hand. The last
        // arm serves the UTF-16 row.
        var bytes = encoding switch
        {
            "utf-8" => Encoding.UTF8.GetBytes(text),
            "utf-8 with mark" => [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(text)],
            _ => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(text)],
        };
        File.WriteAllBytes(SettingsPath, bytes);

        var store = new JsonFileSettingsStore(SettingsPath, log, new ManualClock(Noon));

        Assert.Empty(log.Errors);
        Assert.Equal(500, store.GetInt("coins", 0));
        Assert.Equal(2, store.GetInt("sTrack", 0));
        // Loading must not tidy the file: comments, trailing commas and encoding stay as they were
        // until something is saved.
        Assert.Equal(bytes, File.ReadAllBytes(SettingsPath));
        Assert.Equal([SettingsPath], Directory.GetFiles(folder));
    }

    /// <summary>
    /// Numbers count as wrong only when they are not whole, so -2.25e1 is refused because it equals
    /// -22.5. The description in the log shows control and direction characters as question marks
    /// and cuts a very long number short with an ellipsis.
    /// </summary>
    [Theory]
    [InlineData("\"2\"", "the text \"2\"")]
    [InlineData("\"lots\"", "the text \"lots\"")]
    [InlineData("\"\u0085x\u007f\u202e\"", "the text \"?x??\"")]
    [InlineData("1.5", "the number 1.5")]
    [InlineData("-2.25e1", "the number -2.25e1")]
    [InlineData("1e-3", "the number 1e-3")]
    [InlineData("100.000000000000000001", "the number 100.000000000000000001")]
    [InlineData("1.00000000000000000000000000000000000000000000000001", "the number 1.00000000000000000000000000000000000000…")]
    [InlineData("null", "null")]
    [InlineData("true", "true")]
    [InlineData("{\"coins\": 1}", "an object")]
    [InlineData("[2]", "a list")]
    public void A_key_holding_the_wrong_kind_of_value_alone_reads_as_its_default(string wrong, string described)
    {
        // The bad value sits between two good ones, so reading xp as 40 shows that loading carries
        // on past it.
        var text = $"{{\"coins\": 500, \"sTrack\": {wrong}, \"xp\": 40}}";
        File.WriteAllText(SettingsPath, text);

        var store = new JsonFileSettingsStore(SettingsPath, log, new ManualClock(Noon));

        Assert.Equal(500, store.GetInt("coins", 0));
        Assert.Equal(40, store.GetInt("xp", 0));
        Assert.False(store.HasKey("sTrack"));
        // The fallback of 7 occurs nowhere in the file, so it can only come from the caller.
        Assert.Equal(7, store.GetInt("sTrack", 7));
        // One error in total, although the key was met while loading and then asked for twice.
        var error = Assert.Single(log.Errors);
        Assert.Contains("\"sTrack\"", error);
        Assert.Contains(described, error);
        Assert.Contains(SettingsPath, error);
        Assert.Equal(text, File.ReadAllText(SettingsPath));
        Assert.Equal([SettingsPath], Directory.GetFiles(folder));
    }

    [Fact]
    public void A_list_of_texts_survives_a_new_store_beside_the_numbers_and_a_batch_saves_it_with_them()
    {
        var first = new JsonFileSettingsStore(SettingsPath, log);
        first.SetInt("coins", 5);
        using (first.Batch())
        {
            // The texts contain brackets, colons, quotes and a non-ASCII letter, so escaping and
            // encoding have to survive both the save and the load.
            first.SetTexts("hosts", ["10.0.0.5:28660", "[::1]:9000", "naïve \"quoted\""]);
            first.SetInt("xp", 7);
        }

        var second = new JsonFileSettingsStore(SettingsPath, log);

        Assert.Equal(["10.0.0.5:28660", "[::1]:9000", "naïve \"quoted\""], second.GetTexts("hosts"));
        Assert.Equal((5, 7), (second.GetInt("coins", 0), second.GetInt("xp", 0)));
        // An absent list comes back empty, not null, and is no error.
        Assert.Empty(second.GetTexts("absent"));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The wording depends on the value. A plain 5 is a valid setting and is wrong only when asked
    /// for as texts, while a mixed list, an object or a lone text is reported as not being a whole
    /// number.
    /// </summary>
    [Theory]
    [InlineData("{\"hosts\": 5, \"coins\": 1}", "holds the number 5, not a list of texts")]
    [InlineData("{\"hosts\": [\"a:1\", 2], \"coins\": 1}", "holds a list, not a whole number")]
    [InlineData("{\"hosts\": {\"a\": \"b\"}, \"coins\": 1}", "holds an object, not a whole number")]
    [InlineData("{\"hosts\": \"a:1\", \"coins\": 1}", "holds the text \"a:1\", not a whole number")]
    public void A_list_key_holding_anything_but_texts_reads_as_empty_with_one_error_and_costs_no_other_key(string text, string described)
    {
        File.WriteAllText(SettingsPath, text);

        var store = new JsonFileSettingsStore(SettingsPath, log);

        Assert.Empty(store.GetTexts("hosts"));
        Assert.Equal(1, store.GetInt("coins", 0));
        var error = Assert.Single(log.Errors);
        Assert.Contains("\"hosts\"", error);
        Assert.Contains(described, error);
    }

    [Fact]
    public void A_number_key_holding_texts_reads_as_its_default_with_one_error()
    {
        File.WriteAllText(SettingsPath, "{\"sTrack\": [\"2\"]}");

        var store = new JsonFileSettingsStore(SettingsPath, log);

        Assert.Equal(3, store.GetInt("sTrack", 3));
        // Asked twice on purpose: the second read must give the default again without logging a
        // second error.
        Assert.Equal(3, store.GetInt("sTrack", 3));
        Assert.Contains("\"sTrack\" in " + SettingsPath + " holds a list, not a whole number", Assert.Single(log.Errors));
    }

    /// <summary>
    /// The second row is cut short. A writable store would set such a file aside, but here it has
    /// to stay in place while coins reads as its default of 0.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\": 777}", 777)]
    [InlineData("{\"coins\": 7", 0)]
    public void A_read_only_store_reads_the_file_and_never_writes_renames_or_deletes(string text, int coins)
    {
        File.WriteAllText(SettingsPath, text);
        // A writable store removes this leftover when it opens; the listing at the end shows that
        // a read-only one leaves it.
        File.WriteAllText(SettingsPath + ".tmp", "left by a cut-short save");
        var disk = new FailingDisk();

        var store = new JsonFileSettingsStore(SettingsPath, log, new ManualClock(Noon), disk, readOnly: true);
        Assert.Equal(coins, store.GetInt("coins", 0));
        // Changes to a read-only store live in memory only, which is why 900 can be read back
        // while the file keeps its text.
        store.SetInt("coins", 900);
        using (store.Batch()) store.SetInt("xp", 5);

        Assert.Equal((900, 5), (store.GetInt("coins", 0), store.GetInt("xp", 0)));
        Assert.Equal(0, disk.Writes);
        Assert.Equal(text, File.ReadAllText(SettingsPath));
        // Writes counts only calls to WriteAll, so renames and deletes are ruled out by the
        // folder's content. The list is sorted because GetFiles promises no order.
        Assert.Equal([SettingsPath, SettingsPath + ".tmp"], Directory.GetFiles(folder).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_key_name_is_logged_without_its_control_characters()
    {
        // The doubled backslashes leave JSON escapes in the file, so the parser turns them into a
        // real escape character and a line break. Logged raw, the key could drive a terminal or
        // fake a second log line; each of the two must show as a question mark.
        File.WriteAllText(SettingsPath, "{\"coins\": 5, \"\\u001b[2J\\nFAKE\": \"x\"}");

        _ = new JsonFileSettingsStore(SettingsPath, log, new ManualClock(Noon));

        Assert.StartsWith("Settings key \"?[2J?FAKE\" in ", Assert.Single(log.Errors));
    }

    /// <summary>
    /// The depths sit around the JSON reader's default limit of 64, and the outer object adds one
    /// level, so 64 brackets already make 65. The last row would exhaust the stack of code that
    /// recursed once per level.
    /// </summary>
    [Theory]
    [InlineData("[", "]", 64)]
    [InlineData("[", "]", 65)]
    [InlineData("{\"a\":", "}", 200)]
    [InlineData("[", "]", 100_000)]
    public void A_key_nested_to_any_depth_costs_that_key_alone(string open, string close, int depth)
    {
        var nested = string.Concat(Enumerable.Repeat(open, depth)) + "1" + string.Concat(Enumerable.Repeat(close, depth));
        var text = $"{{\"coins\": 777, \"Deep\": {nested}, \"WinRace\": 4, \"Bind.Fire.Key\": 70}}";
        File.WriteAllText(SettingsPath, text);

        var store = new JsonFileSettingsStore(SettingsPath, log, new ManualClock(Noon));

        // WinRace and Bind.Fire.Key come after the nested value, so reading them proves it was
        // skipped to its exact end.
        Assert.Equal(777, store.GetInt("coins", 0));
        Assert.Equal(4, store.GetInt("WinRace", 0));
        Assert.Equal(70, store.GetInt("Bind.Fire.Key", 0));
        Assert.False(store.HasKey("Deep"));
        Assert.Contains("\"Deep\"", Assert.Single(log.Errors));
        Assert.Equal([SettingsPath], Directory.GetFiles(folder));
    }

    [Theory]
    [InlineData(DiskFault.ReadRefused, "is denied")]
    [InlineData(DiskFault.ReadFails, "Input/output error")]
    public void A_file_that_exists_but_cannot_be_read_stops_the_store_and_is_never_saved_over(DiskFault fault, string reason)
    {
        const string profile = "{\"coins\": 777, \"WinRace\": 4}";
        File.WriteAllText(SettingsPath, profile);
        var disk = new FailingDisk { Fault = fault };

        // The constructor has to throw instead of starting from defaults, since the next save
        // would then replace a good profile that was only unreadable for the moment.
        var e = Assert.Throws<SettingsUnreadableException>(() => new JsonFileSettingsStore(SettingsPath, log, new ManualClock(Noon), disk));

        Assert.Equal(SettingsPath, e.FilePath);
        Assert.StartsWith($"the settings file {SettingsPath} cannot be read (", e.Message);
        Assert.Contains(reason, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.Equal(0, disk.Writes);
        // Read directly and not through the disk, whose fault is still set.
        Assert.Equal(profile, File.ReadAllText(SettingsPath));
        Assert.Equal([SettingsPath], Directory.GetFiles(folder));
    }

    [Theory]
    [InlineData("100.0", 100)]
    [InlineData("1e2", 100)]
    [InlineData("-0.25E+2", -25)]
    [InlineData("2.500e3", 2500)]
    [InlineData("-0", 0)]
    [InlineData("0.000", 0)]
    [InlineData("2147483647.0", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    public void A_whole_number_written_with_a_fraction_or_an_exponent_reads_as_that_number(string typed, int expected)
    {
        File.WriteAllText(SettingsPath, $"{{\"coins\": {typed}}}");

        var store = new JsonFileSettingsStore(SettingsPath, log);
        // Forces a save, so the check of the file sees how the store writes the number and not how
        // it was typed.
        store.SetInt("xp", 1);

        // The default of 7 equals none of the expected values, so a key that was dropped cannot
        // pass for one that was read.
        Assert.Equal(expected, store.GetInt("coins", 7));
        Assert.Equal(expected, ReadObject(SettingsPath)["coins"]);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Infos);
    }

    /// <summary>
    /// Values are clamped to the int range, so 3000000000 becomes 2147483647. In the last row the
    /// exponent itself is too large for a long, so it cannot simply be parsed as a number.
    /// </summary>
    [Theory]
    [InlineData("3000000000", int.MaxValue)]
    [InlineData("2147483648", int.MaxValue)]
    [InlineData("-2147483649", int.MinValue)]
    [InlineData("99999999999999999999999999999999", int.MaxValue)]
    [InlineData("1e400", int.MaxValue)]
    [InlineData("-4.0e12", int.MinValue)]
    [InlineData("1e99999999999999999999", int.MaxValue)]
    public void A_whole_number_beyond_the_range_reads_as_the_nearest_bound_and_is_saved_as_it(string typed, int bound)
    {
        File.WriteAllText(SettingsPath, $"{{\"coins\": {typed}, \"xp\": 40}}");

        var store = new JsonFileSettingsStore(SettingsPath, log);
        store.SetInt("sCar", 1);

        Assert.Equal(bound, store.GetInt("coins", 0));
        Assert.Equal(new OrderedDictionary<string, int> { ["coins"] = bound, ["xp"] = 40, ["sCar"] = 1 }, ReadObject(SettingsPath));
        Assert.Empty(log.Errors);
        // Clamping is told as information, not as an error, and the line quotes the number as
        // typed because the next save replaces it.
        var said = Assert.Single(log.Infos);
        Assert.Contains($"\"coins\" in {SettingsPath} holds {typed}", said);
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_its_own_name()
    {
        // The clock stands still, so both files get the same time in their names and the second
        // one needs the suffix -2 to avoid overwriting the first.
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
        // The temp file was written before the rename failed, so the store has to remove it
        // itself.
        Assert.False(File.Exists(SettingsPath + ".tmp"));
    }

    [Theory]
    [InlineData(DiskFault.ReadOnly)]
    [InlineData(DiskFault.FullPartWay)]
    [InlineData(DiskFault.RenameRefused)]
    public void A_folder_that_refuses_writes_is_reported_once_and_leaves_the_old_file_whole(DiskFault fault)
    {
        // A store on the working disk lays down the good file that the failing one must leave byte
        // for byte as it was.
        new JsonFileSettingsStore(SettingsPath, log).SetInt("coins", 500);
        var before = File.ReadAllBytes(SettingsPath);
        var disk = new FailingDisk { Fault = fault };
        var store = new JsonFileSettingsStore(SettingsPath, log, null, disk);

        for (var i = 0; i < 10; i++)
        {
            store.SetInt("coins", 600 + i);
            store.SetInt("uCar" + i, 1);
        }

        // Ten rounds of two saves each: a failure does not stop the store from trying again,
        // though only the first is logged.
        Assert.Equal(20, disk.Writes);
        Assert.Equal(609, store.GetInt("coins", 0));
        Assert.Equal(1, store.GetInt("uCar9", 0));
        var error = Assert.Single(log.Errors);
        Assert.Contains(SettingsPath, error);
        Assert.Contains("progress cannot be saved", error);
        Assert.Equal(before, File.ReadAllBytes(SettingsPath));
        // With FullPartWay and RenameRefused a temp file does get created, so an untouched listing
        // means it was cleaned up after each failure.
        Assert.Equal([SettingsPath], Directory.GetFiles(folder));
    }

    [Fact]
    public void Once_the_folder_takes_writes_again_the_next_save_keeps_everything()
    {
        var disk = new FailingDisk { Fault = DiskFault.FullPartWay };
        var store = new JsonFileSettingsStore(SettingsPath, log, null, disk);
        store.SetInt("coins", 500);
        store.SetInt("xp", 30);

        disk.Fault = DiskFault.None;
        store.SetInt("sCar", 2);
        // Failing once more after a success must log a second error, so the report-once rule
        // starts afresh with each good save. The value 3 stays out of the file, which keeps the
        // last good state.
        disk.Fault = DiskFault.ReadOnly;
        store.SetInt("sCar", 3);

        Assert.Equal(new OrderedDictionary<string, int> { ["coins"] = 500, ["xp"] = 30, ["sCar"] = 2 }, ReadObject(SettingsPath));
        Assert.Equal(2, log.Errors.Count);
        Assert.Contains(log.Infos, line => line.Contains("saved to " + SettingsPath + " again"));
    }

    [UnixPermissionsFact]
    [UnsupportedOSPlatform("windows")]
    public void A_read_only_folder_keeps_its_settings_file_and_gets_no_temp_file()
    {
        new JsonFileSettingsStore(SettingsPath, log).SetInt("coins", 500);
        var before = File.ReadAllBytes(SettingsPath);
        var store = new JsonFileSettingsStore(SettingsPath, log);
        // Without the write bit no file can be created or renamed in the folder, while the
        // existing one can still be opened.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            store.SetInt("coins", 600);
            store.SetInt("xp", 10);
        }
        finally
        {
            // Has to run even when a SetInt throws, otherwise Dispose could not delete the folder.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Assert.Equal(600, store.GetInt("coins", 0));
        Assert.Contains("progress cannot be saved", Assert.Single(log.Errors));
        Assert.Equal(before, File.ReadAllBytes(SettingsPath));
        Assert.Equal([SettingsPath], Directory.GetFiles(folder));
    }

    [Fact]
    public void A_temp_file_left_by_a_cut_short_save_is_removed_and_the_settings_load()
    {
        File.WriteAllText(SettingsPath, "{\"coins\": 500}");
        // Cut off in the middle and holding a different number, so loading it by mistake would
        // show up as an error or as 9.
        File.WriteAllText(SettingsPath + ".tmp", "{\"coins\": 9");

        var store = new JsonFileSettingsStore(SettingsPath, log);

        Assert.Equal(500, store.GetInt("coins", 0));
        Assert.Equal([SettingsPath], Directory.GetFiles(folder));
        Assert.Empty(log.Errors);
    }

    private static OrderedDictionary<string, int> ReadObject(string path) => ReadObject(File.ReadAllBytes(path));

    /// <summary>
    /// Parses with strict defaults, so a saved file with comments, trailing commas, a value that is
    /// not a plain int or a repeated key throws and fails the test. Keys keep the order they have
    /// in the file.
    /// </summary>
    private static OrderedDictionary<string, int> ReadObject(byte[] content)
    {
        using var document = JsonDocument.Parse(content);
        var result = new OrderedDictionary<string, int>();
        foreach (var property in document.RootElement.EnumerateObject())
        {
            result.Add(property.Name, property.Value.GetInt32());
        }

        return result;
    }
}
