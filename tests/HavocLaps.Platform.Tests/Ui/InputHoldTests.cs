/*
 * Checks what a canvas with TakesAllInput does to the pointer, the keys, the pad and the focus
 * while it shows, and how input returns afterwards. The constructor sets up one button on the base
 * canvas and one on a hidden overlay, both adding to the same click list. Tests change the raw
 * input through the fixture, run a Tick so that the engine takes it in, then read the engine's
 * Input as the game would.
 */
using System.Numerics;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Platform.Tests.Ui;

/// <summary>A canvas that takes all input, over a screen whose buttons and keys the game still listens to.</summary>
public sealed class InputHoldTests
{
    private readonly UiFixture ui = new();
    private readonly List<string> clicks = new();
    private readonly Canvas overlay;
    private readonly Button beneath;
    private readonly Button overlayButton;

    /// <summary>
    /// Leaves the overlay hidden and one tick run, so that each test decides when it appears and
    /// with which setting.
    /// </summary>
    public InputHoldTests()
    {
        beneath = UiFactory.Button(ui.Root, "Beneath", UiPlace.Center(160f, 80f, -300f, 0f), "Beneath", () => clicks.Add("Beneath"));
        ui.Engine.Ui.Navigator.Enabled = true;
        overlay = UiFactory.Canvas(ui.Engine.ActiveScene, "Overlay", 100);
        // The overlay covers only the right half, so a miss is the hold's doing and not a covering panel's.
        overlayButton = UiFactory.Button(overlay.Transform, "OverlayButton", UiPlace.Center(160f, 80f, 300f, 0f), "Close", () => clicks.Add("OverlayButton"));
        overlay.GameObject.SetActive(false);
        ui.Tick();
    }

    private InputState Input => ui.Engine.Input;

    private static Vector2 Centre(UiControl control) => control.Rect.ScreenRect.Center;

    /// <summary>
    /// Press and release get a tick each, so that the engine sees the key down in one frame and up
    /// in the next.
    /// </summary>
    private void Tap(Key key)
    {
        ui.Input.Press(key);
        ui.Tick();
        ui.Input.Release(key);
        ui.Tick();
    }

    /// <summary>
    /// Sets the flag before activating, so the overlay's first frame already has the wanted
    /// behaviour.
    /// </summary>
    private void Show(bool takesAllInput)
    {
        overlay.TakesAllInput = takesAllInput;
        overlay.GameObject.SetActive(true);
        ui.Tick();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void While_it_shows_only_the_overlay_hears_the_pointer_and_the_game_hears_no_key(bool takesAllInput)
    {
        // Up and the stick are held before the overlay appears, so the hold has to silence input
        // already under way as well as new presses.
        ui.Input.Press(Key.Up);
        ui.Input.SetPadAxis(GamepadAxis.LeftX, 1f);
        Show(takesAllInput);

        ui.Input.Press(Key.Escape);
        ui.Tick();
        // Read in the tick of the press, since GetKeyDown reports a key only in the frame it goes
        // down.
        var heard = (Input.GetKey(Key.Up), Input.GetKeyDown(Key.Escape), Input.GetPadAxis(GamepadAxis.LeftX) != 0f);
        ui.Input.Release(Key.Escape);
        ui.ClickAt(Centre(beneath));
        ui.Input.MoveMouse(Centre(overlayButton));
        ui.Input.SetMouseButton(MouseButton.Left, true);
        ui.Tick();
        var mouseDown = Input.GetMouseButtonDown(MouseButton.Left);
        ui.Input.SetMouseButton(MouseButton.Left, false);
        ui.Tick();
        // The focus followed the pointer onto the overlay's button; Left goes back to the one beneath.
        Tap(Key.Left);
        Tap(Key.Enter);

        Assert.Equal(takesAllInput, Input.IsHeld);
        Assert.Equal(takesAllInput ? (false, false, false) : (true, true, true), heard);
        Assert.Equal(!takesAllInput, mouseDown);
        // Without the hold: the click beneath, the click on the overlay, then Enter on the
        // refocused Beneath. With it, only the overlay's mouse click counts, and Enter reaches no
        // button.
        Assert.Equal(takesAllInput ? ["OverlayButton"] : ["Beneath", "OverlayButton", "Beneath"], clicks);
        Assert.Equal(takesAllInput ? null : "Beneath", ui.Engine.Ui.Navigator.Focused?.GameObject.Name);
    }

    [Fact]
    public void When_it_goes_a_key_held_through_it_is_held_but_not_pressed_anew_and_the_next_press_counts()
    {
        Show(takesAllInput: true);
        ui.Input.Press(Key.Escape);
        ui.Tick();
        Assert.False(Input.GetKey(Key.Escape));

        overlay.GameObject.SetActive(false);
        ui.Tick();
        Assert.False(Input.IsHeld);
        Assert.True(Input.GetKey(Key.Escape));
        // The key is down, but its press happened during the hold, so it must not count as new.
        Assert.False(Input.GetKeyDown(Key.Escape), "the press that the overlay took reaches the game when it goes");

        ui.Input.Release(Key.Escape);
        ui.Tick();
        ui.Input.Press(Key.Escape);
        ui.Tick();
        Assert.True(Input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void Turning_the_hold_off_while_it_shows_gives_the_input_back()
    {
        Show(takesAllInput: true);
        // The overlay stays active; clearing the flag takes effect in the next tick, and a key
        // pressed before that tick still counts as a new press.
        overlay.TakesAllInput = false;
        ui.Input.Press(Key.Escape);
        ui.Tick();

        Assert.False(Input.IsHeld);
        Assert.True(Input.GetKeyDown(Key.Escape));
        ui.ClickAt(Centre(beneath));
        Assert.Equal(["Beneath"], clicks);
    }
}
