using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HavocLaps.Platform.Physics;

/// <summary>Puts a Jitter shape at a collider's place inside its body.</summary>
internal static class ShapePlacement
{
    private const float MinimumSize = 1e-4f;

    /// <summary>Splits an object-to-body matrix into per-axis scale, rotation and translation (shear is dropped).</summary>
    public static void Decompose(in Matrix4x4 toBody, out Vector3 scale, out Quaternion rotation, out Vector3 translation)
    {
        if (Matrix4x4.Decompose(toBody, out scale, out rotation, out translation))
        {
            scale = Vector3.Abs(scale);
            return;
        }
        // Mirrored or degenerate: keep the axis lengths and drop the rotation.
        scale = new Vector3(
            new Vector3(toBody.M11, toBody.M12, toBody.M13).Length(),
            new Vector3(toBody.M21, toBody.M22, toBody.M23).Length(),
            new Vector3(toBody.M31, toBody.M32, toBody.M33).Length());
        rotation = Quaternion.Identity;
        translation = toBody.Translation;
    }

    /// <summary>Wraps <paramref name="shape"/> in a transformed shape unless it already sits at the body origin.</summary>
    public static RigidBodyShape Place(RigidBodyShape shape, Vector3 translation, Quaternion rotation)
    {
        var moved = translation.LengthSquared() > 1e-12f;
        var turned = MathF.Abs(rotation.W) < 1f - 1e-7f;
        if (!moved && !turned) return shape;
        return new TransformedShape(shape, translation, JMatrix.CreateFromQuaternion(rotation));
    }

    public static float Size(float value) => MathF.Max(MathF.Abs(value), MinimumSize);
}
