using System.Numerics;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Race;

/// <summary>
/// On a desktop the on-screen driving controls step back to a faint ghost while the keyboard or a gamepad drives,
/// and come back at once when the mouse moves or clicks. Sits on the controls' object.
/// </summary>
public sealed class ControlsFade : Behaviour
{
    private const float FadeSeconds = 0.4f;

    private RectTransform? rect;
    private Vector2 lastMouse = new(float.NaN);
    private bool shown = true;

    /// <summary>Opacity while stepped back.</summary>
    public float FadedAlpha { get; set; } = 0.18f;

    /// <summary>True while the controls are fully shown.</summary>
    public bool Shown => shown;

    /// <inheritdoc />
    protected override void Awake() => rect = GameObject.GetComponent<RectTransform>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (rect is null) return;
        var input = Engine.Input;
        var mouse = input.MousePosition;
        var pointerUsed = (!float.IsNaN(lastMouse.X) && mouse != lastMouse)
            || input.GetMouseButton(MouseButton.Left) || input.GetMouseButton(MouseButton.Right);
        lastMouse = mouse;
        if (pointerUsed)
        {
            shown = true;
            rect.Alpha = 1f;
            return;
        }
        if (DrivingKeysHeld(input)) shown = false;
        var target = shown ? 1f : FadedAlpha;
        var step = Time.UnscaledDeltaTime / FadeSeconds;
        rect.Alpha = rect.Alpha < target ? MathF.Min(target, rect.Alpha + step) : MathF.Max(target, rect.Alpha - step);
    }

    private bool DrivingKeysHeld(InputState input) => VehicleSettings.For(Engine).Bindings.AnyHeld(input);
}
