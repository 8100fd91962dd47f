namespace HavocLaps.Platform.Scenes;

/// <summary>An unordered set of running components of one kind, for the backends to walk without searching the scene.</summary>
public sealed class ComponentRegistry<T> where T : class
{
    private readonly List<T> items = new();

    /// <summary>Number of registered components.</summary>
    public int Count => items.Count;

    /// <summary>The component at <paramref name="index"/>.</summary>
    public T this[int index] => items[index];

    /// <summary>Walks the set without allocating.</summary>
    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    internal void Add(T item)
    {
        if (!items.Contains(item)) items.Add(item);
    }

    internal void Remove(T item) => items.Remove(item);
}
