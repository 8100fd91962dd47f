/*
 * Checks the seats and views of the race state, first as a normal race fills them and then after a
 * test seats two players by hand. Each test runs a fixture to the start, because the cars and the
 * state come from the race itself. Seats are indexes into Cars, players are numbers or null for a
 * computer car, and a view joins a player to the seat it follows.
 */
using HavocLaps.Game.Combat;
using HavocLaps.Game.RaceState;

namespace HavocLaps.Game.Tests.Race;

/// <summary>The race-state service as Combat, Replay and the HUD read it: who sits in which car, what each view follows, where actions go.</summary>
public sealed class RaceStateTests
{
    [Fact]
    public void The_race_seats_the_selected_car_for_the_first_player_then_the_computer_cars_with_one_view_on_the_players_car()
    {
        var race = new RaceFixture(new Dictionary<string, int> { ["sCar"] = 2, ["uCar2"] = 1 });
        race.ToStart();
        var state = race.Engine.Services.Get<IRaceState>();

        Assert.Same(race.Race.PlayerCars[2], state.Cars[0].Vehicle);
        Assert.Equal([0, null, null, null], state.Cars.Select(c => c.Player));
        Assert.Equal(race.Race.ComputerCars.Select(d => d.CarController), state.Cars.Skip(1).Select(c => c.Vehicle));
        Assert.Equal(new RaceView(0, race.Race.ChaseCamera, 0), Assert.Single(state.Views));
        Assert.True(state.FollowsOwnCar(0));
    }

    /// <summary>
    /// The seat is clamped to the four in the race: 9 becomes 3, the last one, and -1 becomes 0,
    /// which is the player's own car and so counts as own.
    /// </summary>
    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(0, 0, true)]
    [InlineData(9, 3, false)]
    [InlineData(-1, 0, true)]
    public void A_view_follows_the_car_it_is_given_within_the_field_and_the_hud_shows_that_car(int given, int followed, bool own)
    {
        var race = new RaceFixture();
        race.ToStart();
        var state = race.Race.State;

        state.Follow(0, given);

        Assert.Equal(followed, state.Views[0].FollowedCar);
        Assert.Same(state.Cars[followed].Vehicle, state.FollowedCar(0));
        Assert.Equal(own, state.FollowsOwnCar(0));
        Assert.Equal(followed, race.Tracker.ShownCar);
    }

    [Fact]
    public void With_two_players_each_view_and_each_action_belongs_to_its_own_player()
    {
        var race = new RaceFixture();
        race.ToStart();
        var flow = race.Race;
        var state = flow.State;
        var second = flow.ComputerCars[0].CarController;
        // The first computer car becomes player 1's, so it must be skipped in the list of the rest
        // or it would be seated twice.
        state.Seat([(flow.PlayerCar, flow.ChaseCamera), (second, flow.ChaseCamera)], flow.ComputerCars.Skip(1));

        Assert.Equal([0, 1, null, null], state.Cars.Select(c => c.Player));
        Assert.Equal([(0, 0), (1, 1)], state.Views.Select(v => (v.Player, v.FollowedCar)));
        Assert.Equal(1, state.PlayerOf(second.GameObject));
        Assert.Null(state.PlayerOf(flow.ComputerCars[1].GameObject));
        state.Follow(1, 0);
        Assert.Equal((true, false), (state.FollowsOwnCar(0), state.FollowsOwnCar(1)));
        Assert.Equal(0, race.Tracker.ShownCar);

        var powers = state.Cars.Select(c => c.Vehicle.GameObject.GetComponent<PowerController>()!).ToArray();
        foreach (var held in powers) held.ShieldActive = true;
        // A player with no car in the race has nothing to act on: the action is dropped.
        Assert.True(state.TakeAction(3, PlayerAction.Shield));
        state.Apply(3, PlayerAction.Shield);
        Assert.All(powers, held => Assert.True(held.ShieldActive));
        state.Apply(1, PlayerAction.Shield);
        // The action clears a shield that is up, so with all four raised beforehand the single
        // false marks the car that acted: seat 1, player 1's.
        Assert.Equal([true, false, true, true], powers.Select(held => held.ShieldActive));
    }
}
