/*
 * Checks combat inside a whole race, built by RaceFixture from a few stored settings. The first
 * tests look at how the race arms its cars and places the power buttons; the later ones fill the
 * engine's HitList and read the results panel after the finish. Hits are recorded by hand there,
 * which keeps their number, order and time under control. HitListPanel.Describe gives the text of
 * a line, so the panel tests can compare against it.
 */
using HavocLaps.Game.Combat;
using HavocLaps.Game.Tests.Race;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Physics;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Tests.Combat;

public sealed class RaceCombatTests
{
    [Fact]
    public void Every_car_of_the_race_is_armed_on_the_cars_layer_and_aims_at_the_other_cars()
    {
        // sCar is the index of the chosen car; the badge check below counts on from this 2.
        var race = new RaceFixture(new Dictionary<string, int> { ["sCar"] = 2 });
        var cars = new List<VehicleController>(race.Race.PlayerCars);
        foreach (var driver in race.Race.ComputerCars) cars.Add(driver.CarController);

        var carsOnly = PhysicsLayers.Mask(GameLayers.Cars);
        foreach (var car in cars)
        {
            var powers = car.GameObject.GetComponent<PowerController>();
            Assert.True(powers is not null, $"{car.GameObject.Name} has no power holder");
            // A car without an AICarController is a player's car, and IsPlayer must say the same,
            // because it decides whether a power waits for a button.
            Assert.Equal(car.GameObject.GetComponent<AICarController>() is null, powers.IsPlayer);
            // The holder and its shooting controller each keep a mask, and the two must agree, or
            // a car would look for targets on one set of layers and shoot at another.
            Assert.Equal(carsOnly, powers.TargetLayer);
            Assert.Equal(carsOnly, powers.ShootingController!.TargetLayer);
            Assert.NotNull(car.GameObject.GetComponent<FlipCar>());
            Assert.NotNull(car.GameObject.GetComponent<HealthController>());
            Assert.Equal(GameLayers.Cars, car.GameObject.GetComponent<BoxCollider>()!.GameObject.Layer);
            Assert.False(powers.Shield!.ActiveSelf);
        }
        // The race is expected to hold the pickup groups of all tracks together. A track that
        // lists no rows of its own counts with the default number, PickupGroups.
        var rows = 0;
        foreach (var track in TrackCatalogue.All) rows += track.PickupRows?.Count ?? TrackCombatWriter.PickupGroups;
        Assert.Equal(rows, race.Race.PickupGroups.Count);
        // The computer cars wear the bodies after the player's in the catalogue, and their badges say so.
        for (var i = 0; i < race.Race.ComputerCars.Count; i++)
        {
            // With car 2 chosen, the first computer car wears body 3, the next body 4, and so on;
            // the remainder wraps past the end of the catalogue to body 0.
            var model = Game.Cars.CarCatalogue.All[(2 + 1 + i) % Game.Cars.CarCatalogue.All.Count];
            Assert.Equal(model.CarName, race.Race.ComputerCars[i].GameObject.GetComponent<CarBadge>()!.ModelName);
        }
    }

    [Fact]
    public void The_power_buttons_reach_the_chosen_cars_power_holder_and_light_while_it_is_held()
    {
        var race = new RaceFixture(new Dictionary<string, int> { ["sCar"] = 3, ["sTrack"] = 1 });
        race.ToStart();
        var player = race.Race.PlayerCar.GameObject.GetComponent<PowerController>()!;
        var ui = player.PlayerGameUI!;
        Assert.False(ui.RocketButton!.Interactable);

        player.Pickable(PowerType.Rocket);
        Assert.True(ui.RocketButton.Interactable);
        race.Race.State.UsePower(0, (int)PowerType.Rocket);
        // Recorded for the replay, the use takes effect at the car's next physics step.
        Assert.True(player.RocketActive);
        // The wait spans several physics steps of 0.02 s, so the use has time to be carried out.
        race.Until(() => !player.RocketActive, 0.1f, "the rocket is fired at the next physics step");

        Assert.False(player.RocketActive);
        Assert.False(ui.RocketButton.Interactable);
        // The count shows that the flag went out because a rocket was really fired, and just once.
        Assert.Equal(1, CombatCounts.Of(race.Engine).RocketsFired);
    }

    /// <summary>
    /// The rows are the stored ControlType numbers, cast to MobileControllerType to look up the
    /// expected place.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_power_buttons_move_to_suit_the_kind_of_driving_control(int kind)
    {
        var race = new RaceFixture(new Dictionary<string, int> { ["ControlType"] = kind });
        race.Frames(1);

        Assert.Equal(PowerButtonsPlace.For((MobileControllerType)kind), race.Race.PowerButtonsArea!.AnchoredPosition);
    }

