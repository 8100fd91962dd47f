using System.Numerics;
using HavocLaps.Platform.Physics;

namespace HavocLaps.Platform.Tests.Physics;

public class PairSetTests
{
    [Fact]
    public void JittersPairSetStartsSmallAndStillGrowsForAPileOfBodies()
    {
        var scene = new PhysicsScene();
        var tree = scene.Physics.World.DynamicTree;
        Assert.True(scene.Physics.PairSetSlimmed, "the pair set was not started small: has the package moved it?");
        Assert.Equal(PairSetSlimmer.StartSlots, tree.HashSetInfo.Item1);

        scene.MeshFloor();
        // Eighty boxes dropped into one another: over three thousand potential pairs, far past the start size.
        var boxes = new List<Rigidbody>();
        for (var i = 0; i < 80; i++)
            boxes.Add(scene.DynamicBox($"box {i}", new Vector3(i % 4 * 0.3f, 1f + i * 0.05f, i / 4 % 4 * 0.3f), Vector3.One));
        scene.Engine.Tick(scene.Step);
        var pilePairs = tree.HashSetInfo.Item2;
        Assert.True(pilePairs > PairSetSlimmer.StartSlots, $"only {pilePairs} pairs");
        Assert.True(tree.HashSetInfo.Item1 > pilePairs);

        for (var i = 0; i < 150; i++) scene.Engine.Tick(scene.Step);
        // The pile has pushed itself apart: the pairs were found and solved.
        Assert.True(tree.HashSetInfo.Item2 < pilePairs, $"{tree.HashSetInfo.Item2} pairs left of {pilePairs}");
        Assert.All(boxes, b => Assert.True(float.IsFinite(b.Position.Length()), $"{b.GameObject.Name} at {b.Position}"));
    }
}
