namespace HavocLaps.Platform.Storage;

/// <summary>A persistent key-value store of integers, and of lists of texts under their own keys. Used from the main thread only.</summary>
public interface ISettingsStore
{
    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent.</summary>
    int GetInt(string key, int defaultValue);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing any earlier value.</summary>
    void SetInt(string key, int value);

    /// <summary>The texts under <paramref name="key"/>, in order; empty when absent or when the key holds something else.</summary>
    IReadOnlyList<string> GetTexts(string key);

    /// <summary>Stores <paramref name="texts"/> under <paramref name="key"/>, replacing any earlier value.</summary>
    void SetTexts(string key, IReadOnlyList<string> texts);

    /// <summary>Whether a value is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);

    /// <summary>
    /// Opens a batch: writes until the returned handle is disposed are kept together and saved as one, so an
    /// interrupted process keeps all of them or none. Reads see the batch's writes at once. Batches nest; the
    /// outermost one saves.
    /// </summary>
    IDisposable Batch();
}
