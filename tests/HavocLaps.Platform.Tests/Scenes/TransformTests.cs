using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Tests.Scenes;

public class TransformTests
{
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

    [Fact]
    public void AxesFollowTheConventionForwardMinusZRightPlusX()
    {
        var t = new GameEngine().ActiveScene.CreateObject("t").Transform;
        Near(-Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitX, t.Right);
        Near(Vector3.UnitY, t.Up);

        t.Rotate(Vector3.UnitY, 90); // turn left
        Near(-Vector3.UnitX, t.Forward);
        t.Rotate(Vector3.UnitX, 90); // about own right: nose goes up
        Near(Vector3.UnitY, t.Forward);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTargetWithWorldUp()
    {
        var t = new GameEngine().ActiveScene.CreateObject("t").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(1, 2, 13));
        Near(Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);

        var q = MathUtil.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(-Vector3.UnitZ, q));
        var half = MathUtil.Slerp(Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), 0.5f);
        Near(Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4)), Vector3.Transform(-Vector3.UnitZ, half));
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        var scene = new GameEngine().ActiveScene;
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b", a.Transform);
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
