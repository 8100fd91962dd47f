using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.RaceState;

/// <summary>
/// The race as the rest of the game reads it, provided through the engine's services while a race scene runs:
/// its cars, its views, whether it runs, and the way a player's action reaches the player's car.
/// </summary>
public interface IRaceState
{
    /// <summary>The cars by car number; a car's number is its index here.</summary>
    IReadOnlyList<RaceCar> Cars { get; }

    /// <summary>The views on screen, each following one car.</summary>
    IReadOnlyList<RaceView> Views { get; }

    /// <summary>True from the start signal until the race ends.</summary>
    bool IsRunning { get; }

    /// <summary>True once the race has ended.</summary>
    bool IsFinished { get; }

    /// <summary>True while the pause screen is up.</summary>
    bool IsPaused { get; }

    /// <summary>True while paused and in the frame the race resumes: a press that closed the pause screen drives nothing.</summary>
    bool HoldsDrivingKeys { get; }

    /// <summary>The car view <paramref name="view"/> follows.</summary>
    VehicleController FollowedCar(int view);

    /// <summary>True when view <paramref name="view"/> follows the car its own player drives.</summary>
    bool FollowsOwnCar(int view);

    /// <summary>Makes view <paramref name="view"/> follow car <paramref name="car"/> (its place and laps on the HUD).</summary>
    void Follow(int view, int car);

    /// <summary>The number of the human player driving <paramref name="car"/>, or null for a computer driver or a car not in the race.</summary>
    int? PlayerOf(GameObject car);

    /// <summary>Car <paramref name="car"/>'s place in the race, 1 the leader.</summary>
    int PlaceOf(int car);

    /// <summary>
    /// Takes <paramref name="player"/>'s action: recorded, it is queued for the car's next physics step; in a replay,
    /// where the recording acts, it is dropped. False when the caller should carry it out now.
    /// </summary>
    bool TakeAction(int player, PlayerAction action);
}
