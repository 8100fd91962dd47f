using System.Numerics;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Combat;

/// <summary>
/// Where the power buttons' area sits on the left edge of the HUD (its offset from the left middle) for each kind
/// of on-screen driving control: above the steering arrows, the wheel or the stick, and lower, nearer the thumb,
/// with tilt steering, which leaves the left side free. A larger HUD moves the area out with its size, but never up into
/// the race info above it; over the wheel or the stick, which fill the lower left corner, it grows at most to
/// <see cref="MaxScaleOverCornerControl"/> so it fits between the two.
/// </summary>
public static class PowerButtonsPlace
{
    public const float MaxScaleOverCornerControl = 1.15f;

    // In reference units: half the HUD's height; the race info's bottom and the gap under it, which grow with the HUD;
    // and the health bar's caption and the area's half height above the area's centre, which grow with the area.
    private const float HalfHeight = 360f;
    private const float InfoBottom = 160f;
    private const float AboveCentre = 142f;

    /// <summary>The size the area takes at HUD size <paramref name="hudScale"/> with controls of <paramref name="kind"/>.</summary>
    public static float AreaScale(MobileControllerType kind, float hudScale) =>
        kind is MobileControllerType.SteeringWheel or MobileControllerType.Joystick ? MathF.Min(hudScale, MaxScaleOverCornerControl) : hudScale;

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
        var area = AreaScale(kind, hudScale);
        place *= area;
        if (hudScale > 1f) place.Y = MathF.Min(place.Y, HalfHeight - InfoBottom * hudScale - AboveCentre * area);
        return place;
    }
}
