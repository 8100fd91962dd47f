namespace HavocLaps.Platform.Raylib;

/// <summary>
/// One GPU copy per game resource, uploaded the first time it is asked for and kept there. Copies not asked for
/// in a while (their scene is gone, or they stay hidden) are released, unless they belong to the last preload:
/// a pooled object hidden for a minute is drawn again without an upload. A resource that counts its changes (a
/// version) is uploaded again when its version moves on.
/// </summary>
internal sealed class GpuCache<TKey, TGpu> : IDisposable
    where TKey : notnull
{
    private const int SweepEveryFrames = 300;
    private const int ReleaseAfterFrames = 900;

    private readonly Func<TKey, TGpu> upload;
    private readonly Action<TGpu> unload;
    private readonly Func<TKey, int>? versionOf;
    private readonly Dictionary<TKey, Entry> entries = new();
    private readonly List<TKey> released = new();
    private long frame;

    public GpuCache(Func<TKey, TGpu> upload, Action<TGpu> unload, Func<TKey, int>? versionOf = null)
    {
        this.upload = upload;
        this.unload = unload;
        this.versionOf = versionOf;
    }

    public int Count => entries.Count;

    /// <summary>Uploads since the cache was made, re-uploads of released ones included.</summary>
    public long Uploads { get; private set; }

    /// <summary>Counts a frame; now and then releases the copies that have not been asked for in a while.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % SweepEveryFrames != 0) return;
        foreach (var (key, entry) in entries)
            if (!entry.Pinned && frame - entry.LastUsed > ReleaseAfterFrames) released.Add(key);
        foreach (var key in released)
        {
            unload(entries[key].Gpu);
            entries.Remove(key);
        }
        released.Clear();
    }

    /// <summary>The GPU copy of <paramref name="key"/>.</summary>
    public TGpu Get(TKey key) => EntryOf(key).Gpu;

    /// <summary>Uploads <paramref name="keys"/> now and keeps them until the next preload; the earlier ones may go again.</summary>
    public void Preload(List<TKey> keys)
    {
        foreach (var entry in entries.Values) entry.Pinned = false;
        foreach (var key in keys) EntryOf(key).Pinned = true;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) unload(entry.Gpu);
        entries.Clear();
    }

    private Entry EntryOf(TKey key)
    {
        var version = versionOf?.Invoke(key) ?? 0;
        if (entries.TryGetValue(key, out var entry) && entry.Version != version)
        {
            unload(entry.Gpu);
            entries.Remove(key);
            entry = null;
        }
        if (entry is null)
        {
            entry = new Entry(upload(key), version);
            entries.Add(key, entry);
            Uploads++;
        }
        entry.LastUsed = frame;
        return entry;
    }

    private sealed class Entry(TGpu gpu, int version)
    {
        public TGpu Gpu { get; } = gpu;

        public int Version { get; } = version;

        public bool Pinned { get; set; }

        public long LastUsed { get; set; }
    }
}
