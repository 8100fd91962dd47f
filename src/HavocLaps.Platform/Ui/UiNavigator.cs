using System.Numerics;
using HavocLaps.Platform.Input;

namespace HavocLaps.Platform.Ui;

/// <summary>
/// Keyboard and gamepad focus for menus: arrows, the d-pad or the left stick move the focus to the nearest
/// control in that direction that the pointer could reach (so a pop-up's dimmer keeps the focus in the pop-up);
/// Enter or the pad's south button activates it; left and right move a focused slider. Off by default, because play often steers with the same keys.
/// </summary>
public sealed class UiNavigator
{
    private const float StickThreshold = 0.5f;
    private readonly List<UiControl> reachable = new();
    private Vector2 lastStick;

    internal UiNavigator()
    {
    }

    /// <summary>Whether keys and pad move and activate the focus.</summary>
    public bool Enabled { get; set; }

    /// <summary>The focused control, or null.</summary>
    public UiControl? Focused { get; private set; }

    /// <summary>Focuses <paramref name="control"/> (null clears the focus).</summary>
    public void Focus(UiControl? control)
    {
        if (Focused is not null) Focused.IsFocused = false;
        Focused = control;
        if (control is not null) control.IsFocused = true;
    }

    internal void Process(InputState input, UiSystem ui)
    {
        if (Focused is not null && !Focused.IsActiveAndEnabled) Focus(null);
        if (!Enabled) return;
        var direction = Direction(input);
        var activate = input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(GamepadButton.South);
        if (direction == Vector2.Zero && !activate) return;

        ui.CollectReachable(reachable);
        if (Focused is not null && !reachable.Contains(Focused)) Focus(null);
        if (Focused is null)
        {
            if (reachable.Count > 0 && direction != Vector2.Zero) Focus(reachable[0]);
            return;
        }
        if (activate)
        {
            Focused.Activate();
            return;
        }
        // A focused slider takes left and right for its value; up and down still move the focus.
        if (Focused is Slider slider && direction.Y == 0f)
        {
            slider.Nudge((int)direction.X);
            return;
        }
        if (Nearest(Focused, direction) is { } next) Focus(next);
    }

    internal void Forget(UiControl control)
    {
        if (Focused == control) Focus(null);
    }

    private Vector2 Direction(InputState input)
    {
        var stick = new Vector2(input.GetPadAxis(GamepadAxis.LeftX), input.GetPadAxis(GamepadAxis.LeftY));
        var flicked = StickDirection(stick) != StickDirection(lastStick) ? StickDirection(stick) : Vector2.Zero;
        lastStick = stick;
        if (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(GamepadButton.DPadLeft)) return -Vector2.UnitX;
        if (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(GamepadButton.DPadRight)) return Vector2.UnitX;
        if (input.GetKeyDown(Key.Up) || input.GetPadButtonDown(GamepadButton.DPadUp)) return -Vector2.UnitY;
        if (input.GetKeyDown(Key.Down) || input.GetPadButtonDown(GamepadButton.DPadDown)) return Vector2.UnitY;
        return flicked;
    }

    // Screen directions: +Y is down, as the pad's stick reports it.
    private static Vector2 StickDirection(Vector2 stick)
    {
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) < StickThreshold) return Vector2.Zero;
        return MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
    }

    private UiControl? Nearest(UiControl from, Vector2 direction)
    {
        var origin = from.Rect.ScreenRect.Center;
        UiControl? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in reachable)
        {
            if (candidate == from) continue;
            var offset = candidate.Rect.ScreenRect.Center - origin;
            var along = Vector2.Dot(offset, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }
}
