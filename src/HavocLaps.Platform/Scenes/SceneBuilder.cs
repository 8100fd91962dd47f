namespace HavocLaps.Platform.Scenes;

/// <summary>Builds the content of one scene. Behaviours in a scene being built get no calls until it goes live.</summary>
public abstract class SceneBuilder
{
    /// <summary>The scene's name.</summary>
    public abstract string Name { get; }

    /// <summary>Builds the whole scene at once.</summary>
    public abstract void Build(Scene scene);

    /// <summary>Builds the scene in steps, yielding progress 0..1; a loading view shows it. By default one step.</summary>
    public virtual IEnumerable<float> BuildInSteps(Scene scene)
    {
        Build(scene);
        yield return 1f;
    }
}
