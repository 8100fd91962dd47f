/*
 * Drives whole races through RaceFixture and checks how cars, views, devices, HUDs, sound, results
 * and replays are shared out among up to four players at one machine. Most tests build a race with
 * Party, get past the countdown with ToStart, feed keys or pads through race.Input and let frames
 * pass before they read the state. For the players, the same number counted from zero picks the
 * player, the car in State.Cars and the view, while the names on screen count from one. PartyCars
 * is the exception: it starts at the second player, so its index 0 is car 1. Replay tests run a
 * race to its end and pass the recording to Watch, which loads the race scene again to play it
 * back.
 */
using HavocLaps.Game.Race.Party;
using HavocLaps.Game.Cars;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Race;
using HavocLaps.Game.Replay;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Tests.Race;

/// <summary>The party race: who sits where, which device drives which car, what each view shows, and that it pays and tells nothing.</summary>
public sealed class PartyRaceTests
{
    /// <summary>
    /// Sets the player count by launch option alone, with no seats from the join screen, so the
    /// players get numbered names. With autoplay the human cars drive themselves, which the tests
    /// needing whole laps or spread-out cars rely on; without it they stand until a test pushes a
    /// control.
    /// </summary>
    private static RaceFixture Party(int players, bool autoplay = false, int? laps = null) =>
        new(options: new LaunchOptions { Headless = true, Players = players, Autoplay = autoplay, Laps = laps });

    /// <summary>
    /// Runs with one to four players, so the grid goes from three computer cars down to none. The
    /// cars, the camera viewports and the camera targets are each compared in index order, which is
    /// the order the other tests count on when they pick a player's car by number.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Players_take_the_front_slots_in_order_computer_cars_fill_the_grid_and_each_view_follows_its_own_car(int players)
    {
        var race = Party(players);
        race.Frames(2);
        var flow = race.Race;
        var state = flow.State;
        var slots = flow.Tracks[flow.SelectedTrack].SpawnPoint;

        Assert.Equal(BuiltTrack.PlayerSlot + 1, state.Cars.Count);
        // A computer car has a null player. With two players the expected list is 0, 1, null,
        // null.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i < players ? i : (int?)null), state.Cars.Select(c => c.Player));
        // Two frames have already run, so a car may have settled a little: half a metre is allowed
        // instead of an exact match with its slot.
        for (var i = 0; i < state.Cars.Count; i++)
            Assert.True(System.Numerics.Vector3.Distance(slots.GetChild(i).Position, state.Cars[i].Vehicle.Transform.Position) < 0.5f, $"car {i} on slot {i}");
        Assert.Equal(players, state.Views.Count);
        Assert.Equal(PartyLayout.Views(players, sideBySide: false), state.Views.Select(v => v.Camera.Camera.Viewport!.Value));
        for (var view = 0; view < players; view++)
        {
            Assert.True(state.FollowsOwnCar(view));
            Assert.Same(state.Cars[view].Vehicle, state.Views[view].Camera.Target);
        }
        Assert.Equal(players, state.Views.Select(v => v.Camera).Distinct().Count());
    }

    /// <summary>
    /// Pushes one device at a time, asking for full throttle and full left, then reads the inputs
    /// of all four cars. With four players and no autoplay nothing else drives, so a car that is
    /// not addressed must read exactly zero.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_device_drives_its_own_players_car_and_no_other(int driven)
    {
        // Keyboard left, keyboard right, then the pads by index; both pads are plugged in whichever device is pushed.
        var race = Party(4);
        // Both pads are connected before the start because players 3 and 4 hold them; a missing
        // pad would pause the race, as the pull-out test shows.
        race.Input.SetPadConnected(0, true);
        race.Input.SetPadConnected(1, true);
        race.ToStart();
        var cars = race.Race.State.Cars;

        switch (driven)
        {
            case 0:
                race.Input.Press(Key.W);
                race.Input.Press(Key.A);
                break;
            case 1:
                race.Input.Press(Key.Up);
                race.Input.Press(Key.Left);
                break;
            default:
                // The two keyboard halves take players 0 and 1, so a pad's index is the player's
                // less two: for driven 3 this pushes pad 1.
                race.Input.SetPadAxis(driven - 2, GamepadAxis.RightTrigger, 1f);
                race.Input.SetPadAxis(driven - 2, GamepadAxis.LeftX, -1f);
                break;
        }
        race.Frames(3);

        for (var car = 0; car < cars.Count; car++)
        {
            var inputs = cars[car].Vehicle.Inputs;
            // A throttle of 1 with a steer of -1 is full speed to the left. Comparing both values
            // for each car catches a device that reaches two cars as well as one that reaches the
            // wrong car.
            Assert.Equal(car == driven ? (1f, -1f) : (0f, 0f), (inputs.ThrottleInput, inputs.SteerInput));
        }
    }

