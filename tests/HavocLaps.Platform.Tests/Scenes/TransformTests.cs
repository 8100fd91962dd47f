/*
 * Checks the transform hierarchy: world and local poses, re-parenting, axes, looking at a point
 * and sibling order. Objects are made in the active scene of a new engine and are never ticked, so
 * poses must be right as soon as they are read. FromScratch supplies an independent answer from
 * local poses, which a seeded random run compares with the world poses the transforms report.
 */
using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Tests.Scenes;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, because rotations through floats seldom land on exact values.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ReparentingKeepsTheWorldPoseAndChildrenFollowTheirParent()
    {
        var scene = new GameEngine().ActiveScene;
        var parent = scene.CreateObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var child = scene.CreateObject("child").Transform;
        child.Position = new Vector3(10, 0, -5);

        // SetParent keeps the world pose by default, so the local position is recomputed. The
        // parent is turned 90 degrees about Y, which makes the child's world offset (0, 0, -5) a
        // local (5, 0, 0); moving the parent by 10 along X then carries the child to (20, 0, -5).
        child.SetParent(parent);
        Near(new Vector3(10, 0, -5), child.Position);

        parent.Position = new Vector3(20, 0, 0);
        Near(new Vector3(20, 0, -5), child.Position);
        Assert.Same(child, parent.Find("child"));
        Assert.Same(child, parent.GetChild(0));

        child.SetParent(null);
        Near(new Vector3(20, 0, -5), child.Position);
        Assert.Equal(0, parent.ChildCount);
        Assert.Contains(child.GameObject, scene.Roots);
    }

    /// <summary>The world matrix worked out from the local poses alone, root first.</summary>
    private static Matrix4x4 FromScratch(Transform t)
    {
        // System.Numerics uses row vectors, so the leftmost matrix applies first: scale, then
        // rotation, then translation, then the parent's matrix. Another order would give wrong
        // poses under a turned or scaled parent.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? local : local * FromScratch(t.Parent);
    }

    [Fact]
    public void World_poses_follow_every_change_above_them_whether_or_not_they_were_read_in_between()
    {
        // Moves, turns, scales (evenly: a skewing scale bends axes away from the rotation) and re-parents at random levels of a four-deep chain, with reads at random levels
        // between them: a world pose kept from before a change above it would show here.
        var scene = new GameEngine().ActiveScene;
        var nodes = new Transform[5];
        // Nodes 0 to 3 form the chain and node 4 starts as a root of its own, so re-parenting has
        // a second tree to work with.
        for (var i = 0; i < nodes.Length; i++)
            nodes[i] = scene.CreateObject($"n{i}", i is > 0 and < 4 ? nodes[i - 1] : null).Transform;
        // The fixed seed repeats the same sequence of steps, so a failure can be reproduced.
        var random = new Random(7);
        for (var step = 0; step < 400; step++)
        {
            var t = nodes[random.Next(nodes.Length)];
            var v = new Vector3(random.NextSingle() * 4f - 2f, random.NextSingle() * 4f - 2f, random.NextSingle() * 4f - 2f);
            switch (random.Next(6))
            {
                case 0: t.LocalPosition = v; break;
                case 1: t.Position = v; break;
                case 2: t.Rotation = Quaternion.CreateFromYawPitchRoll(v.X, v.Y, v.Z); break;
                // v.X lies in [-2, 2), so the scale stays between 0.6 and 1.4: never zero, which
                // keeps the world matrix invertible.
                case 3: t.LocalScale = Vector3.One * (1f + v.X * 0.2f); break;
                case 4:
                    var parent = nodes[random.Next(nodes.Length)];
                    // The guard skips picks that would hang a node under its own descendant, which
                    // SetParent refuses with an exception. A third of the remaining picks detach
                    // the node, and half keep the local pose instead of the world pose.
                    if (!parent.IsChildOf(t)) t.SetParent(random.Next(3) == 0 ? null : parent, keepWorldPose: random.Next(2) == 0);
                    break;
                default:
                    var read = nodes[random.Next(nodes.Length)];
                    var expected = FromScratch(read);
                    Near(expected.Translation, read.Position, 1e-3f);
                    // The matrix also scales the axis, so it is divided by its length before being
                    // compared with the unit vector Forward.
                    Near(Vector3.TransformNormal(-Vector3.UnitZ, expected) / Vector3.TransformNormal(-Vector3.UnitZ, expected).Length(), read.Forward, 1e-3f);
                    Near(expected.Translation, read.LocalToWorldMatrix.Translation, 1e-3f);
                    Near(read.LocalPosition, Vector3.Transform(read.Position, read.Parent?.WorldToLocalMatrix ?? Matrix4x4.Identity), 1e-3f);
                    break;
            }
        }
    }

    [Fact]
    public void AxesFollowTheConventionForwardMinusZRightPlusX()
    {
        var t = new GameEngine().ActiveScene.CreateObject("t").Transform;
        Near(-Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitX, t.Right);
        Near(Vector3.UnitY, t.Up);

        t.Rotate(Vector3.UnitY, 90); // turn left
        Near(-Vector3.UnitX, t.Forward);
        // The turn is about the object's own X axis. About world X, a forward of -X would not move
        // at all, so reaching +Y tells the two apart.
        t.Rotate(Vector3.UnitX, 90); // about own right: nose goes up
        Near(Vector3.UnitY, t.Forward);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTargetWithWorldUp()
    {
        var t = new GameEngine().ActiveScene.CreateObject("t").Transform;
        t.Position = new Vector3(1, 2, 3);
        // The target lies straight behind the default forward, a half turn that could be made
        // about many axes; checking Up as well rules out a result that is upside down.
        t.LookAt(new Vector3(1, 2, 13));
        Near(Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);

        var q = MathUtil.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(-Vector3.UnitZ, q));
        var half = MathUtil.Slerp(Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), 0.5f);
        // Rotated vectors are compared and not the quaternions, since q and -q stand for the same
        // rotation.
        Near(Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4)), Vector3.Transform(-Vector3.UnitZ, half));
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        var scene = new GameEngine().ActiveScene;
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b", a.Transform);
        // Accepting this would close a loop of parents, and a walk up to the root, as in
        // FromScratch, would never end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void FirstSiblingMovesToTheFront()
    {
        var scene = new GameEngine().ActiveScene;
        var p = scene.CreateObject("p").Transform;
        scene.CreateObject("x", p);
        var y = scene.CreateObject("y", p).Transform;
        y.SetAsFirstSibling();
        Assert.Equal(0, y.GetSiblingIndex());
        Assert.Equal("x", p.GetChild(1).GameObject.Name);
    }
}
