namespace HavocLaps.Platform.Storage;

/// <summary>A settings store that lives only as long as the process, for tests and defaults.</summary>
public sealed class InMemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> values = [];
    private readonly Dictionary<string, string[]> texts = [];

    /// <summary>A read-only live view of everything stored.</summary>
    public IReadOnlyDictionary<string, int> Values => values;

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue) => values.GetValueOrDefault(key, defaultValue);

    /// <inheritdoc />
    public void SetInt(string key, int value) => values[key] = value;

    /// <inheritdoc />
    public IReadOnlyList<string> GetTexts(string key) => texts.GetValueOrDefault(key, []);

    /// <inheritdoc />
    public void SetTexts(string key, IReadOnlyList<string> texts) => this.texts[key] = [.. texts];

    /// <inheritdoc />
    public bool HasKey(string key) => values.ContainsKey(key) || texts.ContainsKey(key);

    /// <summary>Nothing is saved, so a batch changes nothing.</summary>
    public IDisposable Batch() => SettingsBatch.None;
}
