/*
 * Turns a radius and centre into one Jitter sphere in body space, appended to the caller's list.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HavocLaps.Platform.Physics;

/// <summary>A sphere.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius (scaled by the largest axis of the object's scale).</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; Changed(); }
    }

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> output)
    {
        ShapePlacement.Decompose(toBody, out var scale, out _, out _);
        var largest = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        // Size drops the sign and floors at 1e-4, so a zero radius still gives a tiny sphere.
        var sphere = new SphereShape(ShapePlacement.Size(radius * largest));
        // The full matrix moves the centre, scale included; a sphere needs no rotation.
        output.Add(ShapePlacement.Place(sphere, Vector3.Transform(Center, toBody), Quaternion.Identity));
    }
}