    /// <summary>
    /// Takes the pause through its steps in order: pad 1 goes, another pad's button is tried, pad 1
    /// returns, and only then does its own button resume. Reconnecting and pressing are both
    /// needed, so each is checked alone first.
    /// </summary>
    [Fact]
    public void A_pad_pulled_out_pauses_for_everyone_naming_its_player_and_only_that_pad_plugged_back_resumes()
    {
        var race = Party(4);
        race.Input.SetPadConnected(0, true);
        race.Input.SetPadConnected(1, true);
        race.ToStart();
        var navigation = race.Race.Navigation;
        // The notice is looked up once, before the pause, and the same object is read afterwards,
        // so it must exist on the pause screen from the start and be switched on when needed.
        var notice = navigation.PauseScreen.Transform.Find(RaceKeys.PadNoticeName)!;

        race.Input.SetPadConnected(1, false);
        race.Frames(1);
        Assert.True(navigation.IsPaused);
        Assert.True(notice.GameObject.ActiveInHierarchy);
        // Pad 1 belongs to player index 3, which the notice shows as Player 4.
        Assert.Equal("Player 4: controller disconnected", notice.Find("Text")!.GameObject.GetComponent<Label>()!.Value);

        // This button is left held for the rest of the test, so the later checks also show that
        // another player's held button does not stand in for the missing pad's.
        race.Input.SetPadButton(0, GamepadButton.North, true);
        race.Frames(2);
        Assert.True(navigation.IsPaused, "another player's pad does not resume");

        race.Input.SetPadConnected(1, true);
        race.Frames(1);
        Assert.True(navigation.IsPaused, "plugging back alone does not resume");
        race.Input.SetPadButton(1, GamepadButton.North, true);
        race.Frames(1);
        Assert.False(navigation.IsPaused);
    }

    /// <summary>
    /// Checks the key labels first and then the firing itself, since a label could be right while
    /// the key does something else. A spent rocket shows as RocketActive turning false.
    /// </summary>
    [Fact]
    public void The_first_players_power_buttons_name_the_left_halfs_keys_and_the_single_players_keys_fire_nothing()
    {
        var race = Party(2);
        race.ToStart();
        var area = race.Race.PowerButtonsArea!.Transform;
        // Walks from the button area to the label by object names. A renamed button or label ends
        // in a null reference here and not in a failed comparison.
        string KeyOf(string power) => area.Find($"{power} button")!.Find("Key")!.GameObject.GetComponent<Label>()!.Value;

        race.Frames(2);

        Assert.Equal(("Z", "X", "Q", "E"), (KeyOf("Nitro"), KeyOf("Shield"), KeyOf("Rocket"), KeyOf("Mine")));
        var powers = race.Race.State.Cars.Take(2).Select(c => c.Vehicle.GameObject.GetComponent<PowerController>()!).ToArray();
        // Both cars are given a rocket, so a key that wrongly reaches either of them shows as a
        // missing one.
        foreach (var car in powers) car.Pickable(PowerType.Rocket);
        // A use takes effect at the car's next physics step.
        race.Tap(Key.F);
        race.Frames(3);
        Assert.All(powers, p => Assert.True(p.RocketActive));
        // L fires for the right half, so only the second car loses its rocket. This also proves
        // that the silence after F was not just firing being off.
        race.Tap(Key.L);
        race.Frames(3);
        Assert.Equal([true, false], powers.Select(p => p.RocketActive));
    }

