using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using HavocLaps.Platform.Logging;

namespace HavocLaps.Platform.Storage;

/// <summary>
/// The settings store on disk: a flat JSON object of integers (and lists of texts), read once at construction and
/// rewritten whole and atomically on every write, or once for a batch of writes. Used from the main thread only.
/// </summary>
public sealed class JsonFileSettingsStore : ISettingsStore
{
    private const int LongestQuotedValue = 40;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    // What a text editor leaves in a file a person saved.
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // However deep one key's value nests, it costs that key alone, not the file.
        MaxDepth = int.MaxValue,
    };

    private readonly OrderedDictionary<string, int> values = [];
    private readonly OrderedDictionary<string, string[]> texts = [];
    private readonly ArrayBufferWriter<byte> saved = new(256);
    private readonly string filePath;
    private readonly string tempPath;
    private readonly ILog log;
    private readonly IFileWriter files;
    private readonly bool readOnly;
    private bool saveFailing;
    private int openBatches;
    private bool unsaved;

    /// <summary>
    /// Opens the store at <paramref name="filePath"/>. A missing file is an empty store; one that exists but cannot be
    /// read throws <see cref="SettingsUnreadableException"/>, as saving over it would lose it; one that is not a
    /// JSON object at all is renamed aside (<c>.bad-</c> and the time), logged, and the store starts empty;
    /// a key whose value is neither a whole number nor a list of texts is logged and left out, so it reads as its default. A whole number
    /// written with a fraction or an exponent (100.0, 1e2) reads as that number; one beyond the int range reads as
    /// the nearest bound, logged.
    /// </summary>
    /// <param name="filePath">The settings file.</param>
    /// <param name="log">Where load and save failures are reported.</param>
    /// <param name="clock">Time source for the name of a damaged file kept aside; the system clock if null.</param>
    /// <param name="readOnly">Whether the folder is one the game may not write: the file is read, and nothing is ever written, renamed or deleted.</param>
    public JsonFileSettingsStore(string filePath, ILog log, TimeProvider? clock = null, bool readOnly = false)
        : this(filePath, log, clock, DiskFileWriter.Instance, readOnly)
    {
    }

    internal JsonFileSettingsStore(string filePath, ILog log, TimeProvider? clock, IFileWriter files, bool readOnly = false)
    {
        this.filePath = filePath;
        tempPath = filePath + ".tmp";
        this.log = log;
        this.files = files;
        this.readOnly = readOnly;
        Load(clock ?? TimeProvider.System);
    }

    /// <inheritdoc />
    /// <remarks>A key that holds texts reads as the default, with one error line, as any other value that is not a whole number.</remarks>
    public int GetInt(string key, int defaultValue)
    {
        if (texts.Remove(key))
        {
            log.Error($"Settings key \"{PrintableText.Of(key)}\" in {filePath} holds a list, not a whole number; it reads as its default");
        }

        return values.GetValueOrDefault(key, defaultValue);
    }

    /// <inheritdoc />
    /// <remarks>A key that holds a whole number reads as empty, with one error line.</remarks>
    public IReadOnlyList<string> GetTexts(string key)
    {
        if (values.Remove(key, out var number))
        {
            log.Error($"Settings key \"{PrintableText.Of(key)}\" in {filePath} holds the number {number.ToString(CultureInfo.InvariantCulture)}, not a list of texts; it reads as empty");
        }

        return texts.GetValueOrDefault(key, []);
    }

    /// <inheritdoc />
    public bool HasKey(string key) => values.ContainsKey(key) || texts.ContainsKey(key);

    /// <summary>Stores the texts and saves the whole file, or leaves the saving to the open batch, as <see cref="SetInt"/> does.</summary>
    public void SetTexts(string key, IReadOnlyList<string> texts)
    {
        values.Remove(key);
        this.texts[key] = [.. texts];
        unsaved = true;
        if (openBatches == 0)
        {
            Save();
        }
    }

    /// <summary>
    /// Stores the value and saves the whole file, or leaves the saving to the open batch. When saving fails the
    /// value lives on in memory, the file on disk stays as it was, and the failure is logged once until a save
    /// succeeds again.
    /// </summary>
    public void SetInt(string key, int value)
    {
        texts.Remove(key);
        values[key] = value;
        unsaved = true;
        if (openBatches == 0)
        {
            Save();
        }
    }

    /// <inheritdoc />
    /// <remarks>The batch's writes reach the file in one atomic replace when the outermost batch closes; none if it wrote nothing.</remarks>
    public IDisposable Batch()
    {
        openBatches++;
        return new SettingsBatch(CloseBatch);
    }

    private void CloseBatch()
    {
        openBatches--;
        if (openBatches == 0 && unsaved)
        {
            Save();
        }
    }

    private void Load(TimeProvider clock)
    {
        // Left behind by a save that was cut short; the settings file itself is whole.
        if (!readOnly && File.Exists(tempPath))
        {
            DeleteTemp();
        }

        byte[] content;
        try
        {
            if (!File.Exists(filePath))
            {
                return;
            }

            content = files.ReadAll(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsUnreadableException(filePath, e.Message);
        }

        if (TryParse(content))
        {
            return;
        }

        values.Clear();
        texts.Clear();
        if (readOnly)
        {
            log.Error($"Settings file {filePath} is damaged; started from defaults");
            return;
        }

        KeepAside(clock);
    }

    private bool TryParse(byte[] content)
    {
        try
        {
            var text = AsUtf8(content);
            // The parser leaves broken UTF-8 inside names for later, where it throws on reading them.
            if (!Utf8.IsValid(text.Span))
            {
                return false;
            }

            using var document = JsonDocument.Parse(text, ReaderOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.Number && WholeNumber.TryRead(property.Value.GetRawText(), out var value, out var saturated))
                {
                    values[property.Name] = value;
                    if (saturated)
                    {
                        log.Info($"Settings key \"{PrintableText.Of(property.Name)}\" in {filePath} holds {PrintableText.Of(property.Value.GetRawText(), LongestQuotedValue)}, beyond the range of a setting; it reads as {value.ToString(CultureInfo.InvariantCulture)}");
                    }
                }
                else if (TextsOf(property.Value) is { } list)
                {
                    texts[property.Name] = list;
                }
                else
                {
                    log.Error($"Settings key \"{PrintableText.Of(property.Name)}\" in {filePath} holds {Describe(property.Value)}, not a whole number; it reads as its default");
                }
            }

            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>The texts of a list that holds only texts (an empty list too); null for any other value.</summary>
    private static string[]? TextsOf(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            return null;
        }

        var list = new string[value.GetArrayLength()];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String)
            {
                return null;
            }

            list[i++] = item.GetString()!;
        }

        return list;
    }

    /// <summary>The file's text as UTF-8 without a byte-order mark; UTF-16 files (marked as such) are converted.</summary>
    private static ReadOnlyMemory<byte> AsUtf8(byte[] content)
    {
        var span = content.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            return content.AsMemory(3);
        }

        if (span.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]))
        {
            return Encoding.UTF8.GetBytes(Encoding.Unicode.GetString(span[2..]));
        }

        if (span.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
        {
            return Encoding.UTF8.GetBytes(Encoding.BigEndianUnicode.GetString(span[2..]));
        }

        return content;
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "the text " + PrintableText.Of(value.GetRawText(), LongestQuotedValue),
        JsonValueKind.Number => "the number " + PrintableText.Of(value.GetRawText(), LongestQuotedValue),
        _ => value.GetRawText(),
    };

    private void KeepAside(TimeProvider clock)
    {
        var stamp = clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var badPath = $"{filePath}.bad-{stamp}";
        for (var n = 2; File.Exists(badPath); n++)
        {
            badPath = $"{filePath}.bad-{stamp}-{n}";
        }

        try
        {
            File.Move(filePath, badPath);
            log.Error($"Settings file {filePath} is damaged; kept it as {badPath} and started from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings file {filePath} is damaged and could not be kept aside ({e.Message}); started from defaults");
        }
    }

    private void Save()
    {
        unsaved = false;
        if (readOnly)
        {
            return;
        }

        saved.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(saved, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                writer.WriteNumber(key, value);
            }

            foreach (var (key, list) in texts)
            {
                writer.WriteStartArray(key);
                foreach (var text in list)
                {
                    writer.WriteStringValue(text);
                }

                writer.WriteEndArray();
            }

            writer.WriteEndObject();
        }

        try
        {
            // Complete on the device before the rename, so a power cut leaves the old file or the new one.
            files.WriteAll(tempPath, saved.WrittenSpan);
            files.Replace(tempPath, filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteTemp();
            if (!saveFailing)
            {
                saveFailing = true;
                log.Error($"Cannot save settings to {filePath} ({e.Message}); progress cannot be saved until the folder accepts writes again");
            }

            return;
        }

        if (saveFailing)
        {
            saveFailing = false;
            log.Info($"Settings saved to {filePath} again");
        }
    }

    private void DeleteTemp()
    {
        try
        {
            files.Delete(tempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that refused the write may refuse this too; the next save truncates the file anyway.
        }
    }
}
