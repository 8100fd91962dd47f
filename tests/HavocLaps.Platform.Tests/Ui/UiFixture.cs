/*
 * Sets up an engine for UI tests and steps it by hand at 60 frames a second. The pointer helpers
 * first change the scripted input and then run one frame, because the engine takes up input only
 * during a tick.
 */
using System.Numerics;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Platform.Tests.Ui;

/// <summary>An engine with scripted input, a window of the given size and one canvas, plus pointer helpers in window pixels.</summary>
internal sealed class UiFixture
{
    public const float Frame = 1f / 60f;

    public UiFixture(float width = 1280f, float height = 720f)
    {
        // Input has its initialiser run before this body, so it already exists here; the canvas
        // and the driver both need the engine.
        Engine = new GameEngine(inputSource: Input) { ScreenSize = new Vector2(width, height) };
        Canvas = UiFactory.Canvas(Engine.ActiveScene, "Canvas");
        Driver = new UiTestDriver(Engine);
    }

    public ScriptedInput Input { get; } = new();

    public GameEngine Engine { get; }

    public Canvas Canvas { get; }

    public UiTestDriver Driver { get; }

    public RecordingPainter Painter { get; } = new();

    public Transform Root => Canvas.Transform;

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    public void MoveTo(Vector2 pixel)
    {
        Input.MoveMouse(pixel);
        Tick();
    }

    public void Down(Vector2 pixel)
    {
        Input.MoveMouse(pixel);
        Input.SetMouseButton(MouseButton.Left, true);
        Tick();
    }

    public void Up(Vector2 pixel)
    {
        Input.MoveMouse(pixel);
        Input.SetMouseButton(MouseButton.Left, false);
        Tick();
    }

    /// <summary>
    /// Takes three frames: hover, press and release, all at the same pixel.
    /// </summary>
    public void ClickAt(Vector2 pixel)
    {
        MoveTo(pixel);
        Down(pixel);
        Up(pixel);
    }

    public List<PaintCall> Paint() => Painter.Paint(Engine);
}