    /// <summary>
    /// Gives the left half new keys through stored settings, which hold a key as its integer value.
    /// They are passed to the fixture's constructor so that they are in the store before the race
    /// is built.
    /// </summary>
    [Fact]
    public void A_rebound_half_drives_with_its_new_keys_not_its_old_ones_and_the_first_players_buttons_name_them()
    {
        var race = new RaceFixture(new Dictionary<string, int> { ["PartyLeft.Bind.Accelerate"] = (int)Key.T, ["PartyLeft.Bind.Rocket"] = (int)Key.Y },
            new LaunchOptions { Headless = true, Players = 2 });
        race.ToStart();
        var first = race.Race.State.Cars[0].Vehicle.Inputs;

        race.Input.Press(Key.W);
        race.Frames(3);
        Assert.Equal(0f, first.ThrottleInput);
        // W is let go before T goes down, so the throttle read afterwards can come from T alone.
        race.Input.Release(Key.W);
        race.Input.Press(Key.T);
        race.Frames(3);
        Assert.Equal(1f, first.ThrottleInput);
        var rocket = race.Race.PowerButtonsArea!.Transform.Find("Rocket button")!.Find("Key")!.GameObject.GetComponent<Label>()!;
        Assert.Equal("Y", rocket.Value);
    }

    /// <summary>
    /// Both halves are read from one keyboard, so a key found in both would act on two cars at
    /// once. Comparing each length with its distinct count also catches a key given to two actions
    /// of the same half, and Key.None would mean an action with no key.
    /// </summary>
    [Fact]
    public void The_two_keyboard_halves_share_no_key()
    {
        var left = PartyControls.Left().Actions.Select(a => a.Key).ToArray();
        var right = PartyControls.Right().Actions.Select(a => a.Key).ToArray();

        Assert.Empty(left.Intersect(right));
        Assert.Equal(left.Length, left.Distinct().Count());
        Assert.Equal(right.Length, right.Distinct().Count());
        Assert.DoesNotContain(Key.None, left.Concat(right));
    }

    /// <summary>
    /// Moves two cars away from their slots, resets one through its own player's device, and
    /// measures both. Nobody drives in this race, so the poses taken after a second and a half are
    /// the cars at rest on their slots.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_players_reset_control_puts_back_that_players_car_alone(int player)
    {
        // Player 2 resets with U; player 3 with the north button of pad 1, which is also the single player's "any pad".
        var race = Party(3);
        race.Input.SetPadConnected(0, true);
        race.ToStart();
        var cars = race.Race.State.Cars;
        race.Seconds(1.5f);
        var poses = cars.Select(c => c.Vehicle.Transform.Position).ToArray();
        // Both cars are off their slots, so a reset of the wrong one shows.
        var moved = cars[player].Vehicle;
        // The two cars are moved 30 metres in opposite directions along x, so neither ends up near
        // the other.
        moved.ResetTo(moved.Transform.Position + new System.Numerics.Vector3(30f, 5f, 0f), moved.Transform.Rotation);
        var first = cars[0].Vehicle;
        first.ResetTo(first.Transform.Position + new System.Numerics.Vector3(-30f, 0f, 0f), first.Transform.Rotation);

        if (player == 1) race.Tap(Key.U);
        else
        {
            // Pad index 0 is the one player index 2 holds. A frame runs after the press and
            // another after the release, so the game sees one complete push of the button.
            race.Input.SetPadButton(0, GamepadButton.North, true);
            race.Frames(1);
            race.Input.SetPadButton(0, GamepadButton.North, false);
            race.Frames(1);
        }

        // The car is back on its grid slot (it has passed no waypoint); the first has not been put back with it.
        Assert.True(System.Numerics.Vector3.Distance(poses[player], moved.Transform.Position) < 1f);
        // The first car was set 30 metres away. Had the reset reached it too, it would be close to
        // 0 metres from its old pose, so a limit of 10 tells the two cases clearly apart.
        Assert.True(System.Numerics.Vector3.Distance(poses[0], first.Transform.Position) > 10f);
    }

