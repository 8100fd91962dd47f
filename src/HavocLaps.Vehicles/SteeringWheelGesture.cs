using System.Numerics;

namespace HavocLaps.Vehicles;

/// <summary>
/// A steering wheel turned by dragging the pointer round its centre: the wheel follows the change of the
/// pointer's angle, up to a lock either way, and springs back to centre once let go.
/// </summary>
internal sealed class SteeringWheelGesture
{
    public const float MaxTurn = 150f;
    private const float ReturnRate = 420f;

    private bool holding;
    private float lastPointerAngle;

    /// <summary>Wheel angle in degrees, anticlockwise positive (as screen images turn).</summary>
    public float Angle { get; private set; }

    /// <summary>Steering input, −1 (left) .. 1 (right): turning the wheel clockwise steers right.</summary>
    public float Steer => -Angle / MaxTurn;

    /// <summary>One frame: <paramref name="pressed"/> while the pointer holds the wheel, at <paramref name="pointer"/> (Y up).</summary>
    public void Step(bool pressed, Vector2 pointer, Vector2 center, float dt)
    {
        var offset = pointer - center;
        if (pressed && offset.LengthSquared() > 16f)
        {
            var angle = MathF.Atan2(offset.Y, offset.X) * (180f / MathF.PI);
            if (holding)
            {
                var delta = angle - lastPointerAngle;
                if (delta > 180f) delta -= 360f;
                if (delta < -180f) delta += 360f;
                Angle = Math.Clamp(Angle + delta, -MaxTurn, MaxTurn);
            }
            lastPointerAngle = angle;
            holding = true;
            return;
        }
        if (pressed) return;
        holding = false;
        var back = ReturnRate * dt;
        Angle = MathF.Abs(Angle) <= back ? 0f : Angle - MathF.Sign(Angle) * back;
    }
}
