using System.Numerics;
using System.Runtime.CompilerServices;

namespace HavocLaps.Platform.Physics;

/// <summary>A segment from an origin along a unit direction for a given reach, against an axis-aligned box.</summary>
internal static class SegmentBox
{
    /// <summary>
    /// How far past the box (widened by the sweep's radius) a shape test may report a hit: nothing lies beyond it,
    /// and Jitter's sweep run nearly parallel to a face sometimes claims a hit far past it.
    /// </summary>
    public const float Slack = 1e-3f;

    /// <summary>The part [<paramref name="start"/>, <paramref name="end"/>] of the segment inside the box; false when none is.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Clip(Vector3 origin, Vector3 direction, float reach, Vector3 min, Vector3 max, out float start, out float end)
    {
        start = 0f;
        end = reach;
        return Axis(origin.X, direction.X, min.X, max.X, ref start, ref end)
            && Axis(origin.Y, direction.Y, min.Y, max.Y, ref start, ref end)
            && Axis(origin.Z, direction.Z, min.Z, max.Z, ref start, ref end);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Axis(float origin, float direction, float min, float max, ref float start, ref float end)
    {
        if (MathF.Abs(direction) < 1e-12f) return origin >= min && origin <= max;
        var a = (min - origin) / direction;
        var b = (max - origin) / direction;
        if (a > b) (a, b) = (b, a);
        start = MathF.Max(start, a);
        end = MathF.Min(end, b);
        return start <= end;
    }
}
