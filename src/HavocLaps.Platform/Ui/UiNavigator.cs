using System.Numerics;
using HavocLaps.Platform.Input;

namespace HavocLaps.Platform.Ui;

/// <summary>
/// Keyboard and gamepad focus for menus: arrows, the d-pad or the left stick move the focus to the nearest
/// control in that direction that the pointer could reach (so a pop-up's dimmer keeps the focus in the pop-up);
/// Enter or the pad's south button activates it; left and right move a focused slider. The first key lands on the
/// screen's first-focus control (<see cref="UiControl.FocusFirst"/>), else on its first control. There is one focus:
/// moving the mouse onto a control moves it there. Off by default, because play often steers with the same keys.
/// </summary>
public sealed class UiNavigator
{
    private const float StickThreshold = 0.5f;
    private readonly List<UiControl> reachable = new();
    private Vector2 lastStick;
    // The control a pop-up covered while it had the focus; it takes the focus back once the pop-up has gone.
    private UiControl? covered;

    internal UiNavigator()
    {
    }

    /// <summary>Whether keys and pad move and activate the focus.</summary>
    public bool Enabled { get; set; }

    /// <summary>The focused control, or null.</summary>
    public UiControl? Focused { get; private set; }

    /// <summary>True from a key or pad move until the mouse moves: the focus ring shows only then.</summary>
    public bool KeysInUse { get; private set; }

    /// <summary>Focuses <paramref name="control"/> (null clears the focus).</summary>
    public void Focus(UiControl? control)
    {
        if (Focused == control) return;
        if (Focused is not null) Focused.IsFocused = false;
        Focused = control;
        if (control is not null) control.IsFocused = true;
    }

    /// <summary>The mouse moved and now rests on <paramref name="handler"/> (or on nothing that takes it).</summary>
    internal void PointerMoved(UiControl? handler)
    {
        KeysInUse = false;
        covered = null;
        if (Enabled) Focus(handler is { Focusable: true } ? handler : null);
    }

    internal void Process(InputState input, UiSystem ui)
    {
        if (Focused is not null && !Focused.IsActiveAndEnabled) Focus(null);
        if (!Enabled) return;
        var direction = Direction(input);
        var activate = input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(GamepadButton.South);
        var keyed = direction != Vector2.Zero || activate;
        // A mouse player's focus just follows the pointer; a key player's focus is kept on screen.
        if (!keyed && !KeysInUse) return;
        KeysInUse = true;

        if (Settle(ui, fresh: false)) return;
        if (activate)
        {
            Focused!.Activate();
            // What the press opened or closed takes the focus in this frame, so the ring never draws over a pop-up.
            Settle(ui, fresh: true);
        }
        // A focused slider takes left and right for its value; up and down still move the focus.
        else if (Focused is Slider slider && direction.Y == 0f && direction.X != 0f) slider.Nudge((int)direction.X);
        else if (direction != Vector2.Zero && Nearest(Focused!, direction) is { } next) MoveTo(next);
    }

    /// <summary>Keeps the focus on a reachable control; true when it had to land it (that key only shows where it is).</summary>
    private bool Settle(UiSystem ui, bool fresh)
    {
        ui.CollectReachable(reachable, fresh);
        if (Focused is not null && !reachable.Contains(Focused))
        {
            if (Focused.IsActiveAndEnabled) covered = Focused;
            Focus(null);
        }
        if (Focused is not null) return false;
        var start = covered is not null && reachable.Contains(covered) ? covered : FirstFocus();
        if (start is not null && start == covered) covered = null;
        MoveTo(start);
        return true;
    }

    internal void Forget(UiControl control)
    {
        if (Focused == control) Focus(null);
        if (covered == control) covered = null;
    }

    private void MoveTo(UiControl? control)
    {
        if (control is null || control == Focused) return;
        Focus(control);
        control.RaiseFocusedByKeys();
    }

    // The topmost screen's first-focus control, else the first reachable one.
    private UiControl? FirstFocus()
    {
        for (var i = reachable.Count - 1; i >= 0; i--)
            if (reachable[i].FocusFirst) return reachable[i];
        return reachable.Count > 0 ? reachable[0] : null;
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

    /// <summary>
    /// The nearest control in <paramref name="direction"/>. A sideways move stays in the row: it only goes to a
    /// control that overlaps the focused one in height; an up or down move prefers the column but may leave it.
    /// </summary>
    private UiControl? Nearest(UiControl from, Vector2 direction)
    {
        var fromRect = from.Rect.ScreenRect;
        var origin = fromRect.Center;
        var sideways = direction.Y == 0f;
        UiControl? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in reachable)
        {
            if (candidate == from) continue;
            var rect = candidate.Rect.ScreenRect;
            var offset = rect.Center - origin;
            var along = Vector2.Dot(offset, direction);
            if (along <= 1f) continue;
            var inLine = sideways ? Overlap(rect.Y, rect.Height, fromRect.Y, fromRect.Height) : Overlap(rect.X, rect.Width, fromRect.X, fromRect.Width);
            if (sideways && !inLine) continue;
            // Across is measured to the candidate's nearest edge: a wide slider under a switch at the row's end lies
            // straight below it, though its centre is far to the side.
            var across = sideways ? Gap(origin.Y, rect.Y, rect.Height) : Gap(origin.X, rect.X, rect.Width);
            var score = along + 2f * across + (inLine ? 0f : 1e6f);
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }

    private static bool Overlap(float a, float aSize, float b, float bSize) => a < b + bSize && b < a + aSize;

    private static float Gap(float point, float start, float size) => point < start ? start - point : point > start + size ? point - start - size : 0f;
}
