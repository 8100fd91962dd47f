/*
 * Builds cars at a given pose and advances the engine in ticks of one 0.02 s physics step, so that
 * a test can count time in steps or in seconds.
 */
using System.Numerics;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Vehicles;

namespace HavocLaps.Platform.Tests.Vehicles;

/// <summary>Places cars and steps whole physics steps.</summary>
internal static class CarRig
{
    public const float Step = 0.02f;

    public static VehicleController Car(GameEngine engine, string name, Vector3 position, Quaternion? rotation = null, VehicleSetup? setup = null)
    {
        var car = VehicleFactory.Build(engine.ActiveScene, name, setup ?? new VehicleSetup());
        car.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        return car;
    }

    public static void Steps(this GameEngine engine, int count)
    {
        for (var i = 0; i < count; i++) engine.Tick(Step);
    }

    /// <summary>
    /// Rounds because a float quotient can fall just short of a whole number, and the cast alone
    /// would then drop a step.
    /// </summary>
    public static void Seconds(this GameEngine engine, float seconds) => engine.Steps((int)MathF.Round(seconds / Step));
}
