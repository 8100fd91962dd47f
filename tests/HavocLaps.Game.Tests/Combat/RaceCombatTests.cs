using HavocLaps.Game.Combat;
using HavocLaps.Game.Tests.Race;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Vehicles;

namespace HavocLaps.Game.Tests.Combat;

public sealed class RaceCombatTests
{
    [Fact]
    public void Every_car_of_the_race_is_armed_on_the_cars_layer_and_aims_at_the_other_cars()
    {
        var race = new RaceFixture(new Dictionary<string, int> { ["sCar"] = 2 });
        var cars = new List<VehicleController>(race.Race.playerCars);
        foreach (var driver in race.Race.AICarController) cars.Add(driver.carController);

        var carsOnly = PhysicsLayers.Mask(GameLayers.Cars);
        foreach (var car in cars)
        {
            var powers = car.GameObject.GetComponent<PowerController>();
            Assert.True(powers is not null, $"{car.GameObject.Name} has no power holder");
            Assert.Equal(car.GameObject.GetComponent<AICarController>() is null, powers.isPlayer);
            Assert.Equal(carsOnly, powers.targetLayer);
            Assert.Equal(carsOnly, powers.shootingController!.targetlLayer);
            Assert.NotNull(car.GameObject.GetComponent<FlipCar>());
            Assert.NotNull(car.GameObject.GetComponent<HealthController>());
            Assert.Equal(GameLayers.Cars, car.GameObject.GetComponent<BoxCollider>()!.GameObject.Layer);
            Assert.False(powers.shield!.ActiveSelf);
        }
        var rows = 0;
        foreach (var track in TrackCatalogue.All) rows += track.PickupRows?.Count ?? TrackCombatWriter.PickupGroups;
        Assert.Equal(rows, race.Race.PowerPickUpsParents.Length);
        // The computer cars wear the bodies after the player's in the catalogue, and their badges say so.
        for (var i = 0; i < race.Race.AICarController.Length; i++)
        {
            var model = Game.Cars.CarCatalogue.All[(2 + 1 + i) % Game.Cars.CarCatalogue.All.Count];
            Assert.Equal(model.carName, race.Race.AICarController[i].GameObject.GetComponent<CarBadge>()!.ModelName);
        }
    }

    [Fact]
    public void The_power_buttons_reach_the_chosen_cars_power_holder_and_light_while_it_is_held()
    {
        var race = new RaceFixture(new Dictionary<string, int> { ["sCar"] = 3, ["sTrack"] = 1 });
        race.ToStart();
        var player = race.Race.playerCarController.GameObject.GetComponent<PowerController>()!;
        var ui = player.playerGameUI!;
        Assert.False(ui.rocketBTN!.Interactable);

        player.Pickable(PowerType.Rocket);
        Assert.True(ui.rocketBTN.Interactable);
        race.Race.UsePWRonclick((int)PowerType.Rocket);
        // Recorded for the replay, the use takes effect at the car's next physics step.
        Assert.True(player.rocketActive);
        race.Until(() => !player.rocketActive, 0.1f, "the rocket is fired at the next physics step");

        Assert.False(player.rocketActive);
        Assert.False(ui.rocketBTN.Interactable);
        Assert.Equal(1, CombatCounts.Of(race.Engine).RocketsFired);
    }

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
        race.Seconds(1f);
        var player = race.Race.playerCarController.GameObject.GetComponent<CarBadge>()!;
        var attacker = race.Race.AICarController[0].GameObject.GetComponent<CarBadge>()!;
        HitList.Of(race.Engine)!.Record(race.Engine, PowerType.Mine, attacker, player, landed: true);

        race.FinishIn(2);

        var panel = race.Race.hitListPanel!;
        Assert.True(panel.GameObject.ActiveInHierarchy);
        var record = HitList.Of(race.Engine)!.Records[0];
        Assert.Equal(1f, record.RaceTime, 1);
        Assert.StartsWith(HavocLaps.Game.Race.RaceTimeFormat.Format(record.RaceTime) + "  ", panel.Lines[0].Value);
        Assert.Contains($"Mine from {attacker.Label} - flipped you", panel.Lines[0].Value);
        Assert.Equal("", panel.Lines[1].Value);
    }

    [Fact]
    public void A_hit_line_names_the_weapon_the_other_car_and_what_came_of_it()
    {
        var race = new RaceFixture();
        var player = race.Race.playerCarController.GameObject.GetComponent<CarBadge>()!;
        var other = race.Race.AICarController[1].GameObject.GetComponent<CarBadge>()!;

        Assert.Equal($"01:02:500  Rocket from {other.Label} - your shield held", HitListPanel.Describe(new HitRecord(62.5f, PowerType.Rocket, other, player, false)));
        Assert.Equal($"00:03:000  Your mine hit {other.Label} - flipped", HitListPanel.Describe(new HitRecord(3f, PowerType.Mine, player, other, true)));
        Assert.Equal("00:04:000  Mine from your own car - flipped you", HitListPanel.Describe(new HitRecord(4f, PowerType.Mine, player, player, true)));
        Assert.Equal("00:05:000  Rocket from a car gone - flipped you", HitListPanel.Describe(new HitRecord(5f, PowerType.Rocket, null, player, true)));
    }
}
