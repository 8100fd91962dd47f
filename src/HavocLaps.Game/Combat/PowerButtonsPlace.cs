using System.Numerics;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Combat;

/// <summary>
/// Where the power buttons' area sits on the left edge of the HUD (its offset from the left middle) for each kind
/// of on-screen driving control: above the steering arrows, the wheel or the stick, and lower, nearer the thumb,
/// with tilt steering, which leaves the left side free. A larger HUD moves the area out with its size, but never up into
/// the race info above it.
/// </summary>
public static class PowerButtonsPlace
{
    // In reference units: half the HUD's height, and the race info's bottom plus the health bar's caption and the
    // area's half height, which a HUD at scale s needs s times over above the area's centre.
    private const float HalfHeight = 360f;
    private const float ClearanceAbove = 302f;

    public static Vector2 For(MobileControllerType kind, float hudScale = 1f)
    {
        var place = kind switch
        {
            MobileControllerType.Gyro => new Vector2(40f, -110f),
            MobileControllerType.SteeringWheel => new Vector2(40f, 100f),
            MobileControllerType.Joystick => new Vector2(40f, 90f),
            _ => new Vector2(40f, 60f),
        };
        if (hudScale == 1f) return place;
        place *= hudScale;
        if (hudScale > 1f) place.Y = MathF.Min(place.Y, HalfHeight - ClearanceAbove * hudScale);
        return place;
    }
}
