using System.Numerics;
using System.Runtime.CompilerServices;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Ui;

/// <summary>
/// Runs the screen-space UI: every frame, after the input poll, it hands the mouse to the topmost control under it
/// (<see cref="ProcessPointer"/>); after the 3D scene, the backend calls <see cref="Draw"/>. Canvases draw in sort
/// order, each subtree parents before children and siblings in order; what draws last gets the pointer first.
/// A running canvas that takes all input keeps the pointer to itself and what draws above it, and stops the focus keys.
/// </summary>
public sealed class UiSystem
{
    // Pixels a press on a button may travel sideways before an enclosing scroll view takes it over.
    private const float DragThreshold = 12f;

    private readonly GameEngine engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<PointerTarget> targets = new();
    private long enableCount;
    private UiControl? pressed;
    private ScrollView? pressScroll;
    private Vector2 pressPixel;
    private UiControl? hovered;
    private Vector2 lastPixel = new(float.NaN);

    /// <summary>Creates the UI system of <paramref name="engine"/>.</summary>
    public UiSystem(GameEngine engine) => this.engine = engine;

    /// <summary>Keyboard and gamepad focus (off until a menu turns it on).</summary>
    public UiNavigator Navigator { get; } = new();

    /// <summary>The text field being edited, or null: while there is one, typed keys are its alone.</summary>
    public TextField? EditingField { get; internal set; }

    /// <summary>True when, at the last pointer pass, the mouse was over UI that takes the pointer.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>Running canvases in draw order (as of the last pass).</summary>
    internal IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Hands this frame's mouse state to the controls: hover, press, drag, release and wheel.</summary>
    public void ProcessPointer()
    {
        SortCanvases();
        var input = engine.Input.Devices;
        // With nothing to point with, nothing is under the pointer: the walk over every canvas is skipped.
        if (input.HasPointer) CollectTargets();
        else targets.Clear();
        var pixel = input.MousePosition;
        var top = TopTargetAt(pixel);
        IsPointerOverUi = top is not null;
        var handler = top is null ? null : HandlerOf(top.Transform);

        if (pressed is not null && (!pressed.IsActiveAndEnabled || !pressed.Interactable))
        {
            pressed.OnPointerCancel();
            ClearPress();
        }
        SetHovered(handler);
        if (input.HasPointer && TopInputCanvas() < 0 && (pixel != lastPixel || input.GetMouseButtonDown(MouseButton.Left)))
        {
            lastPixel = pixel;
            Navigator.PointerMoved(handler);
        }

        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            pressed = handler;
            pressPixel = pixel;
            pressScroll = handler is { YieldsDragToScroll: true } && handler.Transform.Parent is { } parent ? ScrollAbove(parent) : null;
            handler?.OnPointerDown(pixel);
        }
        else if (pressed is not null && input.GetMouseButton(MouseButton.Left))
        {
            if (pressScroll is not null && MathF.Abs(pixel.X - pressPixel.X) > DragThreshold)
            {
                pressed.OnPointerCancel();
                pressed = pressScroll;
                pressScroll = null;
                pressed.OnPointerDown(pressPixel);
            }
            pressed.OnPointerMove(pixel);
        }
        else if (pressed is not null)
        {
            var control = pressed;
            ClearPress();
            control.OnPointerUp(pixel, over: handler == control);
        }

        if (input.MouseWheel != 0f && top is not null)
            ScrollAbove(top.Transform)?.OnWheel(input.MouseWheel);

