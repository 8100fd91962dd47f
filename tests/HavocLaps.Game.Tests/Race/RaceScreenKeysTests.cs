/*
 * Checks that the pause and results screens can be worked by keyboard and pad alone, in a real
 * race built by RaceFixture. Each test brings up a screen, taps keys or pad buttons, and reads the
 * focused button's name from the engine's UI navigator, or the scene and time scale that a press
 * led to. Each tap spans two frames, so its effect is in place when the next line reads it.
 */
using HavocLaps.Platform.Input;

namespace HavocLaps.Game.Tests.Race;

public sealed class RaceScreenKeysTests
{
    /// <summary>
    /// Null when nothing has the focus, so comparing it with a button name then fails cleanly.
    /// </summary>
    private static string? Focused(RaceFixture race) => race.Engine.Ui.Navigator.Focused?.GameObject.Name;

    [Fact]
    public void On_the_pause_screen_the_arrows_move_the_focus_and_enter_presses_it()
    {
        var race = new RaceFixture();
        race.ToStart();
        race.Tap(Key.Escape);
        Assert.True(race.Race.Navigation.IsPaused);
        // Pausing alone sets the focus; no arrow has been pressed yet.
        Assert.Equal("Resume", Focused(race));
        Assert.True(race.Engine.Ui.Navigator.Focused!.IsFocused);

        race.Tap(Key.Down);
        Assert.Equal("Restart", Focused(race));
        race.Tap(Key.Down);
        Assert.Equal("Home", Focused(race));
        race.Tap(Key.Up);
        race.Tap(Key.Up);
        Assert.Equal("Resume", Focused(race));
        race.Tap(Key.Enter);

        Assert.False(race.Race.Navigation.IsPaused);
        Assert.Equal(1f, race.Engine.Time.TimeScale);
        // Back in the race the keys steer again: no focus is left to press.
        Assert.Null(race.Engine.Ui.Navigator.Focused);
        // The navigator must be off as well as empty, or an arrow used for steering could pick up
        // a button again.
        Assert.False(race.Engine.Ui.Navigator.Enabled);
    }

    [Fact]
    public void The_pad_moves_and_presses_on_the_pause_screen_too()
    {
        var race = new RaceFixture();
        race.ToStart();
        PadTap(race, GamepadButton.Start);
        Assert.True(race.Race.Navigation.IsPaused);
        PadTap(race, GamepadButton.DPadDown);
        PadTap(race, GamepadButton.DPadDown);
        Assert.Equal("Home", Focused(race));

        PadTap(race, GamepadButton.South);

        Assert.Equal(GameScenes.Menu, race.Engine.ActiveScene.BuildIndex);
        Assert.Equal(1f, race.Engine.Time.TimeScale);
    }

    /// <summary>
    /// The same pad button has two meanings, so both are tested: on the pause screen it resumes,
    /// and in the race it flips the car.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void B_on_the_pause_screen_resumes_like_escape_and_flips_nothing_while_in_the_race_it_flips(bool paused)
    {
        var race = new RaceFixture();
        race.ToStart();
        var car = race.Race.PlayerCar.Transform;
        if (paused) race.Tap(Key.Escape);

        PadTap(race, GamepadButton.East);
        // Up.Y is 1 for an upright car, 0 on its side and negative upside down. The lowest value
        // over 30 frames is kept, because a car that flips and rights itself would look untouched
        // at the end.
        var lowestUp = 1f;
        for (var frame = 0; frame < 30; frame++)
        {
            race.Frames(1);
            lowestUp = MathF.Min(lowestUp, car.Up.Y);
        }

        Assert.False(race.Race.Navigation.IsPaused);
        Assert.Equal(1f, race.Engine.Time.TimeScale);
        if (paused) Assert.True(lowestUp > 0.9f, $"the B that resumed also flipped the car (its up fell to {lowestUp:0.00})");
        else Assert.True(lowestUp < 0f, $"B in the race did not flip the car (its up stayed at {lowestUp:0.00} or more)");
    }

    [Theory]
    [InlineData(2, "Next Track", "Restart")]   // a podium that opens the next track offers it first
    [InlineData(4, "Restart", "Home")]         // after fourth place there is no next track
    public void On_the_results_the_focus_starts_on_the_first_way_on_and_the_arrows_move_it(int place, string first, string left)
    {
        // No track is stored as selected, and opening track 1 makes the podium case offer a next
        // track.
        var race = new RaceFixture(new Dictionary<string, int> { ["uTrack1"] = 1 });
        race.FinishIn(place);
        Assert.Equal(first, Focused(race));

        // Together the two cases fix the order of the buttons from left to right: Home, Restart,
        // Next Track.
        race.Tap(Key.Left);
        Assert.Equal(left, Focused(race));
        race.Tap(Key.Enter);

        Assert.Equal(left == "Home" ? GameScenes.Menu : GameScenes.Race, race.Engine.ActiveScene.BuildIndex);
    }

    [Theory]
    [InlineData(Key.Escape, null)]
    [InlineData(null, GamepadButton.East)]
    public void Escape_or_b_on_the_results_goes_home(Key? key, GamepadButton? button)
    {
        var race = new RaceFixture();
        race.FinishIn(3);

        // Each case fills one of the two parameters, and the null one is skipped by its pattern.
        if (key is { } k) race.Tap(k);
        if (button is { } b) PadTap(race, b);

        Assert.Equal(GameScenes.Menu, race.Engine.ActiveScene.BuildIndex);
    }

    private static void PadTap(RaceFixture race, GamepadButton button)
    {
        // Down for one frame and up for one, so two taps of the same button in a row count as two
        // presses and not as one long hold.
        race.Input.SetPadButton(button, true);
        race.Frames(1);
        race.Input.SetPadButton(button, false);
        race.Frames(1);
    }
}
