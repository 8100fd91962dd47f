using System.Numerics;
using HavocLaps.Game.Progress;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Race;

/// <summary>
/// On a desktop the keyboard or a gamepad drives, so the on-screen driving controls stay out of the way: they come up
/// at once when the mouse moves or clicks, and <see cref="IdleSeconds"/> after its last use they fade out, or, when the
/// player has chosen a kind of on-screen control, to a faint ghost they start from. Sits on the controls' object.
/// </summary>
public sealed class ControlsFade : Behaviour
{
    public const float IdleSeconds = 3f;
    private const float FadeSeconds = 0.4f;

    private RectTransform? rect;
    private Vector2 lastMouse = new(float.NaN);
    private float idle = IdleSeconds;

    /// <summary>Opacity while stepped back with a kind chosen.</summary>
    public float FadedAlpha { get; set; } = 0.18f;

    /// <summary>True while the controls are fully shown.</summary>
    public bool Shown => idle < IdleSeconds;

    /// <summary>The opacity the controls settle at when unused.</summary>
    public float RestingAlpha { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        rect = GameObject.GetComponent<RectTransform>();
        RestingAlpha = PlayerProgress.Of(Engine).ControlTypeChosen ? FadedAlpha : 0f;
        // Never drawn before the first frame has chosen the kind's group: no stray wheel or second brake.
        if (rect is not null) rect.Alpha = RestingAlpha;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (rect is null) return;
        var input = Engine.Input;
        var mouse = input.MousePosition;
        // Motion counts once the race runs: the window reports the pointer's place first at some frame of the load or
        // the countdown, a jump from the corner that nobody made.
        var moved = !float.IsNaN(lastMouse.X) && mouse != lastMouse && Engine.Services.Find<RaceFlow>() is { IsRacing: true };
        var pointerUsed = moved || input.GetMouseButton(MouseButton.Left) || input.GetMouseButton(MouseButton.Right);
        lastMouse = mouse;
        if (pointerUsed)
        {
            idle = 0f;
            rect.Alpha = 1f;
            return;
        }
        idle += Time.UnscaledDeltaTime;
        var target = Shown ? 1f : RestingAlpha;
        var step = Time.UnscaledDeltaTime / FadeSeconds;
        rect.Alpha = rect.Alpha < target ? MathF.Min(target, rect.Alpha + step) : MathF.Max(target, rect.Alpha - step);
    }
}
