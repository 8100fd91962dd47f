using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HavocLaps.Platform.Physics;

/// <summary>A capsule along the object's local Y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    /// <summary>Radius of the round ends (scaled by the larger of the object's X and Z scale).</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; Changed(); }
    }

    /// <summary>Full height, end caps included (scaled by the object's Y scale); never less than two radii.</summary>
    public float Height
    {
        get => height;
        set { height = value; Changed(); }
    }

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> output)
    {
        ShapePlacement.Decompose(toBody, out var scale, out var rotation, out _);
        var r = ShapePlacement.Size(radius * MathF.Max(scale.X, scale.Z));
        var straight = MathF.Max(0f, MathF.Abs(height * scale.Y) - 2f * r);
        output.Add(ShapePlacement.Place(new CapsuleShape(r, straight), Vector3.Transform(Center, toBody), rotation));
    }
}
