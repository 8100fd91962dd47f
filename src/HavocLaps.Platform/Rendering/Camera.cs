using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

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

    /// <summary>
    /// The part of the window this camera draws into, as shares of the window's width and height (origin top left);
    /// null for the whole window. When the drawing camera has one, every running camera of its priority with one draws.
    /// </summary>
    public UiRect? Viewport { get; set; }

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
