using System.Numerics;
using System.Runtime.CompilerServices;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles;

/// <summary>Pure pursuit: the steering input whose arc takes a car through a target point.</summary>
internal static class Pursuit
{
    /// <summary>The steering input, −1..1, towards <paramref name="target"/>; <paramref name="alpha"/> is the heading error in radians.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Steer(VehicleController car, Vector3 position, Vector3 up, Vector3 forward, Vector3 target, out float alpha)
    {
        var toTarget = target - position;
        toTarget -= up * Vector3.Dot(toTarget, up);
        var distance = MathF.Max(toTarget.Length(), 1f);
        alpha = -MathUtil.DegToRad(MathUtil.SignedAngle(forward, toTarget, up));
        var wheelAngle = MathUtil.RadToDeg(MathF.Atan(2f * car.Setup.WheelBase * MathF.Sin(alpha) / distance));
        return Math.Clamp(wheelAngle / car.SteerLockAt(car.Speed), -1f, 1f);
    }
}
