/*
 * Follows a car's exhaust flames through a cycle of driving without nitro, burning it and letting
 * it go. The nozzle objects are collected once, before the first step, and the same two are then
 * checked in each phase. Boost has to be filled before the boost input is held, since the burning
 * phase needs nitro to spend.
 */
using System.Numerics;
using HavocLaps.Game.Cars;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Tests.Cars;

public sealed class NitroFlameTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void Every_cars_flames_burn_only_while_its_nitro_pushes_and_die_down_a_moment_after(int carIndex)
    {
        var engine = new GameEngine();
        FlatGround.Build(engine, 600f);
        var car = CarCatalogue.Build(engine.ActiveScene, carIndex);
        car.Transform.Position = new Vector3(0f, 0.3f, 0f);
        var flame = car.GameObject.GetComponent<NitroFlame>()!;
        var nozzles = Nozzles(car.GameObject);
        car.CanControl = true;
        car.Inputs.ThrottleInput = 1f;
        engine.Seconds(1f, Frame);
        Assert.Equal(2, nozzles.Length);
        Assert.All(nozzles, n => Assert.False(n.ActiveInHierarchy, "a flame shows with no nitro burning"));

        car.Boost = 100f;
        car.Inputs.BoostInput = true;
        // Gathers the distinct flame lengths, read from the nozzle's Z scale; a steady flame would
        // leave a single entry over the 30 frames.
        var lengths = new HashSet<float>();
        for (var frame = 0; frame < 30; frame++)
        {
            engine.Tick(Frame);
            lengths.Add(nozzles[0].Transform.LocalScale.Z);
        }
        Assert.True(car.IsBoosting);
        Assert.All(nozzles, n => Assert.True(n.ActiveInHierarchy, "a flame is out while the nitro burns"));
        Assert.True(lengths.Count > 10, $"the flame does not flicker: {lengths.Count} lengths in 30 frames");
        // Behind the car (its forward is −Z) and below its roof: at the exhaust, not floating about.
        Matrix4x4.Invert(car.Transform.LocalToWorldMatrix, out var toCar);
        // Into the car's own axes, so the limits hold wherever the car has driven by now.
        var tail = Vector3.Transform(nozzles[0].Transform.Position, toCar);
        Assert.True(tail.Z > 1.5f && tail.Y < 0.8f, $"the flame sits at {tail} in the car's axes");

        car.Inputs.BoostInput = false;
        engine.Seconds(0.5f, Frame);
        // The strength must be exactly zero, not merely small, half a second after release.
        Assert.Equal(0f, flame.Strength);
        Assert.All(nozzles, n => Assert.False(n.ActiveInHierarchy, "a flame still shows half a second after the nitro stopped"));
    }

    private static GameObject[] Nozzles(GameObject car)
    {
        var found = new List<GameObject>();
        for (var i = 0; i < car.Transform.ChildCount; i++)
            if (car.Transform.GetChild(i).GameObject is { Name: "Nitro flame" } nozzle && nozzle.GetComponentInChildren<MeshRenderer>(true) is not null) found.Add(nozzle);
        return [.. found];
    }
}
