/*
 * Builds a car in the engine's active scene, with a default setup if none is given, then moves it
 * to the wanted pose, unrotated unless told otherwise.
 */
using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles.Tests;

/// <summary>Places cars.</summary>
internal static class CarRig
{
    public static VehicleController Car(GameEngine engine, string name, Vector3 position, Quaternion? rotation = null, VehicleSetup? setup = null)
    {
        var car = VehicleFactory.Build(engine.ActiveScene, name, setup ?? new VehicleSetup());
        car.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        return car;
    }
}
