using HavocLaps.Platform.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HavocLaps.Platform.Tests.Physics;

public sealed class ShapePairFilterTests
{
    /// <summary>A floor triangle in the plane y = 0 and a unit box (or one lifted 1 m in its body's frame) over it.</summary>
    private static bool IsClear(float height, float tiltDegrees, bool offsetShape = false, bool upsideDown = false)
    {
        var world = new World();
        var floor = world.CreateRigidBody();
        floor.MotionType = MotionType.Static;
        JVector[] vertices = [new(-50f, 0f, -50f), new(50f, 0f, -50f), new(0f, 0f, 50f)];
        var triangle = new TriangleShape(new TriangleMesh(vertices, [0, 2, 1], ignoreDegenerated: true), 0);
        floor.AddShape(triangle, MassInertiaUpdateMode.Preserve);

        var body = world.CreateRigidBody();
        RigidBodyShape box = new BoxShape(1f);
        if (offsetShape) box = new TransformedShape(box, new JVector(0f, 1f, 0f));
        body.AddShape(box);
        var tilt = JQuaternion.CreateRotationZ(tiltDegrees * MathF.PI / 180f);
        body.Orientation = upsideDown ? tilt * JQuaternion.CreateRotationX(MathF.PI) : tilt;
        body.Position = new JVector(0f, height, 0f);
        return ShapePairFilter.IsClear(triangle, box);
    }

    [Theory]
    [InlineData(0.6f, 0f, true)] // 10 cm above the road
    [InlineData(0.5f, 0f, false)] // resting on it
    [InlineData(0.4f, 0f, false)] // sunk into it
    [InlineData(0.6f, 45f, false)] // centre high, a corner dips 11 cm in
    [InlineData(0.8f, 45f, true)] // the same corner 9 cm clear
    [InlineData(-0.6f, 0f, true)] // under the road
    public void A_box_is_clear_of_a_triangle_only_when_no_part_of_it_reaches_the_plane(float height, float tilt, bool clear) =>
        Assert.Equal(clear, IsClear(height, tilt));

    [Theory]
    [InlineData(-0.4f, false, true)] // lifted 1 m in its frame: centre at 0.6
    [InlineData(-0.6f, false, false)]
    [InlineData(1.6f, true, true)] // on its roof the lift points down: centre at 0.6
    [InlineData(1.4f, true, false)]
    public void A_shape_placed_in_its_body_is_tested_where_the_body_puts_it(float height, bool upsideDown, bool clear) =>
        Assert.Equal(clear, IsClear(height, 0f, offsetShape: true, upsideDown: upsideDown));

    [Fact]
    public void A_static_shape_is_never_skipped()
    {
        var world = new World();
        var floor = world.CreateRigidBody();
        floor.MotionType = MotionType.Static;
        var triangle = new TriangleShape(new TriangleMesh([new JVector(-5f, 0f, -5f), new JVector(5f, 0f, -5f), new JVector(0f, 0f, 5f)], [0, 2, 1], true), 0);
        floor.AddShape(triangle, MassInertiaUpdateMode.Preserve);
        var wall = world.CreateRigidBody();
        wall.MotionType = MotionType.Static;
        var box = new BoxShape(1f);
        wall.AddShape(box);
        wall.Position = new JVector(0f, 3f, 0f);
        Assert.False(ShapePairFilter.IsClear(triangle, box));
    }
}
