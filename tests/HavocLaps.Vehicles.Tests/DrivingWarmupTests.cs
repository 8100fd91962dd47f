/*
 * Runs the driving warm-up twice beside a live engine and checks that the current engine, the
 * player vehicle lookup and the list of running vehicles are the same afterwards as before.
 */
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles.Tests;

public class DrivingWarmupTests
{
    [Fact]
    public void TheWarmUpDrivesInAnEngineOfItsOwnAndLeavesTheRunningOneAlone()
    {
        var engine = new GameEngine();
        var car = CarRig.Car(engine, "mine", new System.Numerics.Vector3(0, 0.2f, 0));
        engine.Steps(2);

        DrivingWarmup.RunOnce();
        DrivingWarmup.RunOnce();

        Assert.True(DrivingWarmup.HasRun);
        Assert.Same(engine, GameEngine.Current);
        Assert.Same(car, VehicleSettings.For(engine).FindPlayerVehicle());
        Assert.Single(VehicleSettings.For(engine).RunningVehicles);
    }
}
