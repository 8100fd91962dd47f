using System.Globalization;
using System.Text.Json;
using HavocLaps.Platform.Logging;

namespace HavocLaps.Platform.Storage;

/// <summary>
/// The settings store on disk: a flat JSON object of integers, read once at construction and
/// rewritten whole and atomically on every write. Used from the main thread only.
/// </summary>
public sealed class JsonFileSettingsStore : ISettingsStore
{
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private readonly OrderedDictionary<string, int> values = [];
    private readonly string filePath;
    private readonly ILog log;

    /// <summary>
    /// Opens the store at <paramref name="filePath"/>. A missing file is an empty store; a damaged
    /// one is renamed aside (<c>.bad-</c> and the time), logged, and the store starts empty.
    /// </summary>
    /// <param name="filePath">The settings file.</param>
    /// <param name="log">Where load and save failures are reported.</param>
    /// <param name="clock">Time source for the name of a damaged file kept aside; the system clock if null.</param>
    public JsonFileSettingsStore(string filePath, ILog log, TimeProvider? clock = null)
    {
        this.filePath = filePath;
        this.log = log;
        Load(clock ?? TimeProvider.System);
    }

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue) => values.GetValueOrDefault(key, defaultValue);

    /// <inheritdoc />
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Stores the value and saves the whole file; a failed save is logged and the value kept in memory.</summary>
    public void SetInt(string key, int value)
    {
        values[key] = value;
        Save();
    }

    private void Load(TimeProvider clock)
    {
        byte[] content;
        try
        {
            if (!File.Exists(filePath))
            {
                return;
            }

            content = File.ReadAllBytes(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot read settings {filePath}: {e.Message}; starting from defaults");
            return;
        }

        if (!TryParse(content))
        {
            values.Clear();
            KeepAside(clock);
        }
    }

    private bool TryParse(byte[] content)
    {
        try
        {
            using var document = JsonDocument.Parse(content);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                {
                    return false;
                }

                values[property.Name] = value;
            }

            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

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
        var tempPath = filePath + ".tmp";
        try
        {
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, WriterOptions))
                {
                    writer.WriteStartObject();
                    foreach (var (key, value) in values)
                    {
                        writer.WriteNumber(key, value);
                    }

                    writer.WriteEndObject();
                }

                // On disk before the rename, so a power cut leaves the old file or the new one.
                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, filePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot save settings to {filePath}: {e.Message}; the change lives only until exit");
        }
    }
}
