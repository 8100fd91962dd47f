/*
 * Checks that VehicleSettings.For returns one settings object per engine: the same reference on
 * repeated calls, a different one for another engine.
 */
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles.Tests;

public sealed class VehicleSettingsTests
{
    [Fact]
    public void Each_engine_keeps_its_own_vehicle_settings()
    {
        var first = new GameEngine();
        var second = new GameEngine();

        Assert.NotSame(VehicleSettings.For(first), VehicleSettings.For(second));
        Assert.Same(VehicleSettings.For(first), VehicleSettings.For(first));
    }
}