    /// <summary>
    /// Lets the cars drive themselves for twelve seconds so that speeds and places differ, then
    /// compares what each view shows with the car of the same index.
    /// </summary>
    [Fact]
    public void Each_views_hud_shows_its_own_cars_speed_and_place()
    {
        var race = Party(4, autoplay: true);
        race.ToStart();
        race.Seconds(12f);
        var state = race.Race.State;
        var meters = All<Speedometer>(race).OrderBy(m => m.View).ToArray();
        var huds = All<PartyViewHud>(race).OrderBy(h => h.View).ToArray();

        Assert.Equal([0, 1, 2, 3], meters.Select(m => m.View));
        // Uses a whole number without sign, as the meter shows it, so a car rolling backwards at
        // 3.4 counts as 3.
        var speeds = state.Cars.Select(c => (int)MathF.Round(MathF.Abs(c.Vehicle.Speed))).ToArray();
        Assert.Equal(speeds, meters.Select(m => m.Shown));
        Assert.True(speeds.Distinct().Count() > 1, "the cars drive at different speeds, so a HUD reading another car would show");
        // The first view has a speedometer but no PartyViewHud, so these begin at 1.
        Assert.Equal([1, 2, 3], huds.Select(h => h.View));
        foreach (var hud in huds)
            Assert.Equal($"{state.PlaceOf(hud.View)}/4", hud.Place!.Value);
    }

    /// <summary>
    /// Runs once with the rocket warning switched on and once with it off. The hit badges are
    /// expected in both runs, so they must not depend on that setting.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Each_views_hud_warns_of_the_rockets_on_its_own_car_and_badges_its_own_cars_hits(int warningSetting)
    {
        // The setting goes into the store before the race is built, and the rest of the test only
        // reads its effect.
        var race = new RaceFixture(new Dictionary<string, int> { [CombatSettings.RocketWarningKey] = warningSetting },
            new LaunchOptions { Headless = true, Players = 4 });
        race.ToStart();
        var cars = race.Race.State.Cars;
        var warnings = All<IncomingRocketWarning>(race).OrderBy(w => w.ViewIndex).ToArray();
        var badges = All<HitBadge>(race).OrderBy(b => b.View).ToArray();
        Assert.Equal([0, 1, 2, 3], warnings.Select(w => w.ViewIndex));
        Assert.Equal([0, 1, 2, 3], badges.Select(b => b.View));

        // A rocket far behind the second player's car, homing on it.
        var target = cars[1].Vehicle.Transform;
        // At 200 metres back the rocket is still on its way after the single frame that follows,
        // so the warning is read while the rocket is in flight.
        var rocket = CombatArsenal.Of(race.Engine)!.Rockets!.Spawn(race.Engine, target.Position - target.Forward * 200f + new System.Numerics.Vector3(0f, 3f, 0f),
            target.Rotation);
        rocket.Target = target;
        rocket.Track = true;
        rocket.Enabled = true;
        race.Frames(1);

        // With the setting at 1 only view 1, whose car is the target, is warned. At 0 the same
        // rocket must leave all four views quiet.
        var warned = warningSetting == 1 ? [false, true, false, false] : new[] { false, false, false, false };
        Assert.Equal(warned, warnings.Select(w => w.Incoming is not null));
        // Knowing of the rocket and showing the marker are checked apart, since a warning could
        // track a rocket while its marker stays hidden.
        Assert.Equal(warned, warnings.Select(w => w.Marker!.GameObject.ActiveSelf));

        // The first player's rocket flips the third player's car: "HIT!" in view 1, "HIT BY" in view 3, nothing elsewhere;
        // each badge names the other player, not a colour guessed from the paint (the fourth player's pink is no "white").
        var badgeOf = cars.Select(c => c.Vehicle.GameObject.GetComponent<CarBadge>()!).ToArray();
        // The hit is written straight into the list, so no rocket has to fly and no car has to
        // flip. The first badge is the shooter's and the second is that of the car hit.
        HitList.Of(race.Engine)!.Record(race.Engine, PowerType.Rocket, badgeOf[0], badgeOf[2], HitOutcome.Flipped);
        race.Frames(1);
        Assert.Equal([true, false, true, false], badges.Select(b => b.Showing));
        Assert.Equal(("HIT!", "Player 3"), (badges[0].Title!.Value, badges[0].Who!.Value));
        Assert.Equal(("HIT BY", "Player 1"), (badges[2].Title!.Value, badges[2].Who!.Value));
        // Here player 4 shoots and player 2's shield holds. The view of the car hit, index 1, gets
        // the title, and the name beside it is the shooter's.
        HitList.Of(race.Engine)!.Record(race.Engine, PowerType.Rocket, badgeOf[3], badgeOf[1], HitOutcome.ShieldHeld);
        race.Frames(1);
        Assert.Equal(("SHIELD HELD", "Player 4"), (badges[1].Title!.Value, badges[1].Who!.Value));
    }

