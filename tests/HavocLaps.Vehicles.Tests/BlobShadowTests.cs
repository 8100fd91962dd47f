/*
 * Checks where a BlobShadow lies, how strong it is and on which layers it looks for ground. Each
 * test makes its own GameEngine, places its objects and reads the shadow's Strength, transform or
 * mask. The first test takes a factory-built car from resting on flat or sloping ground to two
 * heights above it, the second hangs two shadows on a crate without wheels, and the third reads
 * the mask of a newly built car without ticking the engine.
 */
using System.Numerics;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles.Tests;

public class BlobShadowTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(12f)]
    public void EveryCarLaysASeeThroughShadowOnTheGroundUnderItTurnedWithItAndFadingAsItRises(float slope)
    {
        var engine = new GameEngine();
        FlatGround.Build(engine, 400f, slope);
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        var car = CarRig.Car(engine, "car", new Vector3(0, 0.6f, 0), heading);
        var shadow = car.Transform.Find(VehicleFactory.ShadowObjectName)!.GameObject.GetComponent<BlobShadow>()!;
        var patch = shadow.GameObject.GetComponent<MeshRenderer>()!;
        engine.Seconds(1.5f);

        // Tilting UnitY by the slope gives the ground's normal, about (0, 0.98, 0.21) at 12°.
        // Height and tilt are measured against it below, not against world up.
        var ground = Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.DegToRad(slope)));
        var at = shadow.Transform.Position;
        var above = Vector3.Dot(at - car.Transform.Position, ground);
        Assert.True(shadow.Strength > 0.9f && patch.IsActiveAndEnabled, $"strength {shadow.Strength} on the ground");
        Assert.True(patch.Material.Tint.A < 255, "the patch is not drawn see-through");
        Assert.InRange(above, 0f, 0.1f);
        Assert.True(Vector3.Distance(at, car.Transform.Position) < 1f, $"the shadow lies {Vector3.Distance(at, car.Transform.Position):0.00} m from the car");
        Assert.True(Vector3.Dot(shadow.Transform.Up, ground) > 0.999f, "the patch does not lie flat on the ground");
        // The part along the normal is taken out of the car's forward, so only the turn within the
        // ground plane is compared.
        var carHeading = car.Transform.Forward - ground * Vector3.Dot(car.Transform.Forward, ground);
        Assert.True(Vector3.Dot(Vector3.Normalize(carHeading), shadow.Transform.Forward) > 0.99f, "the patch is not turned with the car");

        car.ResetTo(car.Transform.Position + ground * 2.2f, car.Transform.Rotation);
        // A tick of zero seconds refreshes the shadow without giving the lifted car time to fall.
        engine.Tick(0f);
        Assert.InRange(shadow.Strength, 0.05f, 0.5f);
        car.ResetTo(car.Transform.Position + ground * 10f, car.Transform.Rotation);
        engine.Tick(0f);
        Assert.Equal(0f, shadow.Strength);
        Assert.False(patch.IsActiveAndEnabled);
    }

    [Fact]
    public void ABodyWithoutWheelsFindsTheGroundWithARayDownOnItsGroundLayers()
    {
        var engine = new GameEngine();
        FlatGround.Build(engine, 100f);
        var crate = engine.ActiveScene.CreateObject("crate");
        crate.Transform.Position = new Vector3(3f, 1.2f, -2f);
        var shadow = engine.ActiveScene.CreateObject("shadow", crate.Transform).AddComponent<BlobShadow>();
        var blind = engine.ActiveScene.CreateObject("shadow on other layers", crate.Transform).AddComponent<BlobShadow>();
        // Only this shadow is pointed at the ground's layer; the other keeps the mask it was
        // created with and must find nothing.
        shadow.GroundMask = PhysicsLayers.Mask(TestLayers.Road);
        engine.Tick(1f / 60f);

        Assert.InRange(shadow.Strength, 0.55f, 0.65f);
        Assert.InRange(shadow.Transform.Position.Y, 0f, 0.1f);
        Assert.True(new Vector2(shadow.Transform.Position.X - 3f, shadow.Transform.Position.Z + 2f).Length() < 1f);
        Assert.True(blind.Strength == 0f, $"a shadow looking on the default layer alone found the road's ground (strength {blind.Strength})");
    }

    [Fact]
    public void ACarsShadowLooksForTheGroundOnTheRoadLayerAndTheDefaultOne()
    {
        var engine = new GameEngine();
        // Set before the car is built, because the mask is read straight after building, with no
        // tick between.
        VehicleSettings.For(engine).RoadLayer = TestLayers.Road;
        var car = CarRig.Car(engine, "car", Vector3.Zero);
        var shadow = car.Transform.Find(VehicleFactory.ShadowObjectName)!.GameObject.GetComponent<BlobShadow>()!;

        Assert.Equal(PhysicsLayers.Mask(TestLayers.Road, PhysicsLayers.Default), shadow.GroundMask);
    }
}
