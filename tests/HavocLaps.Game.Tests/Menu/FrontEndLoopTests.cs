/*
 * Follows the game across scenes, from splash or menu into a race and back, and checks which car
 * and track are raced. The first test makes a complete headless run and reads its report, settings
 * file and analytics file from disk. The others step a MenuFixture engine frame by frame, clicking
 * through the menu and reading the running race from RaceFlow.Current. Several seed the store
 * before the menu opens, because the saved selection and unlock flags decide what the race button
 * starts.
 */
using System.Text.Json;
using HavocLaps.Game.Progress;
using HavocLaps.Game.Race;
using HavocLaps.Game.Tests.Host;
using HavocLaps.Platform.Input;

namespace HavocLaps.Game.Tests.Menu;

public sealed class FrontEndLoopTests
{
    [Fact]
    public void Autoplay_from_a_fresh_install_accepts_consent_races_the_selected_track_once_and_leaves_the_trail_in_the_store_and_the_analytics_file()
    {
        using var run = new HeadlessRun();
        // QuitAfterRace ends the run after one race and MaxSeconds bounds it if the race never
        // ends; the end reason below tells the two apart.
        var report = run.Run(new LaunchOptions { Autoplay = true, QuitAfterRace = true, MaxSeconds = 900f, Seed = 3 });

        Assert.Equal("race-finished", report.GetProperty("endReason").GetString());
        var scenes = report.GetProperty("scenes").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        Assert.Equal([GameScenes.Splash, GameScenes.Menu, GameScenes.Race], scenes);
        var race = Assert.Single(report.GetProperty("races").EnumerateArray());
        Assert.Equal(0, race.GetProperty("track").GetInt32());

        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataDir, "settings.json")));
        var store = settings.RootElement;
        Assert.Equal(1, store.GetProperty("Privacy").GetInt32());
        Assert.Equal(1, store.GetProperty("uCar0").GetInt32());
        Assert.Equal(1, store.GetProperty("uTrack0").GetInt32());
        Assert.Equal(0, store.GetProperty("sTrack").GetInt32());
        // The coins key may be absent, which counts as a balance of 0.
        Assert.Equal(race.GetProperty("coinsAfter").GetInt32(), store.TryGetProperty("coins", out var coins) ? coins.GetInt32() : 0);

        var trail = new List<string>();
        foreach (var line in File.ReadAllLines(Path.Combine(run.DataDir, "analytics.jsonl")))
        {
            using var e = JsonDocument.Parse(line);
            var root = e.RootElement;
            // A progression event becomes status and name, such as "start Track1". Others give
            // their name, or their kind when they have none, which is how "ad" gets into the
            // trail.
            trail.Add(root.GetProperty("kind").GetString() == "progression"
                ? $"{root.GetProperty("status").GetString()} {root.GetProperty("name").GetString()}"
                : root.TryGetProperty("name", out var name) ? name.GetString()! : root.GetProperty("kind").GetString()!);
        }
        // Ads are left out so that they cannot shift the order of the four steps. Event names
        // count tracks from 1, so track 0 is Track1.
        Assert.Equal(["MainMenu", "TrackSelection", "Track_Selected 1", "start Track1"], trail.Where(t => t != "ad").Take(4));
        // Autoplay may win or lose; either way the race must report its end.
        Assert.Contains(trail, t => t is "complete Track1" or "fail Track1");
    }

    [Fact]
    public void After_the_race_home_returns_to_a_fresh_menu_that_shows_the_reward()
    {
        var game = new MenuFixture(new LaunchOptions { Headless = true, Autoplay = true, QuitAfterRace = true });
        game.Engine.LoadSceneNow(GameScenes.Splash);
        // Stops at the results or after 18,000 frames, 300 s at 60 frames a second. The pattern
        // also fails while no race exists, so the loop runs through splash and menu without a null
        // check.
        for (var i = 0; i < 300 * 60 && RaceFlow.Current is not { Results.Shown: true }; i++) game.Step(1);
        Assert.True(RaceFlow.Current is { Results.Shown: true }, "no results within 300 s of game time");
        // Read before leaving the race, to be compared with what the new menu displays.
        var coins = PlayerProgress.Of(game.Engine).Coins;

        game.Click("Home");
        game.Step(1);

        Assert.Equal([GameScenes.Splash, GameScenes.Menu, GameScenes.Race, GameScenes.Menu], game.Engine.VisitedScenes);
        Assert.True(game.Shown("p_main"));
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture),
            game.Find("Menu UI/p_main/CoinPill/Amount").GetComponent<Platform.Ui.Label>()!.Value);
        // One event for each menu visit, so the menu after the race really started afresh.
        Assert.Equal(2, game.Events.Count(e => e == "MainMenu"));
    }

    [Fact]
    public void The_play_flow_reaches_the_race_with_the_saved_car_and_track_and_the_keyboard_drives_after_go()
    {
        var game = new MenuFixture();
        game.Store.SetInt("sCar", 3);
        // The unlock flags matter as much as the selection: without them the race button would
        // fall back to car 0 and track 0.
        game.Store.SetInt("uCar3", 1);
        game.Store.SetInt("sTrack", 1);
        game.Store.SetInt("uTrack1", 1);
        game.OpenMenu();
        game.Click("PlayButton");
        game.Click("RaceButton");
        game.Step(2);
        var race = RaceFlow.Current!;
        Assert.Equal((3, 1), (race.SelectedCar, race.SelectedTrack));

        // The key goes down before the start signal and is held for all 420 frames, so a press
        // made early must still count once the car is released.
        game.Input.Press(Key.Up);
        game.Step(7 * 60);
        Assert.True(race.PlayerCar.Speed > 30f, $"{race.PlayerCar.Speed:0} km/h after 3 s on the gas");
    }

    // A file may select a car never bought or a track never unlocked (hand-edited, or saved by an older build's
    // command line): the race button races the free car or the first track instead.
    [Theory]
    [InlineData(5, false, 3, false, 0, 0)]
    [InlineData(5, true, 3, false, 5, 0)]
    [InlineData(2, false, 1, true, 0, 1)]
    [InlineData(9, false, -4, false, 0, 0)]
    public void The_race_button_never_races_a_locked_car_or_track_whatever_the_file_says(
        int car, bool carBought, int track, bool trackUnlocked, int racedCar, int racedTrack)
    {
        var game = new MenuFixture();
        // Seeded straight into the store, past the checks of the garage and the track panel.
        // Numbers that match no car or track, such as 9 and -4, are treated like locked ones.
        game.Store.SetInt("sCar", car);
        game.Store.SetInt("sTrack", track);
        if (carBought) game.Store.SetInt($"uCar{car}", 1);
        if (trackUnlocked) game.Store.SetInt($"uTrack{track}", 1);
        game.OpenMenu();
        game.Click("PlayButton");
        game.Click("RaceButton");
        game.Step(2);

        var race = RaceFlow.Current!;
        // Car and track fall back separately: with car 5 bought and track 3 locked, car 5 races on
        // track 0.
        Assert.Equal((racedCar, racedTrack), (race.SelectedCar, race.SelectedTrack));
        // The selection itself is corrected too, not just the race that was started.
        Assert.Equal((racedCar, racedTrack), (PlayerProgress.Of(game.Engine).SelectedCar, PlayerProgress.Of(game.Engine).SelectedTrack));
        // One error covers both: the rows where car and track are both refused still log a single
        // line.
        Assert.Single(game.Log.Errors);
        Assert.Contains("locked", game.Log.Errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_locked_car_and_track_named_on_the_command_line_are_not_raced_when_the_menu_starts_the_race()
    {
        // The store holds no unlock flags, so naming car 5 and track 3 in the options must not get
        // round buying or unlocking them.
        var game = new MenuFixture(new LaunchOptions { Headless = true, Car = 5, Track = 3 });
        game.OpenMenu();
        game.Click("PlayButton");
        game.Click("RaceButton");
        game.Step(2);

        var race = RaceFlow.Current!;
        Assert.Equal((0, 0), (race.SelectedCar, race.SelectedTrack));
        Assert.Equal((0, 0), (PlayerProgress.Of(game.Engine).SelectedCar, PlayerProgress.Of(game.Engine).SelectedTrack));
    }
}