    /// <summary>
    /// The listener has one ear for each human car in a party race and none in a race alone. The
    /// menu scene is loaded in between to show that the ears do not outlive the race that set them.
    /// </summary>
    [Fact]
    public void A_party_race_hears_from_every_human_car_and_a_race_alone_and_the_next_scene_from_nowhere_in_particular()
    {
        var party = Party(3, autoplay: true);
        party.ToStart();
        party.Seconds(8f);

        var listener = party.Engine.Listener;
        var humans = party.Race.State.Cars.Take(3).Select(c => c.Vehicle).ToArray();
        // The positions are compared exactly while the cars are moving, so the ears must hold the
        // cars' places from the same frame and in player order.
        Assert.Equal(humans.Select(c => c.Transform.Position), Enumerable.Range(0, listener.EarCount).Select(listener.Ear));
        // If the cars still stood together, one ear could give full gain at all of them and the
        // next check would prove little.
        Assert.True(System.Numerics.Vector3.Distance(humans[1].Transform.Position, humans[2].Transform.Position) > 1f, "the cars have spread");
        Assert.All(humans, car => Assert.Equal(1f, listener.GainAt(car.Transform.Position)));
        var engineSound = humans[2].GameObject.GetComponentInChildren<Vehicles.VehicleAudio>()!.EngineSource;
        Assert.True(engineSound.Positioned);
        party.Engine.LoadSceneNow(GameScenes.Menu);
        Assert.Equal(0, listener.EarCount);

        var alone = new RaceFixture(options: new LaunchOptions { Headless = true, Autoplay = true });
        alone.ToStart();
        alone.Seconds(2f);
        Assert.Equal(0, alone.Engine.Listener.EarCount);
    }

    /// <summary>
    /// Runs a party race and a race alone, one lap each, until their results show. The race alone
    /// is the control: its events show that the fixture does collect them, so the party's empty
    /// list means something.
    /// </summary>
    [Fact]
    public void A_party_race_writes_nothing_to_the_profile_and_sends_no_analytics_event_while_a_race_alone_does()
    {
        var party = Party(2, autoplay: true, laps: 1);
        var alone = new RaceFixture(options: new LaunchOptions { Headless = true, Autoplay = true, Laps = 1 });

        foreach (var race in new[] { party, alone })
            race.Until(() => race.Race.Results.Shown, 200f, "the results show");

        // The party was built without any stored values, so an empty store means that nothing was
        // written during the race.
        Assert.Empty(party.Store.Values);
        Assert.Empty(party.Events);
        Assert.NotEmpty(alone.Events);
        var screen = party.Race.Results;
        Assert.Equal(RaceResults.ExhibitionLine, screen.CoinsEarned!.Value);
        Assert.False(screen.NextButton.ActiveSelf);
        // The prefix picks the human players out of the result rows, and sorting by name makes the
        // check independent of the finishing order.
        var players = screen.Names.Where(n => n.Value.StartsWith("Player ", StringComparison.Ordinal)).OrderBy(n => n.Value).ToArray();
        Assert.Equal(["Player 1", "Player 2"], players.Select(n => n.Value));
        Assert.Equal([PartyPalette.Of(0), PartyPalette.Of(1)], players.Select(n => n.Color));
        // Every car's best lap is one it drove, a party player's as a computer car's: none is left blank, and the second
        // player's is the one lap it closed, once it has.
        for (var row = 0; row < screen.Names.Count; row++)
            Assert.Matches(@"^(\d\d:\d\d:\d\d\d|--:--:---)$", screen.RowLabel(row, RaceScreensBuilder.BestLapColumn).Value);
        // The row depends on the finishing order, so it is found by name. Single also fails if the
        // name is missing or appears twice.
        var second = Enumerable.Range(0, screen.Names.Count).Single(row => screen.Names[row].Value == "Player 2");
        var progress = party.Race.State.Cars[1].Vehicle.GameObject.GetComponent<PartyCarProgress>()!;
        // The results can show while the second player is still driving. It then has no finishing
        // time, and its row must show the blank time.
        var expected = progress.FinishedAt is null ? RaceTimeFormat.NoTime : RaceTimeFormat.Format(progress.BestLap);
        Assert.Equal(expected, screen.RowLabel(second, RaceScreensBuilder.BestLapColumn).Value);
    }

