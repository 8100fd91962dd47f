using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HavocLaps.Platform.Physics;

/// <summary>
/// A sphere swept against one shape of a body, through Jitter's static sweep rather than the shape's own
/// generic virtual one: the runtime resolves those through a cache that it grows, with an allocation, the first
/// time each kind of shape is met, which can be in the middle of play.
/// </summary>
internal static class SphereSweep
{
    /// <summary>
    /// True when the sphere moving from <paramref name="origin"/> along unit <paramref name="direction"/> meets the
    /// shape (or already overlaps it, at 0); <paramref name="distance"/> is how far the centre went.
    /// </summary>
    public static bool Cast(in SupportPrimitives.Sphere sphere, RigidBodyShape shape, in JVector origin, in JVector direction,
        out JVector pointOnShape, out JVector normal, out float distance)
    {
        var body = shape.RigidBody!;
        return NarrowPhase.Sweep(sphere, shape, JQuaternion.Identity, body.Orientation, origin, body.Position, direction, JVector.Zero,
            out _, out pointOnShape, out normal, out distance);
    }
}
