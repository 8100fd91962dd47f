namespace HavocLaps.Platform.Scenes;

/// <summary>Something attached to a <see cref="GameObject"/>. Behaviours add the engine's calls.</summary>
public abstract class Component
{
    private GameObject? gameObject;

    /// <summary>The owning object.</summary>
    public GameObject GameObject => gameObject ?? NotAttached();

    /// <summary>The owning object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The engine the owning object lives in.</summary>
    public GameEngine Engine => GameObject.Engine;

    /// <summary>True once the owning object has been destroyed.</summary>
    public bool IsDestroyed => gameObject is null || gameObject.IsDestroyed;

    internal bool IsAttached => gameObject is not null;

    internal void Attach(GameObject owner) => gameObject = owner;

    // Thrown from here, not in the getter: a getter that throws is not inlined, and this one is called everywhere.
    private GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached.");
}
