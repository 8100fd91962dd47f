/*
 * Checks that disabled behaviours, which wait for a first Start that does not come, add no
 * allocation to each frame. Twenty of them share a scene with one running behaviour, and the
 * engine warms up before the measurement.
 */
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Tests.Physics;

namespace HavocLaps.Platform.Tests.Scenes;

[Collection(AllocationCollection.Name)]
public class LifecycleAllocationTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void BehavioursWaitingForTheirFirstStartCostNoAllocationPerFrame()
    {
        var engine = new GameEngine();
        for (var i = 0; i < 20; i++)
            engine.ActiveScene.CreateObject($"waiting {i}").AddComponent(new EarlyStarter { Enabled = false });
        engine.ActiveScene.CreateObject("running").AddComponent(new Idle());
        for (var i = 0; i < 10; i++) engine.Tick(Frame);

        // Measures batches of 100 frames and divides, so a rare small allocation is averaged out.
        var perFrame = AllocationMeter.Steady(() =>
        {
            for (var i = 0; i < 100; i++) engine.Tick(Frame);
        }) / 100.0;

        // An object allocated every frame would be 24 bytes or more.
        Assert.True(perFrame < 8, $"{perFrame} bytes per frame");
    }

    private sealed class Idle : Behaviour
    {
        protected internal override void Update() { }
    }
}
