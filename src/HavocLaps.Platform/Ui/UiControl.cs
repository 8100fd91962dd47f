using System.Numerics;
using System.Runtime.CompilerServices;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Ui;

/// <summary>
/// A UI element that takes the pointer. A press goes to the topmost control under the pointer; a control that is
/// not interactable still catches the press (so nothing behind it reacts) but does nothing with it.
/// </summary>
public abstract class UiControl : UiElement
{
    private const float FeedbackRate = 18f;
    private float brightness = 1f;
    private float scale = 1f;
    private float fade = 1f;

    /// <summary>When false the control ignores the pointer and draws dimmed.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True while the pointer is over the control (and nothing above it takes the pointer).</summary>
    public bool IsHovered => IsPointerOver && Interactable;

    internal bool IsPointerDown { get; private set; }

    internal bool IsPointerOver { get; set; }

    /// <summary>True while the keyboard or gamepad focus is on the control.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Whether the keyboard and gamepad focus can land here.</summary>
    internal virtual bool Focusable => true;

    /// <summary>Where the first key or pad press on this control's screen puts the focus (else on the screen's first control).</summary>
    public bool FocusFirst { get; set; }

    /// <summary>Raised when the keyboard or gamepad moves the focus onto the control (not when the mouse does).</summary>
    public event Action? FocusedByKeys;

    /// <summary>Clicks delivered so far; the test driver compares it to tell whether its click landed.</summary>
    internal int Clicks { get; private set; }

    /// <summary>Controls inside a scroll view let it take over a press that turns into a sideways drag.</summary>
    internal virtual bool YieldsDragToScroll => true;

    /// <summary>Whether hover, press and disabled states change the look.</summary>
    internal virtual bool ShowsFeedback => true;

    /// <summary>Current press/hover brightness factor, for controls that draw themselves.</summary>
    internal float FeedbackBrightness => brightness;

    internal override bool IsPointerTarget => true;

    internal virtual void OnPointerDown(Vector2 pixel) => IsPointerDown = true;

    internal virtual void OnPointerMove(Vector2 pixel)
    {
    }

    internal virtual void OnPointerUp(Vector2 pixel, bool over)
    {
        IsPointerDown = false;
        if (!over || !Interactable) return;
        Activate();
    }

    /// <summary>A click, by pointer or by the focus keys.</summary>
    internal void Activate()
    {
        if (!Interactable) return;
        Clicks++;
        OnClick();
    }

    internal void RaiseFocusedByKeys() => FocusedByKeys?.Invoke();

    internal virtual void OnPointerCancel() => IsPointerDown = false;

    internal virtual void OnWheel(float delta)
    {
    }

    /// <summary>A press and release over the control.</summary>
    internal virtual void OnClick()
    {
    }

    /// <summary>The look this control's feedback applies to, besides its own rectangle.</summary>
    internal virtual void ApplyFeedback(float brightnessFactor)
    {
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        StepFeedback(snap: true);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        Engine.Ui.Forget(this);
        IsPointerDown = false;
        IsFocused = false;
        IsPointerOver = false;
    }

    /// <inheritdoc />
    protected internal override void Update() => StepFeedback(snap: false);

    // UI feedback runs on unscaled time so the pause menu stays lively at time scale 0.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void StepFeedback(bool snap)
    {
        if (!ShowsFeedback) return;
        var held = IsPointerDown && IsPointerOver && Interactable;
        // Where the focus follows the mouse, the focus alone lights a control, so keys never leave two lit.
        var lit = IsFocused || (IsPointerOver && !(Focusable && Engine.Ui.Navigator.Enabled));
        var targetBrightness = !Interactable ? 1f : held ? 0.8f : lit ? 1.12f : 1f;
        var targetScale = held ? 0.94f : 1f;
        var targetFade = Interactable ? 1f : 0.45f;
        var t = snap ? 1f : MathUtil.SmoothFactor(FeedbackRate, Time.UnscaledDeltaTime);
        brightness = Approach(brightness, targetBrightness, t);
        scale = Approach(scale, targetScale, t);
        fade = Approach(fade, targetFade, t);
        Rect.FeedbackScale = scale;
        Rect.FeedbackFade = fade;
        ApplyFeedback(brightness);
    }

    // Settles exactly on the target so a finished transition leaves the look untouched.
    private static float Approach(float value, float target, float t)
    {
        value += (target - value) * t;
        return MathF.Abs(target - value) < 0.001f ? target : value;
    }
}