        // A field being edited takes the arrows and Enter for its own.
        if (TopInputCanvas() < 0 && EditingField is null) Navigator.Process(input, this);
    }

    /// <summary>Draws every running canvas in order through <paramref name="painter"/>.</summary>
    public void Draw(IUiPainter painter)
    {
        SortCanvases();
        var screen = ScreenRect();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            Walk(canvas.Transform, canvas.RootFrame, screen, root: true, painter);
        }
        // Reached again here: a pop-up opened in this frame's updates hides the ring at once.
        if (Navigator is { KeysInUse: true, Focused: { IsActiveAndEnabled: true } focused } && TopInputCanvas() < 0 && Reaches(focused))
        {
            var ring = focused.Rect.ScreenRect;
            var pad = MathF.Max(3f, ring.Height * 0.06f);
            painter.StrokeRect(new UiRect(ring.X - pad, ring.Y - pad, ring.Width + 2f * pad, ring.Height + 2f * pad),
                UiTheme.Text, MathF.Max(2f, pad * 0.8f), pad * 3f);
        }
    }

    /// <summary>
    /// Interactable focusable controls that a press at their centre would reach, in draw order; <paramref name="fresh"/>
    /// walks the canvases again instead of using this frame's pointer pass.
    /// </summary>
    internal void CollectReachable(List<UiControl> into, bool fresh)
    {
        into.Clear();
        if (fresh || !engine.Input.Devices.HasPointer) CollectTargets();
        for (var i = 0; i < targets.Count; i++)
        {
            if (HandlerOf(targets[i].Element.Transform) is not { Focusable: true } control || into.Contains(control)) continue;
            var center = control.Rect.ScreenRect.Center;
            var top = TopTargetAt(center);
            if (top is not null && HandlerOf(top.Transform) == control) into.Add(control);
        }
    }

    private bool Reaches(UiControl control)
    {
        CollectTargets();
        return TopTargetAt(control.Rect.ScreenRect.Center) is { } top && HandlerOf(top.Transform) == control;
    }

    internal void Register(Canvas canvas)
    {
        canvas.EnableSequence = ++enableCount;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Drops every reference to a control that stopped running.</summary>
    internal void Forget(UiControl control)
    {
        if (pressed == control) ClearPress();
        if (pressScroll == control) pressScroll = null;
        if (hovered == control) hovered = null;
        Navigator.Forget(control);
    }

    private void ClearPress()
    {
        pressed = null;
        pressScroll = null;
    }

    private void SetHovered(UiControl? handler)
    {
        if (hovered != handler && hovered is not null) hovered.IsPointerOver = false;
        hovered = handler;
        if (handler is not null) handler.IsPointerOver = true;
    }

    private UiRect ScreenRect() => new(0, 0, engine.ScreenSize.X, engine.ScreenSize.Y);

    private void CollectTargets()
    {
        targets.Clear();
        var screen = ScreenRect();
        for (var i = Math.Max(0, TopInputCanvas()); i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            Walk(canvas.Transform, canvas.RootFrame, screen, root: true, painter: null);
        }
    }

    /// <summary>Index of the topmost running canvas that takes all input, or -1: canvases below it get no pointer.</summary>
    private int TopInputCanvas()
    {
        for (var i = canvases.Count - 1; i >= 0; i--)
            if (canvases[i].TakesAllInput) return i;
        return -1;
    }

    /// <summary>One pass over a canvas subtree: draws when given a painter, otherwise records pointer targets.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Walk(Transform t, in UiFrame parent, UiRect clip, bool root, IUiPainter? painter)
    {
        var obj = t.GameObject;
        var frame = parent;
        if (!root && obj.GetComponent<RectTransform>() is { } rect) frame = rect.Layout(parent, visual: painter is not null);

        var clips = false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiElement { IsActiveAndEnabled: true } element) continue;
            clips |= element.ClipsChildren;
            if (painter is not null)
                element.Draw(painter, frame);
            else if (element.IsPointerTarget)
                targets.Add(new PointerTarget(element, frame.Rect, clip));
        }

        var childClip = clips ? clip.Intersect(frame.Rect) : clip;
        if (clips) painter?.PushClip(childClip);
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var childObj = child.GameObject;
            // A nested canvas draws as a root of its own, in its sort order.
            if (!childObj.ActiveInHierarchy || childObj.GetComponent<Canvas>() is not null) continue;
            Walk(child, frame, childClip, root: false, painter);
        }
        if (clips) painter?.PopClip();
    }

    private UiElement? TopTargetAt(Vector2 pixel)
    {
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var target = targets[i];
            if (target.Rect.Contains(pixel) && target.Clip.Contains(pixel)) return target.Element;
        }
        return null;
    }

    /// <summary>The running control on the hit object or its nearest ancestor; null when that control is not interactable.</summary>
    private static UiControl? HandlerOf(Transform hit)
    {
        for (var t = hit; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is UiControl { IsActiveAndEnabled: true } control)
                    return control.Interactable ? control : null;
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private static ScrollView? ScrollAbove(Transform from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            var scroll = t.GameObject.GetComponent<ScrollView>();
            if (scroll is { IsActiveAndEnabled: true, Interactable: true }) return scroll;
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    // Few canvases run at once; an insertion sort keeps ties in enabling order and allocates nothing.
    private void SortCanvases()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(item, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.EnableSequence < b.EnableSequence);
}
