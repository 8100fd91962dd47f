/*
 * Builds the settings pop-up and connects its controls to two owners: the left column to the
 * SettingsPopUp passed in, the right column to a DesktopSettings added to the pop-up's root here.
 * Each control is stored on its owner, which later reads or moves it, and its changes call back
 * into that owner. Switches are created on, and SettingsPopUp.Open counts on that for sound and
 * music: it corrects only those stored as off.
 */
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The settings pop-up: sound and music switches with sliding knobs, the four driving-control buttons with their
/// highlight frame, and the desktop column (full screen, vsync, comfort switches). Authored with both switches on.
/// </summary>
internal static class SettingsBuilder
{
    public const string Id = "p_settings";
    /// <summary>
    /// The position is the control type that ChooseControl stores in the player's progress, so
    /// reordering the names changes what an existing save selects.
    /// </summary>
    private static readonly string[] ControlNames = ["BUTTONS", "TILT", "WHEEL", "JOYSTICK"];

    public static GameObject Build(Transform canvas, SettingsPopUp settings)
    {
        var (root, panel) = MenuUi.PopUp(canvas, Id, 960f, 600f, "SETTINGS");
        // Added before the switches, because their callbacks are bound to this instance.
        var desktop = root.AddComponent<DesktopSettings>();

        var left = UiFactory.Group(panel, "Game", UiPlace.At(UiAnchor.TopLeft, 40f, -96f, 420f, 420f)).Transform;
        MenuUi.Text(left, "Heading", UiPlace.Band(UiAnchor.Top, 34f, 0f), "GAME", UiTheme.BodySize, HorizontalAlign.Left, UiTheme.Accent);
        var sound = KnobSwitch(left, "SoundToggle", "Sound effects", -52f, out var soundKnob);
        (settings.SoundSwitch, settings.SoundKnob) = (sound, soundKnob);
        // Subscribed once the switch and knob are on settings: the handler ignores the event's
        // value, reads SoundSwitch.IsOn, and does nothing while SoundSwitch is null.
        sound.ValueChanged += _ => settings.SoundSwitched();
        var music = KnobSwitch(left, "MusicToggle", "Music", -122f, out var musicKnob);
        (settings.MusicSwitch, settings.MusicKnob) = (music, musicKnob);
        music.ValueChanged += _ => settings.MusicSwitched();

        MenuUi.Text(left, "ControlsHeading", UiPlace.At(UiAnchor.TopLeft, 0f, -190f, 420f, 32f), "On-screen driving controls", UiTheme.BodySize,
            HorizontalAlign.Left);
        var controls = UiFactory.Group(left, "Controls", UiPlace.At(UiAnchor.TopLeft, 0f, -232f, 420f, 150f)).Transform;
        settings.ControlButtons = controls;
        for (var i = 0; i < ControlNames.Length; i++)
        {
            // A for loop has one i for all its lambdas; without this copy each button would call
            // ChooseControl(4), the value after the loop.
            var index = i;
            var x = i % 2 * 214f;
            // Integer division gives the row and the remainder the column: i = 3 lands at x = 214,
            // y = -80, and i = 1 at x = 214, y = 0.
            var y = -(i / 2) * 80f;
            var button = UiFactory.Button(controls, $"Control {i}", UiPlace.At(UiAnchor.TopLeft, x, y, 200f, 64f), ControlNames[i],
                () => settings.ChooseControl(index), UiTheme.PanelRaised);
            button.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Label>()!.FontSize = UiTheme.BodySize;
        }
        // Made after the loop because button 0 must exist. It goes on that button, not on the
        // group, whose child count is the range of valid control types. At 212 by 76 it shows 6
        // units on each side of a 200 by 64 button.
        settings.ControlFrame = MenuUi.Frame(controls.GetChild(0), "ControlSelector", 212f, 76f).Transform;

        var right = UiFactory.Group(panel, "Desktop", UiPlace.At(UiAnchor.TopRight, -40f, -96f, 420f, 420f)).Transform;
        MenuUi.Text(right, "Heading", UiPlace.Band(UiAnchor.Top, 34f, 0f), "DISPLAY AND COMFORT", UiTheme.BodySize, HorizontalAlign.Left,
            UiTheme.Accent);
        desktop.FullscreenToggle = Switch(right, "FullscreenToggle", "Full screen", -52f, desktop.OnFullscreenToggle);
        desktop.VsyncToggle = Switch(right, "VSyncToggle", "Vertical sync", -122f, desktop.OnVSyncToggle);
        // The three comfort switches share one handler, and the key captured here tells it which
        // setting changed.
        desktop.CameraShakeToggle = Switch(right, "CameraShakeToggle", "Camera shake", -192f,
            on => desktop.OnComfortToggle(MenuKeys.CameraShake, on));
        desktop.RocketWarningToggle = Switch(right, "RocketWarningToggle", "Incoming-rocket warning", -262f,
            on => desktop.OnComfortToggle(MenuKeys.RocketWarning, on));
        desktop.HitListToggle = Switch(right, "HitListToggle", "\"What hit me\" list", -332f,
            on => desktop.OnComfortToggle(MenuKeys.HitList, on));

        UiFactory.Button(panel, "ControlsButton", UiPlace.At(UiAnchor.BottomLeft, 40f, 28f, 260f, 68f), "CONTROLS", ControlsPage.Open,
            UiTheme.Secondary);
        UiFactory.Button(panel, "ComfortButton", UiPlace.At(UiAnchor.BottomRight, -40f, 28f, 260f, 68f), "COMFORT",
            ComfortSettings.Open, UiTheme.Secondary);
        UiFactory.Button(panel, "SettingsClose", UiPlace.At(UiAnchor.Bottom, 0f, 28f, 260f, 68f), "CLOSE", settings.Close,
            UiTheme.Idle);
        return root;
    }