    /// <summary>
    /// BestLap is NaN until a lap has been closed, which is what the wait looks for. The first lap
    /// starts with the race clock, so at the moment it closes the lap time and the race time must
    /// agree to within a tenth of a second.
    /// </summary>
    [Fact]
    public void A_party_players_closed_lap_is_timed_by_the_race_clock()
    {
        var race = Party(2, autoplay: true, laps: 2);
        var progress = race.Race.State.Cars[1].Vehicle.GameObject.GetComponent<PartyCarProgress>()!;
        race.Until(() => !float.IsNaN(progress.BestLap), 200f, "the second player closes a lap");
        // Its first lap, from the start: the race clock then, less nothing before GO.
        Assert.InRange(progress.BestLap, 20f, race.Race.Timer.RaceTime);
        Assert.InRange(race.Race.Timer.RaceTime - progress.BestLap, 0f, 0.1f);
    }

    /// <summary>
    /// Plays one recording three ways: as it was recorded, after a trip through the older party
    /// format, and with the second player's throttle removed. The first two must end in the
    /// recorded result, while the third shows that the second car is really driven by its own
    /// record.
    /// </summary>
    [Fact]
    public void A_seeded_party_race_replays_as_recorded_and_the_second_players_own_record_drives_the_second_car()
    {
        var race = Party(2, autoplay: true, laps: 1);
        race.Until(() => race.Race.Recording.LastReplay is not null, 200f, "the race ends and its replay is kept");
        var recorded = race.Race.Recording.LastReplay!;
        // The second player's record with the throttle gone: its car would stand on the grid.
        var stalled = (byte[])recorded.Others[0].Steps.Clone();
        // Each step takes StepBytes bytes with the throttle at offset 1, so the loop starts at 1
        // and jumps a whole step at a time, leaving the other bytes as they were.
        for (var i = 1; i < stalled.Length; i += RaceReplay.StepBytes) stalled[i] = 0;
        var tampered = new RaceReplay(recorded.GameVersion, recorded.Setup, recorded.Result, recorded.Frames, recorded.Steps, recorded.Events)
        {
            Others = [recorded.Others[0] with { Steps = stalled }],
        };

        Assert.Equal(2, recorded.Players);
        var played = Watch(recorded);
        played.Until(() => played.Race.Recording.PlaybackResult is not null, 200f, "the replay reaches the race's end");
        Assert.Equal(recorded.Result, played.Race.Recording.PlaybackResult);
        // The same race as the first party replays stored it, with no cars or names: every player in the first car.
        var old = Watch(ReplayFormat.Read(new MemoryStream(ReplayFormat.EncodeWithFirstPartySection(recorded))));
        old.Until(() => old.Race.Recording.PlaybackResult is not null, 200f, "the replay of the first party section reaches the race's end");
        Assert.Equal(recorded.Result, old.Race.Recording.PlaybackResult);
        var stood = Watch(tampered);
        stood.ToStart();
        stood.Seconds(15f);
        // PartyCars begins with the second player, so index 0 is the car that Others[0] drives.
        // Fifteen seconds without throttle must leave it with no waypoint passed.
        Assert.Equal(0, stood.Race.PartyCars[0].GameObject.GetComponent<PartyCarProgress>()!.TotalPassed);
    }

