using System.Runtime.CompilerServices;

namespace HavocLaps.Platform.Scenes;

/// <summary>
/// A scene object: a name, an own active flag, a physics layer, a transform and components.
/// A destroyed object answers <see cref="IsDestroyed"/>; test with <see cref="Exists(GameObject)"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    /// <summary>Creates a root object in <paramref name="scene"/>.</summary>
    public GameObject(string name, Scene scene)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene.AttachRoot(this);
        ActiveInHierarchy = true;
    }

    /// <summary>Creates an object as a child of <paramref name="parent"/>, at the parent's pose.</summary>
    public GameObject(string name, Transform parent)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = parent.GameObject.Scene;
        ActiveInHierarchy = parent.GameObject.ActiveInHierarchy;
        Transform.SetParent(parent, keepWorldPose: false);
    }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>Physics layer 0..31.</summary>
    public int Layer { get; set; }

    /// <summary>A free-form tag.</summary>
    public string Tag { get; set; } = "";

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The scene that owns the object (changes when marked to survive loads).</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The engine the object lives in.</summary>
    public GameEngine Engine => Scene?.Engine ?? Destroyed();

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool DestroyRequested { get; set; }

    /// <summary>The components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>True when <paramref name="obj"/> is not null and not destroyed.</summary>
    public static bool Exists(GameObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>True when <paramref name="component"/> is not null and its object is not destroyed.</summary>
    public static bool Exists(Component? component) => component is not null && !component.IsDestroyed;

    /// <summary>Switches the object on or off; behaviours whose active-in-hierarchy changes get OnEnable/OnDisable.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds an already constructed component.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached) throw new InvalidOperationException("Component already attached.");
        component.Attach(this);
        components.Add(component);
        Scene?.Engine.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component assignable to <typeparamref name="T"/> (interfaces included), or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>Like <see cref="GetComponent{T}"/>, as a try-pattern.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or any descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Adds every <typeparamref name="T"/> on this object and its descendants to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t) results.Add(t);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The name, for debugging.</summary>
    public override string ToString() => Name;

    internal void RefreshActiveInHierarchy()
    {
        if (IsDestroyed) return;
        SetActiveInHierarchy(activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy));
    }

    private void SetActiveInHierarchy(bool value)
    {
        if (ActiveInHierarchy == value) return;
        ActiveInHierarchy = value;
        var lifecycle = Scene?.Engine.Lifecycle;
        // A component woken here may add others (a vehicle's sound object adds its sources); those see to themselves.
        var count = components.Count;
        for (var i = 0; i < count; i++)
            lifecycle?.OnActivationChanged(components[i]);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            child.SetActiveInHierarchy(value && child.activeSelf);
        }
    }

    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene) return;
        Scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.MoveToScene(scene);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        ActiveInHierarchy = false;
        Scene = null;
    }

    // Thrown from here so that the Engine getter stays small enough to inline.
    private GameEngine Destroyed() => throw new InvalidOperationException($"'{Name}' has been destroyed.");
}
