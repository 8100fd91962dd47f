/*
 * Builds the replay screen in one call: a ReplayViewer on its own object, then a canvas with a
 * bottom bar, a status label and a row of keys. The viewer is created first because the keys call
 * its methods, and the labels for status, pause, speed, car and view are stored on it as they are
 * made. Key places each button and moves the shared x on, so the order of the calls is the order
 * on screen.
 */
using HavocLaps.Platform.Rendering;
using HavocLaps.Game.RaceState;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Replay;

/// <summary>The replay's viewer and its bar along the bottom of the screen: where the replay stands, and a button per control with its key.</summary>
public static class ReplayViewerBuilder
{
    private const float BarHeight = 112f;
    private const float ButtonWidth = 172f;
    private const float ButtonGap = 8f;

    public static ReplayViewer Build(Scene scene, IRaceState race, RaceRecording recording, IReadOnlyList<GameObject> playerControls, ReplayRequest request)
    {
        var viewer = scene.CreateObject("Replay Viewer").AddComponent(new ReplayViewer
        {
            Race = race, Recording = recording, PlayerControls = playerControls, Request = request,
        });
        var canvas = UiFactory.Canvas(scene, "Replay Canvas", sortOrder: 40);
        var bar = UiFactory.Panel(canvas.Transform, "Replay Bar", UiPlace.Band(UiAnchor.Bottom, BarHeight, 8f, 12f));
        viewer.StatusLabel = UiFactory.Label(bar.Transform, "Status", UiPlace.Band(UiAnchor.Top, 40f, -4f, 16f), "REPLAY", UiTheme.BodySize,
            HorizontalAlign.Left, UiTheme.Gold);
        var row = UiFactory.Group(bar.Transform, "Keys", UiPlace.Band(UiAnchor.Bottom, 52f, 10f));
        // Centre of the first of seven keys. One step is 172 + 8 = 180, so the centres run from
        // -540 to 540 and the fourth key sits at 0; another number of keys needs another factor
        // than -3 to stay centred.
        var x = -3f * (ButtonWidth + ButtonGap);
        viewer.PauseLabel = Key(row, ref x, "Pause", "Space  Pause", viewer.TogglePause);
        viewer.SpeedLabel = Key(row, ref x, "Speed", "\u2193\u2191  1\u00d7", () => viewer.ChangeSpeed(1));
        Key(row, ref x, "Back", "\u2190  -10 s", () => viewer.Skip(-ReplayViewer.SkipSeconds));
        Key(row, ref x, "On", "\u2192  +10 s", () => viewer.Skip(ReplayViewer.SkipSeconds));
        viewer.CarLabel = Key(row, ref x, "Car", "Tab  Car: you", viewer.NextCar);
        viewer.ViewLabel = Key(row, ref x, "View", "C  View: chase", viewer.NextView);
        Key(row, ref x, "Leave", "Esc  Leave", viewer.Leave, UiTheme.Idle);
        return viewer;
    }

    private static Label Key(RectTransform row, ref float x, string name, string text, Action click, Color? color = null)
    {
        var button = UiFactory.Button(row.Transform, name, UiPlace.At(UiAnchor.Center, x, 0f, ButtonWidth, 46f), text, click, color ?? UiTheme.PanelRaised);
        x += ButtonWidth + ButtonGap;
        // The caption is found by the child name "Text"; under another name this lookup would
        // throw a NullReferenceException.
        var label = button.Transform.Find("Text")!.GameObject.GetComponent<Label>()!;
        label.FontSize = UiTheme.SmallSize;
        return label;
    }
}