    /// <summary>A switch drawn by the scene: a track and a knob that the menu slides to x = ±50.</summary>
    private static Toggle KnobSwitch(Transform parent, string name, string caption, float y, out Transform knob)
    {
        MenuUi.Text(parent, name + "Caption", UiPlace.At(UiAnchor.TopLeft, 0f, y, 250f, 56f), caption, UiTheme.BodySize, HorizontalAlign.Left);
        // The switch starts on, so the track's colour and the knob's place below are those of the
        // on state.
        var toggle = UiFactory.Toggle(parent, name, UiPlace.At(UiAnchor.TopRight, 0f, y, 160f, 56f), true, style: ToggleStyle.Custom);
        var track = UiFactory.Panel(toggle.Transform, "Track", UiPlace.Fill(), UiTheme.Success, 28f);
        // The track and knob take no pointer hits, so clicks on them go to the toggle they cover.
        track.RaycastTarget = false;
        // The offset of 50 must equal SettingsPopUp.KnobOn. A knob 56 wide then ends at 78, 2
        // units inside the edge of the 160-wide track.
        var knobImage = UiFactory.Panel(toggle.Transform, "Knob", UiPlace.Center(56f, 46f, 50f), UiTheme.Text, 23f);
        knobImage.RaycastTarget = false;
        // Recolours the track from Toggle.IsOn at each update, but does not move the knob;
        // SettingsPopUp does that.
        toggle.GameObject.AddComponent(new SwitchTint { Toggle = toggle, Track = track });
        knob = knobImage.Transform;
        return toggle;
    }

    /// <summary>A captioned switch on a column's row at <paramref name="y"/>; its owner shows the stored state when it opens.</summary>
    internal static Toggle Switch(Transform parent, string name, string caption, float y, Action<bool> onChanged)
    {
        MenuUi.Text(parent, name + "Caption", UiPlace.At(UiAnchor.TopLeft, 0f, y, 300f, 56f), caption, UiTheme.BodySize, HorizontalAlign.Left);
        // The toggle is 12 units lower in height than its caption, so moving it down 6 centres it:
        // for y = -52 both have their middle at -80.
        return UiFactory.Toggle(parent, name, UiPlace.At(UiAnchor.TopRight, 0f, y - 6f, 100f, 44f), true, onChanged);
    }
}
