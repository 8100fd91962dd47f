using HavocLaps.Game.Combat;
using HavocLaps.Game.Race.Party;
using HavocLaps.Game.RaceState;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Race;

/// <summary>
/// The race state of a running race scene: the cars seated by the race's flow (the human players' first, by player
/// number, then the computer drivers), one view per player, and the way each player's actions reach the player's car.
/// </summary>
public sealed class LiveRaceState(RaceFlow flow) : IRaceState
{
    private readonly List<RaceCar> cars = [];
    private readonly List<RaceView> views = [];

    /// <inheritdoc />
    public IReadOnlyList<RaceCar> Cars => cars;

    /// <inheritdoc />
    public IReadOnlyList<RaceView> Views => views;

    /// <inheritdoc />
    public bool IsRunning => flow.IsRacing;

    /// <inheritdoc />
    public bool IsFinished => flow.IsFinished;

    /// <inheritdoc />
    public bool IsPaused => flow.Navigation.IsPaused;

    /// <inheritdoc />
    public bool HoldsDrivingKeys => flow.Navigation.HoldsDrivingKeys;

    /// <summary>
    /// Seats the race: each human player's car with that player's view (its camera following it), then the computer cars;
    /// with <paramref name="onlyView"/> (a network race) just that player has a view here, in <paramref name="onlyCamera"/>.
    /// </summary>
    public void Seat(IReadOnlyList<(VehicleController Car, ChaseCamera Camera)> humans, IEnumerable<AICarController> computers, int? onlyView = null,
        ChaseCamera? onlyCamera = null)
    {
        cars.Clear();
        views.Clear();
        for (var player = 0; player < humans.Count; player++)
        {
            cars.Add(new RaceCar(humans[player].Car, player));
            if (onlyView is null) views.Add(new RaceView(player, humans[player].Camera, player));
            else if (onlyView == player) views.Add(new RaceView(player, onlyCamera ?? humans[player].Camera, player));
        }
        foreach (var driver in computers) cars.Add(new RaceCar(driver.CarController, null));
    }

    /// <inheritdoc />
    public VehicleController FollowedCar(int view) => cars[views[view].FollowedCar].Vehicle;

    /// <inheritdoc />
    public bool FollowsOwnCar(int view) => cars[views[view].FollowedCar].Player == views[view].Player;

    /// <inheritdoc />
    public void Follow(int view, int car)
    {
        views[view] = views[view] with { FollowedCar = Math.Clamp(car, 0, cars.Count - 1) };
        // The HUD's place and laps are the first view's.
        if (view == 0) flow.Tracker.Show(car);
    }

    /// <inheritdoc />
    public int PlaceOf(int car) => flow.Tracker.Position[car];

    /// <inheritdoc />
    public bool TakeAction(int player, PlayerAction action) => CarOf(player) is null || flow.Recording.Take(player, action);

    /// <summary>
    /// Carries out <paramref name="player"/>'s action on the player's car, at the physics step it was recorded at.
    /// The flip reaches every car's health, the computer cars' too.
    /// </summary>
    public void Apply(int player, PlayerAction action)
    {
        if (CarOf(player) is not { } car) return;
        switch (action)
        {
            case PlayerAction.Reset:
                // The position tracker follows the first player's car; the other players' cars keep their own way round.
                if (ReferenceEquals(flow.Tracker.Player, car.Transform)) flow.Tracker.ResetToLastCheckPoint();
                else car.GameObject.GetComponent<PartyCarProgress>()?.PutBack();
                break;
            case PlayerAction.Flip:
                foreach (var each in cars) each.Vehicle.GameObject.GetComponent<HealthController>()?.FlipEnum();
                break;
            default:
                car.GameObject.GetComponent<PowerController>()?.ApplyUse((int)action);
                break;
        }
    }

    /// <summary>A power button of <paramref name="player"/> pressed: the power's number goes to the player car's power holder.</summary>
    public void UsePower(int player, int power) => CarOf(player)?.GameObject.GetComponent<PowerController>()?.UsePowerOnClick(power);

    /// <inheritdoc />
    public int? PlayerOf(GameObject car)
    {
        foreach (var each in cars)
            if (ReferenceEquals(each.Vehicle.GameObject, car)) return each.Player;
        return null;
    }

    private VehicleController? CarOf(int player)
    {
        foreach (var car in cars)
            if (car.Player == player) return car.Vehicle;
        return null;
    }
}
