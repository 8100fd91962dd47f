using HavocLaps.Platform.Storage;

namespace HavocLaps.Game.Tests.Progress;

/// <summary>
/// A store that remembers what a file store would have on disk after each of its saves: after every write outside a
/// batch, and when the outermost batch closes. A process killed at any moment leaves one of these.
/// </summary>
internal sealed class SavePointStore(IReadOnlyDictionary<string, int> initial) : ISettingsStore
{
    private readonly Dictionary<string, int> values = new(initial);
    private int openBatches;

    public List<Dictionary<string, int>> Saves { get; } = [];

    public int GetInt(string key, int defaultValue) => values.GetValueOrDefault(key, defaultValue);

    public bool HasKey(string key) => values.ContainsKey(key);

    // Progress never keeps texts; a store that forgot them would hide nothing these tests look at.
    public IReadOnlyList<string> GetTexts(string key) => [];

    public void SetTexts(string key, IReadOnlyList<string> texts) => throw new NotSupportedException("progress keeps no texts");

    public void SetInt(string key, int value)
    {
        values[key] = value;
        if (openBatches == 0) Saves.Add(new Dictionary<string, int>(values));
    }

    public IDisposable Batch()
    {
        openBatches++;
        return new Closer(this);
    }

    private sealed class Closer(SavePointStore store) : IDisposable
    {
        private bool closed;

        public void Dispose()
        {
            if (closed) return;
            closed = true;
            if (--store.openBatches == 0) store.Saves.Add(new Dictionary<string, int>(store.values));
        }
    }
}
