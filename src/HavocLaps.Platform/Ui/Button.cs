namespace HavocLaps.Platform.Ui;

/// <summary>
/// A push button: <see cref="Click"/> fires when the pointer is released over the button that took the press.
/// It tints its <see cref="TargetImage"/> on hover and press, shrinks a little while held and dims when not interactable.
/// </summary>
public sealed class Button : UiControl
{
    /// <summary>Raised on a click of an interactable button.</summary>
    public event Action? Click;

    /// <summary>The image that shows the hover and press tints; by default the image on the same object.</summary>
    public Image? TargetImage { get; set; }

    /// <summary>True while the pointer holds the button down over it (for on-screen driving buttons).</summary>
    public bool IsHeld => IsPointerDown && IsPointerOver && Interactable;

    internal override void OnClick() => Click?.Invoke();

    internal override void ApplyFeedback(float brightnessFactor)
    {
        if (TargetImage is not null) TargetImage.Brightness = brightnessFactor;
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        base.Awake();
        TargetImage ??= GameObject.GetComponent<Image>();
    }
}
