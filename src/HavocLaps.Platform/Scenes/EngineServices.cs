namespace HavocLaps.Platform.Scenes;

/// <summary>
/// The one place where an engine's services live (the settings store, analytics, the run report, a
/// package's settings, the hubs the game publishes). Keyed by type; one engine never sees another's.
/// </summary>
public sealed class EngineServices
{
    private readonly Dictionary<Type, object> services = new();

    /// <summary>Makes <paramref name="service"/> the engine's <typeparamref name="T"/>, replacing any earlier one.</summary>
    public void Provide<T>(T service) where T : class =>
        services[typeof(T)] = service ?? throw new ArgumentNullException(nameof(service));

    /// <summary>The engine's <typeparamref name="T"/>, or null when none was provided.</summary>
    public T? Find<T>() where T : class => services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>The engine's <typeparamref name="T"/>; a missing one is a wiring fault.</summary>
    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} was provided to this engine.");

    /// <summary>The engine's <typeparamref name="T"/>, made with its default constructor on first use.</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        if (Find<T>() is { } service) return service;
        var made = new T();
        services[typeof(T)] = made;
        return made;
    }

    /// <summary>Withdraws <paramref name="service"/> if it is still the engine's <typeparamref name="T"/>
    /// (an owner leaving never clears its successor).</summary>
    public void Withdraw<T>(T service) where T : class
    {
        if (services.TryGetValue(typeof(T), out var held) && ReferenceEquals(held, service)) services.Remove(typeof(T));
    }
}
