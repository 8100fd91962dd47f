using HavocLaps.Platform.Raylib;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Ui;

namespace HavocLaps;

/// <summary>The window's off-screen renderer, as the game asks for pictures.</summary>
internal sealed class WindowPictures(RaylibSceneRenderer renderer) : IPictureRenderer
{
    public Sprite Render(string name, IReadOnlyList<PicturePart> parts, PictureView view, int width, int height) =>
        renderer.RenderPicture(name, parts, view, width, height);
}
