using HavocLaps.Vehicles;

namespace HavocLaps.Game.RaceState;

/// <summary>A car in the race and who drives it: <paramref name="Player"/> is the human player's number, null for a computer driver.</summary>
public sealed record RaceCar(VehicleController Vehicle, int? Player)
{
    /// <summary>True when a human player drives this car.</summary>
    public bool IsHuman => Player is not null;
}