    /// <summary>
    /// Follows names and car choices from the seats into the race, the results, the encoded replay
    /// and the playback. The second seat has an empty name on purpose, to show where the numbered
    /// name takes its place.
    /// </summary>
    [Fact]
    public void A_party_from_the_join_screen_races_each_players_car_under_the_given_name_and_its_replay_keeps_both()
    {
        var seats = new PartySeat[] { new(PartyControls.Left(), "Ann", 3), new(PartyControls.Right(), "", 5) };
        var race = new RaceFixture(options: new LaunchOptions { Headless = true, Autoplay = true, Laps = 1 }, beforeLoad: engine =>
        {
            // The seats are set before the scene loads because the race picks its cars and names
            // while it is being built.
            RaceMode.Of(engine).PartySeats = seats;
            RaceMode.Of(engine).PartyPlayers = seats.Length;
        });
        race.Frames(2);
        Assert.Equal(3, race.Race.SelectedCar);
        Assert.Equal(CarCatalogue.All[5].CarName, race.Race.PartyCars[0].GameObject.GetComponent<CarBadge>()!.ModelName);
        Assert.Equal(["Ann", "Player 2"], race.Race.State.Cars.Take(2).Select(c => c.Vehicle.GameObject.GetComponent<CarBadge>()!.Name));
        // The first player chose car 3, yet the stored selection must not change: a choice made
        // for a party is not saved to the profile.
        Assert.Equal(0, race.Store.GetInt("sCar", 0));

        race.Until(() => race.Race.Results.Shown && race.Race.Recording.LastReplay is not null, 200f, "the results show");
        var players = race.Race.Results.Names.Where(n => n.Color == PartyPalette.Of(0) || n.Color == PartyPalette.Of(1)).ToArray();
        // False sorts before true, so the first player's row comes first whatever the finishing
        // order was.
        Assert.Equal(["Ann", "Player 2"], players.OrderBy(n => n.Color == PartyPalette.Of(1)).Select(n => n.Value));
        var recorded = race.Race.Recording.LastReplay!;
        // The recording keeps the second name empty, as it was entered. Player 2 is filled in only
        // when a name is shown.
        Assert.Equal(("Ann", 3, 5, ""), (recorded.FirstPlayerName, recorded.Setup.Car, recorded.Others[0].Car, recorded.Others[0].Name));

        var played = Watch(ReplayFormat.Read(new MemoryStream(ReplayFormat.Encode(recorded))));
        played.Frames(2);
        Assert.Equal(CarCatalogue.All[5].CarName, played.Race.PartyCars[0].GameObject.GetComponent<CarBadge>()!.ModelName);
        // Tab goes round the cars, each named in the replay's line: the players as they raced, then the computer cars.
        var status = All<ReplayViewer>(played).Single().StatusLabel!;
        var named = new List<string>();
        for (var car = 0; car < played.Race.State.Cars.Count; car++)
        {
            // Group 1 is the text between the two times and the colon before a digit: a line
            // shaped like "REPLAY a / b  Ann: 1" gives "Ann". A line that does not match gives an
            // empty string, which then fails the comparison below.
            named.Add(System.Text.RegularExpressions.Regex.Match(status.Value, @"^REPLAY\s+\S+ / \S+\s+(.+?): \d").Groups[1].Value);
            played.Tap(Key.Tab);
        }
        Assert.Equal(["Ann", "Player 2", "Computer car 1", "Computer car 2"], named);
        played.Until(() => played.Race.Recording.PlaybackResult is not null, 200f, "the replay reaches the race's end");
        Assert.Equal(recorded.Result, played.Race.Recording.PlaybackResult);
    }

    /// <summary>
    /// Three players give two entries in PartyCars, as the first player's car is not among them;
    /// SelectedCar covers that one.
    /// </summary>
    [Fact]
    public void Without_the_join_screen_every_player_races_the_selected_car_named_by_number()
    {
        var race = new RaceFixture(new Dictionary<string, int> { ["sCar"] = 2, ["uCar2"] = 1 }, new LaunchOptions { Headless = true, Players = 3 });
        race.Frames(2);

        Assert.Equal(2, race.Race.SelectedCar);
        Assert.Equal([CarCatalogue.All[2].CarName, CarCatalogue.All[2].CarName], race.Race.PartyCars.Select(c => c.GameObject.GetComponent<CarBadge>()!.ModelName));
        Assert.Equal(["Player 1", "Player 2", "Player 3"], race.Race.PartyLineup!.Names);
    }