    [Fact]
    public void The_results_list_what_hit_the_player_with_the_race_time()
    {
        var race = new RaceFixture();
        race.ToStart();
        // One second of racing gives the record a time that can be told from zero; it is checked
        // as 1.0 further down.
        race.Seconds(1f);
        var player = race.Race.PlayerCar.GameObject.GetComponent<CarBadge>()!;
        var attacker = race.Race.ComputerCars[0].GameObject.GetComponent<CarBadge>()!;
        // The list belongs to the engine, so recording straight into it reaches the results panel
        // without a mine having to go off.
        HitList.Of(race.Engine)!.Record(race.Engine, PowerType.Mine, attacker, player, HitOutcome.Flipped);

        race.FinishIn(2);

        var panel = race.Race.Results.HitList!;
        Assert.True(panel.GameObject.ActiveInHierarchy);
        var record = HitList.Of(race.Engine)!.Records[0];
        Assert.Equal(1f, record.RaceTime, 1);
        Assert.Equal(RaceTimeFormat.Format(record.RaceTime) + "  Mine - flipped you", panel.Lines[0].Value);
        // The attacker is named as its row of the ranking names it.
        var row = race.Race.Results.Names.ToList().FindIndex(n => n.Value == attacker.DriverName);
        // FindIndex returns -1 when no row matches, so this also fails if the ranking calls the
        // attacker something else.
        Assert.True(row >= 0, $"no ranking row holds {attacker.DriverName}");
        Assert.Equal($"from {attacker.DriverName}", panel.Names[0].Value);
        // Lines without a hit are blanked, not removed.
        Assert.Equal("", panel.Lines[1].Value);
        Assert.Equal("0 dealt, 1 taken, 0 held by your shield", panel.Summary!.Value);
    }

    // Twelve hits, six lines: the panel opens on the latest six; EARLIER goes back three at a time to the first, no further.
    [Fact]
    public void The_hit_list_scrolls_to_every_hit_of_the_race()
    {
        var race = new RaceFixture();
        race.ToStart();
        var player = race.Race.PlayerCar.GameObject.GetComponent<CarBadge>()!;
        var attacker = race.Race.ComputerCars[0].GameObject.GetComponent<CarBadge>()!;
        var hits = HitList.Of(race.Engine)!;
        for (var i = 0; i < 12; i++)
        {
            // A second between hits gives every line a different time, so no two texts are equal
            // and the set comparison below can tell all twelve apart.
            race.Seconds(1f);
            hits.Record(race.Engine, i % 2 == 0 ? PowerType.Mine : PowerType.Rocket, attacker, player, HitOutcome.Flipped);
        }
        race.FinishIn(2);
        var panel = race.Race.Results.HitList!;
        var driver = new UiTestDriver(race.Engine);
        string Head(int record) => HitListPanel.Describe(hits.Records[record]).Head;

        // Records 0 to 11 on six lines: the latest page runs from 6 to 11.
        Assert.Equal(Head(6), panel.Lines[0].Value);
        Assert.Equal(Head(11), panel.Lines[^1].Value);
        Assert.False(panel.Later!.Interactable);
        var seen = new HashSet<string>(panel.Lines.Select(l => l.Value));
        // Two clicks move the first line from 6 to 3 to 0. The pages overlap by three lines, and
        // the set drops the repeats.
        for (var i = 0; i < 2; i++)
        {
            Assert.True(driver.Click("Hits Earlier"), $"page {i + 1} back");
            foreach (var line in panel.Lines) seen.Add(line.Value);
        }
        Assert.Equal(Head(0), panel.Lines[0].Value);
        Assert.False(panel.Earlier!.Interactable);
        // Click returns false for a button that cannot be pressed, so the list stays on its first
        // page.
        Assert.False(driver.Click("Hits Earlier"));
        Assert.Equal(Enumerable.Range(0, 12).Select(Head).ToHashSet(), seen);
        // Going forward uses the same step of three, from 0 to 3.
        Assert.True(driver.Click("Hits Later"));
        Assert.Equal(Head(3), panel.Lines[0].Value);
    }

    [Fact]
    public void A_hit_line_names_the_weapon_what_came_of_it_and_the_other_driver()
    {
        var race = new RaceFixture();
        var player = race.Race.PlayerCar.GameObject.GetComponent<CarBadge>()!;
        var other = race.Race.ComputerCars[1].GameObject.GetComponent<CarBadge>()!;
        // No results have been shown in this race, so the driver name is given by hand.
        other.DriverName = "Vesna Viggo";

        // Times read minutes, seconds and thousandths: 62.5 s is 01:02:500. The player as victim
        // gives "from" and the attacker; the player as attacker gives "Your" and "on" with the
        // victim.
        Assert.Equal(new HitLine("01:02:500  Rocket - your shield held", "from Vesna Viggo"),
            HitListPanel.Describe(new HitRecord(62.5f, PowerType.Rocket, other, player, HitOutcome.ShieldHeld)));
        Assert.Equal(new HitLine("00:03:000  Your mine - flipped", "on Vesna Viggo"),
            HitListPanel.Describe(new HitRecord(3f, PowerType.Mine, player, other, HitOutcome.Flipped)));
        Assert.Equal(new HitLine("00:03:500  Your rocket - no effect", "on Vesna Viggo"),
            HitListPanel.Describe(new HitRecord(3.5f, PowerType.Rocket, player, other, HitOutcome.NoEffect)));
        // Here the player is on both sides, and the line is worded as a hit taken, in step with
        // the summary, which counts it as taken.
        Assert.Equal(new HitLine("00:04:000  Mine - flipped you", "from your own car"),
            HitListPanel.Describe(new HitRecord(4f, PowerType.Mine, player, player, HitOutcome.Flipped)));
        // The attacker may be null in a record, and the line must still have something to call it.
        Assert.Equal(new HitLine("00:05:000  Rocket - flipped you", "from a car gone"),
            HitListPanel.Describe(new HitRecord(5f, PowerType.Rocket, null, player, HitOutcome.Flipped)));
        // Before the results give drivers their names, a car is named by its paint and model.
        other.DriverName = "";
        Assert.Equal($"on {other.Label}", HitListPanel.Describe(new HitRecord(3f, PowerType.Mine, player, other, HitOutcome.Flipped)).Who);
    }
}
