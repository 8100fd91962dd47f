/*
 * Drives the menu's settings pop-up, mostly through button clicks on a fixture, and checks the
 * widgets shown, the values saved, the events logged and the music or window acted on. Where a
 * test needs saved values it seeds the fixture's store before OpenMenu, because the menu takes
 * them in as it and the pop-up open. One test goes on into a race, to check that the pop-up and
 * the race read the same saved control type alike.
 */
using System.Numerics;
using HavocLaps.Game.Menu;
using HavocLaps.Game.Progress;
using HavocLaps.Platform.Rendering;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Tests.Menu;

public sealed class SettingsTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no saved value or event
    /// carries over from one to the next.
    /// </summary>
    private readonly MenuFixture menu = new();

    [Fact]
    public void With_sound_off_the_first_opening_turns_the_switch_off_through_its_handler_and_later_openings_do_not()
    {
        menu.Store.SetInt("Sound", 0);
        menu.OpenMenu();

        menu.Click("SettingsButton");
        Assert.True(menu.Shown("p_settings"));
        Assert.False(menu.Settings.SoundSwitch!.IsOn);
        Assert.Equal(new Vector3(-50f, 0f, 0f), menu.Settings.SoundKnob!.LocalPosition);
        Assert.True(menu.Settings.MusicSwitch!.IsOn);
        Assert.Equal(new Vector3(50f, 0f, 0f), menu.Settings.MusicKnob!.LocalPosition);
        Assert.Equal(0, PlayerProgress.Of(menu.Engine).Sound);
        // SoundOff comes after Setting because the opening itself turns the switch, and the
        // switch's handler then reports the change.
        Assert.Equal(["MainMenu", "Setting", "SoundOff"], menu.Events);

        menu.Click("SettingsClose");
        Assert.False(menu.Shown("p_settings"));
        menu.Click("SettingsButton");
        // The switch is already off at the second opening, so nothing changes, the handler stays
        // quiet and only Setting is added.
        Assert.Equal(["MainMenu", "Setting", "SoundOff", "Setting_Back", "Setting"], menu.Events);
    }

    [Fact]
    public void Music_follows_its_switch_at_once()
    {
        menu.OpenMenu();
        var music = menu.Settings.Music!;
        Assert.True(music.IsPlaying);

        menu.Click("SettingsButton");
        menu.Click("MusicToggle");
        Assert.False(music.IsPlaying);
        Assert.Equal(0, PlayerProgress.Of(menu.Engine).Music);
        Assert.Equal(new Vector3(-50f, 0f, 0f), menu.Settings.MusicKnob!.LocalPosition);

        menu.Click("MusicToggle");
        Assert.True(music.IsPlaying);
        Assert.Equal(1, PlayerProgress.Of(menu.Engine).Music);
        Assert.Equal(new Vector3(50f, 0f, 0f), menu.Settings.MusicKnob.LocalPosition);
        Assert.Equal(["MainMenu", "Setting", "MusicOff", "MusicOn"], menu.Events);
    }

    [Fact]
    public void The_menu_music_stays_silent_when_music_was_turned_off()
    {
        menu.Store.SetInt("Music", 0);
        menu.OpenMenu();
        Assert.False(menu.Settings.Music!.IsPlaying);
    }

    [Fact]
    public void A_control_type_is_saved_and_framed_and_the_frame_finds_it_on_the_next_opening()
    {
        menu.OpenMenu();
        menu.Click("SettingsButton");
        Assert.Same(menu.Settings.ControlButtons!.GetChild(0), menu.Settings.ControlFrame!.Parent);
        menu.Click("Control 2");
        Assert.Equal(2, PlayerProgress.Of(menu.Engine).ControlType);
        Assert.Same(menu.Settings.ControlButtons.GetChild(2), menu.Settings.ControlFrame.Parent);
        // A new parent alone does not place the frame: its offset has to be zero for it to sit on
        // the chosen button.
        Assert.Equal(Vector3.Zero, menu.Settings.ControlFrame.LocalPosition);

        // A second fixture has its own store, so 3 is seeded to stand for an earlier choice; the
        // frame must then go to child 3 without a click on any control.
        var again = new MenuFixture();
        again.Store.SetInt("ControlType", 3);
        again.OpenMenu();
        again.Click("SettingsButton");
        Assert.Same(again.Settings.ControlButtons!.GetChild(3), again.Settings.ControlFrame!.Parent);
        Assert.DoesNotContain(menu.Events, e => e.Contains("Control", StringComparison.Ordinal));
    }

    [Fact]
    public void A_control_type_without_a_button_is_logged_and_changes_nothing()
    {
        menu.OpenMenu();
        // Calling the method directly reaches the branch for a number without a button, which must
        // log an error and leave the saved 0 alone.
        menu.Settings.ChooseControl(7);
        Assert.Equal(0, PlayerProgress.Of(menu.Engine).ControlType);
        Assert.Contains(menu.Log.Errors, e => e.Contains("control type 7", StringComparison.Ordinal));
    }

    /// <summary>
    /// A value above the kinds and one below them must both fall back to kind 0, the first button,
    /// while the saved 0 for sound and music still takes effect.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_stored_control_type_that_is_no_kind_reads_as_buttons_in_the_pop_up_and_the_race_with_one_error_line(int stored)
    {
        menu.Store.SetInt("ControlType", stored);
        menu.Store.SetInt("Sound", 0);
        menu.Store.SetInt("Music", 0);
        menu.OpenMenu();

        menu.Click("SettingsButton");
        Assert.False(menu.Settings.SoundSwitch!.IsOn);
        Assert.Equal(new Vector3(-50f, 0f, 0f), menu.Settings.SoundKnob!.LocalPosition);
        Assert.False(menu.Settings.MusicSwitch!.IsOn);
        Assert.Equal(new Vector3(-50f, 0f, 0f), menu.Settings.MusicKnob!.LocalPosition);
        Assert.Same(menu.Settings.ControlButtons!.GetChild(0), menu.Settings.ControlFrame!.Parent);
        menu.Click("SettingsClose");

        menu.Click("PlayButton");
        menu.Click("RaceButton");
        menu.Step(2);
        var race = HavocLaps.Game.Race.RaceFlow.Current!;
        race.Release();
        menu.Step(1);
        Assert.Equal(MobileControllerType.TouchScreen, VehicleSettings.For(menu.Engine).MobileController);
        var controls = race.DrivingCanvas.GetComponentInChildren<MobileControls>()!;
        Assert.Equal(MobileControllerType.TouchScreen, controls.ShownKind);
        // The pop-up and the race both need this key, yet Single allows one error line for it in
        // total, so the second use must not log again.
        Assert.Single(menu.Log.Errors, e => e.Contains("\"ControlType\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_desktop_switches_show_and_save_their_keys_and_drive_the_window()
    {
        // VSync starts on and Fullscreen off, so one click on each must flip them in opposite
        // directions; a handler that wrote a constant would fail.
        var display = new FakeDisplay { VSync = true };
        menu.Engine.Services.Provide<IDisplayModes>(display);
        menu.Store.SetInt(MenuKeys.HitList, 0);
        menu.OpenMenu();
        menu.Click("SettingsButton");

        Assert.False(Toggle("HitListToggle").IsOn);
        Assert.True(Toggle("CameraShakeToggle").IsOn);
        menu.Click("FullscreenToggle");
        menu.Click("VSyncToggle");
        menu.Click("CameraShakeToggle");
        menu.Click("RocketWarningToggle");
        menu.Click("HitListToggle");

        Assert.True(display.Fullscreen);
        Assert.False(display.VSync);
        // The default of -1 tells a key that was never written from one saved as 0.
        Assert.Equal(1, menu.Store.GetInt(MenuKeys.Fullscreen, -1));
        Assert.Equal(0, menu.Store.GetInt(MenuKeys.VSync, -1));
        Assert.Equal(0, menu.Store.GetInt("CamShake", -1));
        Assert.Equal(0, menu.Store.GetInt("RocketWarn", -1));
        Assert.Equal(1, menu.Store.GetInt("HitList", -1));
    }

    private Platform.Ui.Toggle Toggle(string name) =>
        menu.Find($"Menu UI/p_settings/Panel/Desktop/{name}").GetComponent<Platform.Ui.Toggle>()!;

    private sealed class FakeDisplay : IDisplayModes
    {
        public bool Fullscreen { get; set; }

        public bool VSync { get; set; }
    }
}
