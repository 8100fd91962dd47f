/*
 * Sets up a two-player network race and looks at it from the second player's machine. PlayerTwo
 * joins, starts the race on the host, waits for the joiner's step book and seats the joiner in a
 * race fixture, which the tests then drive with frames and key presses. They check that the
 * camera, HUD and keys belong to car two, that the power buttons stay with car one, and that
 * leaving the scene frees the engine for an ordinary race.
 */
using HavocLaps.Game.Combat;
using HavocLaps.Game.Network;
using HavocLaps.Game.Race.Party;
using HavocLaps.Game.RaceState;
using HavocLaps.Game.Tests.Race;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Tests.Network;

/// <summary>A network race's window on one machine: its own player's view alone, driven by the single player's keys.</summary>
public sealed class NetworkViewTests
{
    // Player 2's machine, seated as the command line seats it; the host's car is handed to a computer driver from the
    // start, so this machine's race runs without the host's inputs.
    private static RaceFixture PlayerTwo(LoopbackLine line)
    {
        var joiner = line.Join();
        line.PollUntil(() => joiner.LocalPlayer == 1, "the joiner is player 2");
        line.Host.BeginRace(new RaceRules(Seed: 1, Track: 0, Laps: 1, Car: 0));
        line.PollUntil(() => joiner.Book is not null, "the start on the joiner");
        // The book exists only once the start has arrived, hence the wait above. Taking player 0
        // over at step 0 means no step waits for the host's inputs, which these tests do not
        // supply.
        joiner.Book!.TakeOver(0, 0);
        // Seating goes through beforeLoad because the session has to be in place before the race
        // scene is loaded.
        var race = new RaceFixture(options: new LaunchOptions { Headless = true, Players = 2 }, beforeLoad: engine => NetworkLobby.Seat(joiner, engine));
        race.ToStart();
        return race;
    }

    [Fact]
    public void On_player_twos_machine_the_one_full_window_view_and_its_hud_follow_car_two()
    {
        using var line = LoopbackLine.WithHost();
        var race = PlayerTwo(line);
        var state = race.Race.State;

        var view = Assert.Single(state.Views);
        Assert.Equal(1, view.Player);
        Assert.True(state.FollowsOwnCar(0));
        Assert.Same(race.Race.ChaseCamera, view.Camera);
        Assert.Same(state.Cars[1].Vehicle, view.Camera.Target);
        // No viewport means the camera draws to the full window instead of a split-screen share.
        Assert.Null(view.Camera.Camera.Viewport);
        Assert.Equal(1, race.Tracker.ShownCar);
        Assert.All(race.Race.PartyCameras, camera => Assert.False(camera.GameObject.ActiveSelf));
        Assert.Empty(race.Race.PartyHuds);
    }

    [Fact]
    public void On_player_twos_machine_the_held_power_shown_is_car_twos_and_the_power_buttons_stay_the_first_cars_as_on_every_machine()
    {
        using var line = LoopbackLine.WithHost();
        var race = PlayerTwo(line);
        var cars = race.Race.State.Cars;
        var held = race.Race.DrivingCanvas.Transform.Find("Held Power")!;

        // The two cars are given different powers so that the label below reveals whose power is
        // shown: "MINE" would mean the view followed car one.
        cars[0].Vehicle.GameObject.GetComponent<PowerController>()!.Pickable(PowerType.Mine);
        cars[1].Vehicle.GameObject.GetComponent<PowerController>()!.Pickable(PowerType.Rocket);
        race.Frames(2);

        Assert.True(held.GameObject.ActiveSelf);
        Assert.Equal("ROCKET", held.Find("Power")!.GameObject.GetComponent<Label>()!.Value);
        // The buttons' nitro boosts the car they belong to: on every machine the first car's, or the machines race apart.
        Assert.NotNull(cars[0].Vehicle.GameObject.GetComponent<PowerController>()!.PlayerGameUI);
        Assert.Null(cars[1].Vehicle.GameObject.GetComponent<PowerController>()!.PlayerGameUI);
        Assert.False(race.Race.PowerButtonsArea!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Both key sets are tried because the single player may use either, and both must end at the
    /// same driver on car two.
    /// </summary>
    [Theory]
    [InlineData(Key.W, Key.A)]
    [InlineData(Key.Up, Key.Left)]
    public void On_player_twos_machine_the_single_players_keys_drive_car_two_alone(Key accelerate, Key left)
    {
        using var line = LoopbackLine.WithHost();
        var race = PlayerTwo(line);
        var cars = race.Race.State.Cars;

        race.Input.Press(accelerate);
        race.Input.Press(left);
        // The keys reach the car's step the input delay later, as on every machine.
        race.Frames(20);

        Assert.Null(cars[0].Vehicle.GameObject.GetComponent<PartyDriver>());
        Assert.Equal("Keyboard and pad", cars[1].Vehicle.GameObject.GetComponent<PartyDriver>()!.Keys.Name);
        // Full throttle is 1 and full left is -1.
        Assert.Equal((1f, -1f), (cars[1].Vehicle.Inputs.ThrottleInput, cars[1].Vehicle.Inputs.SteerInput));
        Assert.All(cars.Skip(2), car => Assert.Null(car.Vehicle.GameObject.GetComponent<PartyDriver>()));
    }

    [Fact]
    public void Once_its_scene_is_left_a_network_race_gives_the_engine_back_and_the_next_race_is_the_single_players_own()
    {
        using var line = LoopbackLine.WithHost();
        var race = PlayerTwo(line);
        var engine = race.Engine;
        Assert.NotNull(engine.StepGate);

        engine.LoadSceneNow(GameScenes.Menu);
        Assert.Null(engine.StepGate);
        Assert.Null(engine.Services.Find<IStepExchange>());
        Assert.Null(engine.Services.Find<NetSession>());
        // Machines lists the remote machines, so index 0 is the joiner here, while index 0 in
        // Players is the host itself. The wait is needed because the host learns of the departure
        // only by polling.
        line.PollUntil(() => !line.Host.Machines[0].Connected, "the host sees the joiner go");

        engine.LoadSceneNow(GameScenes.Race);
        race.ToStart();
        var steps = engine.Time.FixedStepCount;
        race.Seconds(1f);
        // One second at 0.02 s a step is 50 steps, with one either way for where the frames fall.
        // Reaching that count shows the steps run on without the network's gate.
        Assert.InRange(engine.Time.FixedStepCount - steps, 49, 51);
        Assert.Null(engine.StepGate);
        // The fixture was launched with Players = 2, yet the next race is no party, so the network
        // seating must not outlive its scene.
        Assert.False(race.Race.IsParty);
        Assert.Single(race.Race.State.Views);
        Assert.Null(race.Race.LocalPlayer);
    }
}
