/*
 * Drives the comfort page by mouse and keyboard and checks what it shows, what it saves and what a
 * later start reads back. Each test has its own temporary folder, and every Start in that test
 * builds a new engine over the same settings.json there, which is how a restart is played. Tests
 * open the page through the settings pop-up, change a control, then compare the store, the label
 * beside the control or the engine's sound mix. The folder is deleted when the test is disposed.
 */
using System.Numerics;
using HavocLaps.Game.Menu;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Storage;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Tests.Menu;

/// <summary>The comfort page through the settings pop-up, saved in a real settings file that a second start reads back.</summary>
public sealed class ComfortTests : IDisposable
{
    /// <summary>
    /// Common stem of the control paths; the helpers add the column, Comfort or Sound, and the
    /// control's name.
    /// </summary>
    private const string Page = "Menu UI/p_comfort/Panel";
    private readonly string folder = Directory.CreateTempSubdirectory("havoc-laps-comfort-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("AutoAccelerateToggle", MenuKeys.AutoAccelerate)]
    [InlineData("SteeringAssistToggle", MenuKeys.SteeringAssist)]
    [InlineData("ColourSafeToggle", MenuKeys.ColourSafe)]
    [InlineData("ReducedMotionToggle", MenuKeys.ReducedMotion)]
    public void A_switch_starts_off_is_saved_on_and_shows_on_after_a_restart(string toggle, string key)
    {
        var first = Start();
        OpenComfort(first);
        Assert.False(Toggle(first, toggle).IsOn);
        // Showing the page must not write the default: the key appears only once the player
        // changes the switch.
        Assert.False(first.Store.HasKey(key));

        first.Click(toggle);
        // The fallback of -1 is a value no switch saves, so a missing key cannot pass for 0 or 1.
        Assert.Equal(1, first.Store.GetInt(key, -1));

        var again = Start();
        OpenComfort(again);
        Assert.True(Toggle(again, toggle).IsOn);
        again.Click(toggle);
        // Switching off stores 0 and does not remove the key.
        Assert.Equal(0, again.Store.GetInt(key, -1));
    }

    // The sliders are 420 units wide with a 32-unit knob: a press on the centre is the middle of the travel, and a drag of
    // 97 units to the left from there is a quarter of it.
    [Theory]
    [InlineData("MasterVolumeSlider", MenuKeys.MasterVolume, 50, 25, "25 %")]
    [InlineData("MusicVolumeSlider", MenuKeys.MusicVolume, 50, 25, "25 %")]
    [InlineData("EffectsVolumeSlider", MenuKeys.EffectsVolume, 50, 25, "25 %")]
    [InlineData("HudScaleSlider", MenuKeys.HudScale, 110, 95, "95 %")] // 75-150 % in 5 % steps; the middle, 112.5, lies on no step
    public void A_slider_saves_its_percent_shows_it_and_reads_it_back_after_a_restart(string slider, string key, int pressed, int dragged,
        string shown)
    {
        var first = Start();
        OpenComfort(first);
        // With no file yet each slider, HUD size included, stands at 100 %.
        Assert.Equal(100, Percent(first, slider));

        // Hold presses the centre without letting go, and the value is already in the store before
        // the release.
        Assert.True(first.Driver.Hold(slider));
        Assert.Equal(pressed, first.Store.GetInt(key, -1));
        // The knob's centre can travel 420 - 32 = 388 units, and 388 / 4 = 97, so the knob moves
        // from half to a quarter. For the HUD size that is 75 + 75 / 4 = 93.75, which goes to the
        // nearest step, 95.
        first.Driver.MovePointer(new Vector2(-97f, 0f));
        first.Driver.Release();
        Assert.Equal(dragged, first.Store.GetInt(key, -1));
        Assert.Equal(shown, Label(first, slider + "Value").Value);

        var again = Start();
        OpenComfort(again);
        Assert.Equal(dragged, Percent(again, slider));
        Assert.Equal(shown, Label(again, slider + "Value").Value);
    }

    [Fact]
    public void The_volumes_are_heard_at_once_and_at_the_next_start_while_the_music_switch_still_mutes()
    {
        var first = Start();
        OpenComfort(first);
        first.Driver.Hold("MasterVolumeSlider");
        first.Driver.Release();
        first.Driver.Hold("MusicVolumeSlider");
        first.Driver.MovePointer(new Vector2(-97f, 0f));
        first.Driver.Release();
        // The mix takes fractions of the saved percents: 50 gives 0.5 and 25 gives 0.25. The
        // effects slider was not touched and keeps 1.
        Assert.Equal((0.5f, 0.25f, 1f), (first.Engine.Mix.Master, first.Engine.Mix.Music, first.Engine.Mix.Effects));

        var again = Start();
        SoundLevels.Apply(again.Engine);
        Assert.Equal((0.5f, 0.25f), (again.Engine.Mix.Master, again.Engine.Mix.Music));

        // The switch has its own key, apart from the volume, so the music stays silent although
        // its saved level is 25 %.
        again.Store.SetInt("Music", 0);
        var muted = Start();
        Assert.False(muted.Settings.Music!.IsPlaying);
    }

    // Down walks the left column switch by switch onto the HUD-size slider (it used to jump from the last switch to BACK),
    // Right moves the slider a step, and Down from the slider reaches BACK.
    [Fact]
    public void Every_control_of_the_left_column_is_reached_by_down_and_the_hud_slider_changed_by_right()
    {
        var menu = Start();
        OpenComfort(menu);
        var navigator = menu.Engine.Ui.Navigator;
        menu.Tap(Key.Down);
        var visited = new List<string?> { navigator.Focused?.GameObject.Name };
        for (var i = 0; i < 5; i++)
        {
            menu.Tap(Key.Down);
            visited.Add(navigator.Focused?.GameObject.Name);
        }
        var expected = new[] { "AutoAccelerateToggle", "SteeringAssistToggle", "ColourSafeToggle", "ReducedMotionToggle", "HudScaleSlider", "ComfortBack" };
        // Six names were recorded and six are expected, so skipping any would leave too few: the
        // first Down must already land on the first switch.
        Assert.Equal(expected, visited.Skip(visited.IndexOf("AutoAccelerateToggle")).Take(expected.Length));

        // The walk ended on BACK, and Up returns to the slider. One step right of the default 100
        // is 105.
        menu.Tap(Key.Up);
        menu.Tap(Key.Right);
        Assert.Equal(105, menu.Store.GetInt(MenuKeys.HudScale, -1));
        Assert.Equal("105 %", Label(menu, "HudScaleSliderValue").Value);
    }

    // Right from the first switch crosses to the sound column, Down walks its sliders to BACK, Left lowers a level.
    [Fact]
    public void The_sound_column_is_reached_by_right_walked_by_down_and_each_level_changed_by_left()
    {
        var menu = Start();
        OpenComfort(menu);
        var navigator = menu.Engine.Ui.Navigator;
        menu.Tap(Key.Down);
        Assert.Equal("AutoAccelerateToggle", navigator.Focused?.GameObject.Name);
        var visited = new List<string?>();
        menu.Tap(Key.Right);
        visited.Add(navigator.Focused?.GameObject.Name);
        // On a slider Left lowers the level and does not cross back to the switches; the next Down
        // would otherwise walk the wrong column.
        menu.Tap(Key.Left);
        for (var i = 0; i < 3; i++)
        {
            menu.Tap(Key.Down);
            visited.Add(navigator.Focused?.GameObject.Name);
            // The third Down lands on BACK, which has no level to lower, so Left is pressed after
            // the first two only.
            if (i < 2) menu.Tap(Key.Left);
        }
        Assert.Equal(["MasterVolumeSlider", "MusicVolumeSlider", "EffectsVolumeSlider", "ComfortBack"], visited);
        Assert.Equal((95, 95, 95), (menu.Store.GetInt(MenuKeys.MasterVolume, -1), menu.Store.GetInt(MenuKeys.MusicVolume, -1),
            menu.Store.GetInt(MenuKeys.EffectsVolume, -1)));
    }

    [Fact]
    public void Back_and_escape_return_to_the_settings_whose_close_then_closes_them()
    {
        var menu = Start();
        OpenComfort(menu);
        // The comfort page takes the place of the settings pop-up and does not lie over it.
        Assert.False(menu.Shown("p_settings"));

        menu.Click("ComfortBack");
        Assert.True(menu.Shown("p_settings"));
        Assert.False(menu.Shown("p_comfort"));

        menu.Click("ComfortButton");
        // Escape goes back one level only: the settings must still be open afterwards.
        menu.Tap(Key.Escape);
        Assert.True(menu.Shown("p_settings"));
        Assert.False(menu.Shown("p_comfort"));

        menu.Click("SettingsClose");
        Assert.False(menu.Shown("p_settings"));
    }

    [Fact]
    public void Hand_edited_levels_outside_their_range_show_as_the_nearest_end()
    {
        // Written before Start, so that the store made there finds it. Each value lies beyond an
        // end of its slider: 400 shows as 150, -20 as 0 and 180 as 100.
        File.WriteAllText(Path.Combine(folder, "settings.json"), """{"HudScale": 400, "MasterVol": -20, "EffectsVol": 180}""");
        var menu = Start();
        OpenComfort(menu);

        Assert.Equal("150 %", Label(menu, "HudScaleSliderValue").Value);
        Assert.Equal("0 %", Label(menu, "MasterVolumeSliderValue").Value);
        Assert.Equal("100 %", Label(menu, "EffectsVolumeSliderValue").Value);
    }

    /// <summary>
    /// The file store has to be provided before OpenMenu, so that the menu's first frame already
    /// works from the saved file. Call it again within a test to play a restart.
    /// </summary>
    private MenuFixture Start()
    {
        var menu = new MenuFixture();
        menu.Engine.Services.Provide<ISettingsStore>(new JsonFileSettingsStore(Path.Combine(folder, "settings.json"), menu.Log));
        menu.OpenMenu();
        return menu;
    }

    private static void OpenComfort(MenuFixture menu)
    {
        menu.Click("SettingsButton");
        menu.Click("ComfortButton");
        Assert.True(menu.Shown("p_comfort"));
    }

    private static Toggle Toggle(MenuFixture menu, string name) =>
        menu.Find($"{Page}/Comfort/{name}").GetComponent<Toggle>()!;

    /// <summary>
    /// HUD size is the one slider in the Comfort column; any other name is looked up under Sound.
    /// </summary>
    private static Label Label(MenuFixture menu, string name)
    {
        var column = name.StartsWith("HudScale", StringComparison.Ordinal) ? "Comfort" : "Sound";
        return menu.Find($"{Page}/{column}/{name}").GetComponent<Label>()!;
    }

    /// <summary>
    /// Reads the figure on the screen, not the stored one: "25 %" is cut at the space and gives 25.
    /// </summary>
    private static int Percent(MenuFixture menu, string slider) => int.Parse(Label(menu, slider + "Value").Value.Split(' ')[0]);
}
