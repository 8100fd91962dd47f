using System.Numerics;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.TestSupport;

/// <summary>
/// Drives the UI the way a player does, for tests: it moves the scripted mouse onto a control
/// found by object name and presses and releases it over real engine frames, so hit testing and blocking apply.
/// The engine's input source must be a <see cref="ScriptedInput"/>.
/// </summary>
public sealed class UiTestDriver
{
    private readonly GameEngine engine;
    private float heldScale = 1f;

    /// <summary>Creates a driver for <paramref name="engine"/>.</summary>
    public UiTestDriver(GameEngine engine) => this.engine = engine;

    /// <summary>Frame time of the frames the driver steps.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    private ScriptedInput Input => engine.Input.Source as ScriptedInput
        ?? throw new InvalidOperationException("The UI test driver needs the engine's input source to be a ScriptedInput.");

    /// <summary>
    /// Clicks the control on the object named <paramref name="controlName"/> at its centre over three frames
    /// (move, press, release). Returns true when the click reached it; false when it is hidden, not interactable
    /// or covered by something that takes the pointer. Throws when no object of that name carries a control.
    /// </summary>
    public bool Click(string controlName)
    {
        var control = FindShown(controlName);
        if (control is null) return false;
        var before = control.Clicks;
        var input = Input;
        input.MoveMouse(control.Rect.ScreenRect.Center);
        input.SetMouseButton(MouseButton.Left, false);
        engine.Tick(FrameTime);
        input.SetMouseButton(MouseButton.Left, true);
        engine.Tick(FrameTime);
        input.SetMouseButton(MouseButton.Left, false);
        engine.Tick(FrameTime);
        return control.Clicks > before;
    }

    /// <summary>Presses the named control at its centre and keeps the button down (see <see cref="Release"/>); false when it is hidden.</summary>
    public bool Hold(string controlName)
    {
        var control = FindShown(controlName);
        if (control is null) return false;
        heldScale = control.GameObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        var input = Input;
        input.MoveMouse(control.Rect.ScreenRect.Center);
        input.SetMouseButton(MouseButton.Left, false);
        engine.Tick(FrameTime);
        input.SetMouseButton(MouseButton.Left, true);
        engine.Tick(FrameTime);
        return true;
    }

    /// <summary>
    /// Moves the mouse by <paramref name="canvasDelta"/> units (Y up) of the canvas of the last held control,
    /// in even steps over <paramref name="frames"/> frames.
    /// </summary>
    public void MovePointer(Vector2 canvasDelta, int frames = 5)
    {
        var input = Input;
        var start = engine.Input.MousePosition;
        var pixels = new Vector2(canvasDelta.X, -canvasDelta.Y) * heldScale;
        for (var i = 1; i <= frames; i++)
        {
            input.MoveMouse(start + pixels * (i / (float)frames));
            engine.Tick(FrameTime);
        }
    }

    /// <summary>Releases the mouse button over one frame.</summary>
    public void Release()
    {
        Input.SetMouseButton(MouseButton.Left, false);
        engine.Tick(FrameTime);
    }

    /// <summary>Presses the named control, drags by <paramref name="canvasDelta"/> canvas units and releases.</summary>
    public bool Drag(string controlName, Vector2 canvasDelta, int frames = 5)
    {
        if (!Hold(controlName)) return false;
        MovePointer(canvasDelta, frames);
        Release();
        return true;
    }

    /// <summary>True when an object of that name is active under a running canvas.</summary>
    public bool IsVisible(string name)
    {
        var canvases = engine.Ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
            if (FindActive(canvases[i].Transform, name) is not null) return true;
        return false;
    }

    /// <summary>The shown control of that name, preferring an interactable one; null when every such control is hidden.</summary>
    private UiControl? FindShown(string name)
    {
        var shown = new List<UiControl>();
        var canvases = engine.Ui.Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--) CollectControls(canvases[i].Transform, name, shown, activeOnly: true);
        foreach (var control in shown)
            if (control.Interactable) return control;
        if (shown.Count > 0) return shown[0];

        var anywhere = new List<UiControl>();
        foreach (var root in engine.ActiveScene.Roots) CollectControls(root.Transform, name, anywhere, activeOnly: false);
        foreach (var root in engine.Survivors.Roots) CollectControls(root.Transform, name, anywhere, activeOnly: false);
        if (anywhere.Count == 0) throw new InvalidOperationException($"No UI control is on an object named '{name}'.");
        return null;
    }

    private static void CollectControls(Transform t, string name, List<UiControl> found, bool activeOnly)
    {
        var obj = t.GameObject;
        if (activeOnly && !obj.ActiveInHierarchy) return;
        if (obj.Name == name)
            foreach (var c in obj.Components)
                if (c is UiControl control && (!activeOnly || control.IsActiveAndEnabled)) found.Add(control);
        for (var i = 0; i < t.ChildCount; i++) CollectControls(t.GetChild(i), name, found, activeOnly);
    }

    private static Transform? FindActive(Transform t, string name)
    {
        if (!t.GameObject.ActiveInHierarchy) return null;
        if (t.GameObject.Name == name) return t;
        for (var i = 0; i < t.ChildCount; i++)
            if (FindActive(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
