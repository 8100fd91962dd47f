using System.Numerics;

namespace HavocLaps.Vehicles;

/// <summary>
/// A joystick: the pointer's offset from the stick's centre, limited to its radius. Sideways steers;
/// pushed up it accelerates, pulled down it brakes; a small dead zone keeps the centre still.
/// </summary>
internal sealed class JoystickGesture
{
    private const float DeadZone = 0.12f;

    /// <summary>Knob offset from the centre in canvas units (Y up), within the radius.</summary>
    public Vector2 Knob { get; private set; }

    public float Steer { get; private set; }

    public float Throttle { get; private set; }

    public float Brake { get; private set; }

    public void Step(bool pressed, Vector2 pointer, Vector2 center, float radius)
    {
        if (!pressed || radius <= 0f)
        {
            Knob = Vector2.Zero;
            Steer = Throttle = Brake = 0f;
            return;
        }
        var offset = pointer - center;
        var length = offset.Length();
        if (length > radius) offset *= radius / length;
        Knob = offset;
        var x = offset.X / radius;
        var y = offset.Y / radius;
        Steer = Shape(x);
        Throttle = y > 0f ? Shape(y) : 0f;
        Brake = y < 0f ? Shape(-y) : 0f;
    }

    private static float Shape(float v)
    {
        var a = MathF.Abs(v);
        if (a < DeadZone) return 0f;
        return MathF.Sign(v) * MathF.Min(1f, (a - DeadZone) / (1f - DeadZone));
    }
}
