using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HavocLaps.Platform.Physics;

/// <summary>A box, given by its full sizes along the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full sizes along local X, Y and Z (scaled by the object's scale).</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; Changed(); }
    }

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> output)
    {
        ShapePlacement.Decompose(toBody, out var scale, out var rotation, out _);
        var sized = size * scale;
        var box = new BoxShape(ShapePlacement.Size(sized.X), ShapePlacement.Size(sized.Y), ShapePlacement.Size(sized.Z));
        output.Add(ShapePlacement.Place(box, Vector3.Transform(Center, toBody), rotation));
    }
}
