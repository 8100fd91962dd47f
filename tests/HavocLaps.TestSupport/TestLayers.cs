using HavocLaps.Vehicles;

namespace HavocLaps.TestSupport;

/// <summary>The layers the tests put their objects on, numbered as a game would number them.</summary>
public static class TestLayers
{
    public const int Vehicle = VehicleSettings.VehicleLayer;
    public const int Road = 9;
    public const int Triggers = 10;
    public const int Projectiles = 11;
}
