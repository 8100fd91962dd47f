using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Rendering;

/// <summary>A perspective view from its object's pose (looking along the object's forward). The running camera with the highest priority draws.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clip distance.</summary>
    public float Near { get; set; } = 0.3f;

    /// <summary>Far clip distance.</summary>
    public float Far { get; set; } = 1500f;

    /// <summary>Among running cameras the highest priority draws.</summary>
    public int Priority { get; set; }

    /// <summary>The camera that draws: running, with the highest priority, or null.</summary>
    public static Camera? Main(GameEngine engine)
    {
        Camera? best = null;
        foreach (var c in engine.Cameras)
            if (best is null || c.Priority > best.Priority) best = c;
        return best;
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Engine.Cameras.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Engine.Cameras.Remove(this);
}
