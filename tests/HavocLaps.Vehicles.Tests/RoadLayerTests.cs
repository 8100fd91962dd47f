using System.Numerics;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles.Tests;

public class RoadLayerTests
{
    [Theory]
    [InlineData(TestLayers.Road, TestLayers.Road, 4)]
    [InlineData(13, 13, 4)]
    [InlineData(PhysicsLayers.Default, TestLayers.Road, 4)]
    // The road's layer is not the one the engine was told of: the wheels find nothing and the body sits on its box.
    [InlineData(TestLayers.Road, PhysicsLayers.Default, 0)]
    public void TheWheelsStandOnTheRoadLayerTheEngineIsToldOfAndOnTheDefaultLayer(int groundLayer, int roadLayer, int grounded)
    {
        var engine = new GameEngine();
        var ground = FlatGround.Build(engine, 100f);
        ground.Layer = groundLayer;
        VehicleSettings.For(engine).RoadLayer = roadLayer;
        var car = CarRig.Car(engine, "car", new Vector3(0f, 0.6f, 0f));
        engine.Seconds(1f);

        Assert.True(grounded == car.GroundedWheels, $"{car.GroundedWheels} wheels on ground of layer {groundLayer} with road layer {roadLayer}");
    }
}
