namespace HavocLaps.Platform.Scenes;

/// <summary>A spawnable template: a builder that makes a fresh object tree in a scene.</summary>
public sealed class Prefab(string name, Func<Scene, GameObject> build)
{
    /// <summary>The template's name (also the asset name of its copies).</summary>
    public string Name { get; } = name;

    internal GameObject Build(Scene scene) => build(scene);
}
