using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Ui;

/// <summary>
/// A screen-space UI root: it covers the window, and its subtree is laid out in canvas units (reference pixels
/// of <see cref="ReferenceResolution"/>) scaled by <see cref="ScaleFactor"/>. Running canvases draw in
/// <see cref="SortOrder"/> order, higher on top; a canvas nested in another draws as a root of its own.
/// </summary>
public sealed class Canvas : Behaviour
{
    private bool takesAllInput;
    private bool running;
    private bool holding;

    /// <summary>Draw order among canvases: higher draws later, on top, and gets the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// While this canvas runs, it alone takes input: the pointer reaches only its controls (and those of canvases drawn
    /// above it), the keyboard focus stands still, and the game's reads of the input see nothing pressed.
    /// </summary>
    public bool TakesAllInput
    {
        get => takesAllInput;
        set
        {
            takesAllInput = value;
            SyncHold();
        }
    }

    /// <summary>The layout size the UI is authored for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>How the reference size is scaled to the window.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Fit;

    /// <summary>
    /// The part of the window the canvas covers, as shares of the window's width and height (origin top left); null for
    /// the whole window. The layout scales to that part as it would to a window of its size.
    /// </summary>
    public UiRect? ScreenArea { get; set; }

    /// <summary>The window pixels the canvas covers.</summary>
    public UiRect PixelArea
    {
        get
        {
            var screen = Engine.ScreenSize;
            return ScreenArea is { } a ? new UiRect(a.X * screen.X, a.Y * screen.Y, a.Width * screen.X, a.Height * screen.Y)
                : new UiRect(0, 0, screen.X, screen.Y);
        }
    }

    /// <summary>Screen pixels per canvas unit for the current window size.</summary>
    public float ScaleFactor
    {
        get
        {
            var area = PixelArea;
            var byHeight = area.Height / ReferenceResolution.Y;
            return ScaleMode == CanvasScaleMode.MatchHeight ? byHeight : MathF.Min(area.Width / ReferenceResolution.X, byHeight);
        }
    }

    /// <summary>The canvas's size in canvas units (its pixel area divided by the scale factor).</summary>
    public Vector2 Size
    {
        get
        {
            var area = PixelArea;
            return new Vector2(area.Width, area.Height) / ScaleFactor;
        }
    }

    /// <summary>Order of enabling, which breaks ties of equal sort orders.</summary>
    internal long EnableSequence { get; set; }

    internal UiFrame RootFrame
    {
        get
        {
            var scale = ScaleFactor;
            var alpha = GameObject.GetComponent<RectTransform>()?.Alpha ?? 1f;
            return new UiFrame(PixelArea, new Vector2(scale, scale), 0f, alpha);
        }
    }

    /// <summary>A window pixel as a canvas point (origin bottom left, Y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 pixel)
    {
        var scale = ScaleFactor;
        var area = PixelArea;
        return new Vector2((pixel.X - area.X) / scale, (area.Y + area.Height - pixel.Y) / scale);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        running = true;
        Engine.Ui.Register(this);
        SyncHold();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        running = false;
        Engine.Ui.Unregister(this);
        SyncHold();
    }

    private void SyncHold()
    {
        var hold = takesAllInput && running;
        if (hold == holding) return;
        holding = hold;
        if (hold) Engine.Input.Hold();
        else Engine.Input.Release();
    }
}
