using HavocLaps.Platform.Ui;

namespace HavocLaps.Platform.Rendering;

/// <summary>
/// Renders meshes off screen into a sprite (menu pictures and the like), provided by a windowed host in the engine's
/// services; a headless run has none. Call on the main thread.
/// </summary>
public interface IPictureRenderer
{
    /// <summary>Renders <paramref name="parts"/> seen from <paramref name="view"/> into a sprite with a transparent background.</summary>
    Sprite Render(string name, IReadOnlyList<PicturePart> parts, PictureView view, int width, int height);
}
