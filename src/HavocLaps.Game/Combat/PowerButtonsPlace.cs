using System.Numerics;
using HavocLaps.Platform.Vehicles;

namespace HavocLaps.Game.Combat;

/// <summary>
/// Where the power buttons' area sits on the left edge of the HUD (its offset from the left middle) for each kind
/// of on-screen driving control: above the steering arrows, the wheel or the stick, and lower, nearer the thumb,
/// with tilt steering, which leaves the left side free.
/// </summary>
public static class PowerButtonsPlace
{
    public static Vector2 For(MobileControllerType kind) => kind switch
    {
        MobileControllerType.Gyro => new Vector2(40f, -110f),
        MobileControllerType.SteeringWheel => new Vector2(40f, 100f),
        MobileControllerType.Joystick => new Vector2(40f, 90f),
        _ => new Vector2(40f, 60f),
    };
}