    // Devices by name: "P" and "Esc" the keyboard halves' pause keys, "Start0"/"Start1" and "B0"/"B1" pad 0's and pad 1's buttons.
    [Theory]
    [InlineData("P", "Esc Start0 B0", "P", 1, "Paused by Player 2: P resumes")]
    [InlineData("Esc", "P B1", "Esc", 0, "Paused by Player 1: Esc resumes")]
    [InlineData("Start0", "Esc P Start1 B1", "B0", 2, "Paused by Player 3: Start resumes")]
    [InlineData("Start1", "Start0", "Start1", 3, "Paused by Player 4: Start resumes")]
    public void A_players_pause_stops_the_race_for_all_and_only_that_players_device_ends_it(string pause, string others, string resume, int owner,
        string notice)
    {
        // The owner counts from zero and the notice from one, so owner 1 reads as Player 2. The
        // third row pauses with Start and resumes with the same pad's other button, which shows
        // that the device decides and not the button.
        var race = Party(4);
        race.Input.SetPadConnected(0, true);
        race.Input.SetPadConnected(1, true);
        race.ToStart();
        var navigation = race.Race.Navigation;

        Press(race, pause);
        Assert.True(navigation.IsPaused);
        Assert.Equal(owner, navigation.PausedBy);
        Assert.Equal(notice, navigation.PauseScreen.Transform.Find(RaceKeys.PadNoticeName)!.Find("Text")!.GameObject.GetComponent<Label>()!.Value);
        // A time scale of zero stops the simulation for all the cars, while frames still run and
        // input is still read.
        Assert.Equal(0f, race.Engine.Time.TimeScale);
        foreach (var other in others.Split(' '))
        {
            Press(race, other);
            Assert.True(navigation.IsPaused, $"{other} is not the pausing player's and does not resume");
        }
        // The button on the screen belongs to no player's device, so it is disabled while a
        // player's own pause is on.
        Assert.False(navigation.ResumeButton!.Interactable);

        Press(race, resume);
        Assert.False(navigation.IsPaused);
        Assert.Null(navigation.PausedBy);
    }

    /// <summary>
    /// Turns a device name into one full push. For pads the last character is the index and a
    /// leading S means Start, so "B1" is the east button of pad 1. A frame runs after the press and
    /// after the release, so pushing the same device again counts as a new press.
    /// </summary>
    private static void Press(RaceFixture race, string device)
    {
        foreach (var down in new[] { true, false })
        {
            if (device is "P" or "Esc")
            {
                var key = device == "P" ? Key.P : Key.Escape;
                if (down) race.Input.Press(key);
                else race.Input.Release(key);
            }
            else race.Input.SetPadButton(device[^1] - '0', device.StartsWith('S') ? GamepadButton.Start : GamepadButton.East, down);
            race.Frames(1);
        }
    }

    /// <summary>
    /// The request has to be among the services before the scene loads, since the race is built
    /// during that load. No launch options are given, so the laps, cars and names seen in playback
    /// come from the replay. The caller has to run the frames.
    /// </summary>
    private static RaceFixture Watch(RaceReplay replay)
    {
        var watch = new RaceFixture();
        watch.Engine.Services.Provide(new ReplayRequest(replay));
        watch.Engine.LoadSceneNow(GameScenes.Race);
        return watch;
    }

    /// <summary>
    /// Two views lie one above the other, or next to each other with sideBySide. For two players
    /// the last value is the y of the second view; for three or four it is the y of the third.
    /// </summary>
    [Theory]
    [InlineData(2, false, 0f, 0.5f)]
    [InlineData(2, true, 0.5f, 0f)]
    [InlineData(3, false, 0.5f, 0.5f)]
    [InlineData(4, false, 0.5f, 0.5f)]
    public void The_views_tile_the_screen_without_overlap(int players, bool sideBySide, float secondX, float thirdOrSecondY)
    {
        var views = PartyLayout.Views(players, sideBySide);

        Assert.Equal(players, views.Length);
        // Sizes are fractions of the screen. Three players get a quarter each and leave one
        // quarter free, so their sum is 0.75.
        Assert.Equal(players == 3 ? 0.75f : 1f, views.Sum(v => v.Width * v.Height), 4);
        // Starting b at a + 1 visits each pair once. Views that only touch along an edge have an
        // intersection with no area and pass.
        for (var a = 0; a < views.Length; a++)
            for (var b = a + 1; b < views.Length; b++)
                Assert.Equal(0f, Area(views[a].Intersect(views[b])), 4);
        Assert.Equal(secondX, views[1].X);
        Assert.Equal(thirdOrSecondY, views[players > 2 ? 2 : 1].Y);
    }

    private static float Area(UiRect r) => r.Width * r.Height;

    /// <summary>
    /// Collects the components of one type under all the roots of the scene. They come in scene
    /// order, which need not be view order, so callers sort them before comparing.
    /// </summary>
    private static List<T> All<T>(RaceFixture race) where T : class
    {
        var found = new List<T>();
        var each = new List<T>();
        foreach (var root in race.Engine.ActiveScene.Roots)
        {
            // The list is emptied for each root, so the finds of one root cannot be added a second
            // time with those of the next.
            each.Clear();
            root.GetComponentsInChildren(each);
            found.AddRange(each);
        }
        return found;
    }
}
