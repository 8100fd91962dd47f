using HavocLaps.Vehicles;

namespace HavocLaps.Game;

/// <summary>The physics layers the game puts its objects on (an object's <c>Layer</c>).</summary>
public static class GameLayers
{
    /// <summary>Cars: the vehicle package's own layer.</summary>
    public const int Cars = VehicleSettings.VehicleLayer;

    /// <summary>Roads, walls and the other static track geometry.</summary>
    public const int Track = 9;

    /// <summary>Power-up pickups.</summary>
    public const int Pickups = 10;

    /// <summary>Rockets.</summary>
    public const int Weapons = 11;

    /// <summary>Mines: they wait for cars only, so the track passes through them.</summary>
    public const int Mines = 12;
}
