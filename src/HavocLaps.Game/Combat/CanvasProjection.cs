using System.Numerics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Combat;

/// <summary>Where a camera shows a world point on a canvas, for markers that hang over things in the world.</summary>
public static class CanvasProjection
{
    /// <summary>
    /// The canvas point (from its middle, Y up) where <paramref name="view"/> shows <paramref name="world"/>; false
    /// behind the camera or off the canvas.
    /// </summary>
    public static bool TryProject(Camera view, Canvas canvas, Vector3 world, out Vector2 point)
    {
        point = default;
        var local = Vector3.Transform(world - view.Transform.Position, Quaternion.Inverse(view.Transform.Rotation));
        if (local.Z > -0.5f) return false;
        var size = canvas.Size;
        var tan = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        point = new Vector2(local.X / (-local.Z * tan * size.X / size.Y) * size.X / 2f, local.Y / (-local.Z * tan) * size.Y / 2f);
        return MathF.Abs(point.X) < size.X / 2f && MathF.Abs(point.Y) < size.Y / 2f;
    }
}
