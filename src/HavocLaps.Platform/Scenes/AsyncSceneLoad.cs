namespace HavocLaps.Platform.Scenes;

/// <summary>A scene load in progress; the new scene replaces the old one when <see cref="IsDone"/>.</summary>
public sealed class AsyncSceneLoad
{
    internal AsyncSceneLoad(int buildIndex) => BuildIndex = buildIndex;

    /// <summary>The scene being loaded.</summary>
    public int BuildIndex { get; }

    /// <summary>Progress 0..1.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene has replaced the previous one.</summary>
    public bool IsDone { get; internal set; }

    internal IEnumerator<float>? Steps { get; set; }
    internal Scene? Staging { get; set; }
}
