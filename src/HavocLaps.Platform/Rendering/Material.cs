namespace HavocLaps.Platform.Rendering;

/// <summary>How a mesh is shaded: a tint over its vertex colours, lit by the scene's light unless unlit.</summary>
public sealed class Material
{
    /// <summary>Multiplies the vertex colours; alpha below 255 draws see-through.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Ignores light and fog (glows: lights, flames, markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>A shared plain material.</summary>
    public static Material Default { get; } = new();
}
