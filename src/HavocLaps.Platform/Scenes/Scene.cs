using HavocLaps.Platform.Rendering;

namespace HavocLaps.Platform.Scenes;

/// <summary>A loaded scene: its root objects in scene order, and how its world looks (sky, fog, light).</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(GameEngine engine, int buildIndex, string name)
    {
        Engine = engine;
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>The engine that owns the scene.</summary>
    public GameEngine Engine { get; }

    /// <summary>The build index the scene was registered under (−1 for the survivors' scene).</summary>
    public int BuildIndex { get; }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>Sky, fog and light of the scene.</summary>
    public SceneEnvironment Environment { get; } = new();

    /// <summary>True once the scene is running (its behaviours get calls).</summary>
    public bool IsLive { get; internal set; }

    /// <summary>The root objects in scene order.</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Creates a root object (or a child of <paramref name="parent"/>) in this scene.</summary>
    public GameObject CreateObject(string name, Transform? parent = null) =>
        parent is null ? new GameObject(name, this) : new GameObject(name, parent);

    /// <summary>The first root object with that name, or null.</summary>
    public GameObject? FindRoot(string name)
    {
        foreach (var r in roots)
            if (r.Name == name) return r;
        return null;
    }

    internal void AttachRoot(GameObject obj)
    {
        if (!roots.Contains(obj)) roots.Add(obj);
        obj.MoveToScene(this);
    }

    internal void DetachRoot(GameObject obj) => roots.Remove(obj);

    internal int RootIndexOf(GameObject obj) => roots.IndexOf(obj);
}
