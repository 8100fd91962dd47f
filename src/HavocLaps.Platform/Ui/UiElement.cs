using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Ui;

/// <summary>A behaviour that draws in, or takes the pointer over, its object's <see cref="RectTransform"/>.</summary>
public abstract class UiElement : Behaviour
{
    private RectTransform? rect;

    /// <summary>The object's rectangle (added, filling the parent, when the object had none).</summary>
    public RectTransform Rect => rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>True when the pointer can hit this element (it then blocks what is drawn below it).</summary>
    internal virtual bool IsPointerTarget => false;

    /// <summary>True when the children are clipped to this element's rectangle.</summary>
    internal virtual bool ClipsChildren => false;

    /// <summary>Draws the element into its laid-out frame.</summary>
    internal virtual void Draw(IUiPainter painter, in UiFrame frame)
    {
    }

    /// <inheritdoc />
    protected internal override void Awake() => _ = Rect;
}
