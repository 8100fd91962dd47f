using System.Numerics;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Race;

/// <summary>
/// On a desktop the on-screen driving controls step back to a faint ghost while the keyboard or a gamepad drives,
/// and come back at once when the mouse moves or clicks. Sits on the controls' object.
/// </summary>
public sealed class ControlsFade : Behaviour
{
    private const float PadDeadZone = 0.2f;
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

    private static bool DrivingKeysHeld(InputState input)
    {
        if (input.GetKey(Key.Up) || input.GetKey(Key.Down) || input.GetKey(Key.Left) || input.GetKey(Key.Right)
            || input.GetKey(Key.W) || input.GetKey(Key.A) || input.GetKey(Key.S) || input.GetKey(Key.D) || input.GetKey(Key.Space))
            return true;
        if (!input.GamepadConnected) return false;
        return MathF.Abs(input.GetPadAxis(GamepadAxis.LeftX)) > PadDeadZone
            || input.GetPadAxis(GamepadAxis.RightTrigger) > PadDeadZone
            || input.GetPadAxis(GamepadAxis.LeftTrigger) > PadDeadZone
            || input.GetPadButton(GamepadButton.South);
    }
}
