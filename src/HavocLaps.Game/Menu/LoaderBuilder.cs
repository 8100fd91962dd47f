using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>The loader overlay: its own canvas above the menu, a dimmer, a turning ring and a caption; authored hidden.</summary>
internal static class LoaderBuilder
{
    public static GameObject Build(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "Loader UI", sortOrder: 20);
        var root = UiFactory.Panel(canvas.Transform, "LoaderPanel", UiPlace.Fill(), UiTheme.Overlay, 0f).GameObject;
        var ring = MenuUi.Picture(root.Transform, "Ring", UiPlace.Center(96f, 96f, 0f, 30f), MenuPictures.Loader);
        root.AddComponent(new Animation { Spinner = ring.Transform });
        MenuUi.Text(root.Transform, "Caption", UiPlace.Center(400f, 40f, 0f, -50f), "Loading…", UiTheme.HeadingSize);
        root.SetActive(false);
        return root;
    }
}
