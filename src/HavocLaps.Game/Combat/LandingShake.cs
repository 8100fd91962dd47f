using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Combat;

/// <summary>
/// A short shake of the view when the followed car comes down after a jump or a flip, stronger the faster it fell; a
/// car rolling over a kerb or a crest that leaves the ground for a moment shakes nothing. Goes through the
/// <see cref="CameraShake"/> on the same object, so its off switch (and reduced motion) holds here too.
/// </summary>
[DrawingOnly]
public sealed class LandingShake : Behaviour
{
    /// <summary>Seconds with no wheel on the ground before a touch-down counts as a landing.</summary>
    public const float MinAirTime = 0.3f;

    /// <summary>Falling speed, in m/s, below which a landing shakes nothing.</summary>
    public const float SoftLanding = 3f;

    private const float HardLanding = 14f;
    private const float Strongest = 0.55f;
    private float airTime;
    private float fallSpeed;
    private VehicleController? last;

    public ChaseCamera? Camera { get; set; }

    /// <summary>The shake a landing at <paramref name="fallSpeed"/> m/s gives: none when soft, growing to a cap when hard.</summary>
    public static float KickFor(float fallSpeed) =>
        fallSpeed <= SoftLanding ? 0f : Strongest * MathF.Min(1f, (fallSpeed - SoftLanding) / (HardLanding - SoftLanding));

    protected override void Update()
    {
        var car = Camera?.PlayerCar;
        if (!ReferenceEquals(car, last))
        {
            last = car;
            airTime = 0f;
        }
        if (car is null || Time.DeltaTime <= 0f) return;
        if (car.GroundedWheels == 0)
        {
            airTime += Time.DeltaTime;
            fallSpeed = MathF.Max(fallSpeed, -car.Rigidbody.Velocity.Y);
            return;
        }
        if (airTime >= MinAirTime && KickFor(fallSpeed) is > 0f and var kick) CameraShake.Of(Engine)?.Kick(kick);
        airTime = 0f;
        fallSpeed = 0f;
    }
}
