using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Rendering;

/// <summary>Draws a mesh at its object's pose while the object is active.</summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>The geometry.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The shading.</summary>
    public Material Material { get; set; } = Material.Default;

    /// <inheritdoc />
    protected internal override void OnEnable() => Engine.Renderers.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Engine.Renderers.Remove(this);
}
