using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Vehicles;

namespace HavocLaps.Game.Combat;

/// <summary>
/// A car's answer to a weapon hit: thrown up and turned one and a half times over its sideways axis for about
/// a second, nose up first; the player's view goes top-down meanwhile. Ignored while flipping, shielded or
/// airborne: a second kick on a car still in the air throws it over the barriers.
/// </summary>
public sealed class FlipCar : Behaviour, Ihitable
{
    /// <summary>Degrees per second of the turn; positive lifts the nose in our right-handed axes.</summary>
    public const float TurnRate = 540f;

    /// <summary>Vertical speed, in m/s, above which a car with no wheel on the ground counts as in the air.</summary>
    public const float AirborneSpeed = 3f;

    // Below this vertical speed a thrown car with a wheel on the ground has come down again.
    private const float LandingSpeed = 1f;
    // Below this speed a thrown car has come to rest, whichever side it lies on.
    private const float RestSpeed = 0.5f;

    public Rigidbody? rb;
    public float force = 1000f;
    public bool isPlayer;
    public bool isHit;
    public GameObject? shield;
    private FlipMotion motion;
    private VehicleController? vehicle;
    private bool thrown;

    /// <summary>Flips started so far.</summary>
    public int Flips { get; private set; }

    /// <summary>The camera the player's flips switch; found in the scene when not set.</summary>
    public ChaseCamera? ChaseCamera { get; set; }

    /// <summary>True while the car is in the air: thrown by a hit and not yet down, or its wheels off the ground while it rises or falls.</summary>
    public bool IsAirborne
    {
        get
        {
            if (thrown) return true;
            if (rb is null) return false;
            vehicle ??= GameObject.GetComponent<VehicleController>();
            return vehicle is { GroundedWheels: 0 } && MathF.Abs(rb.Velocity.Y) > AirborneSpeed;
        }
    }

    public void hit()
    {
        if (isHit || shield is { ActiveSelf: true } || IsAirborne) return;
        isHit = true;
        if (isPlayer)
        {
            SetView(CameraMode.TOP);
            CameraShake.Of(Engine)?.Kick(1f);
        }
        FlipEnum();
    }

    /// <summary>Starts the flip routine; its first step (the kick and the first turn) runs at once.</summary>
    public void FlipEnum()
    {
        Flips++;
        CombatCounts.Of(Engine).Flips++;
        motion.Begin(rb, Transform, force, TurnRate, Time);
        thrown = rb is not null;
    }

    protected override void Update()
    {
        if (thrown && HasComeDown()) thrown = false;
        if (!motion.Advance(Transform, Time)) return;
        isHit = false;
        if (isPlayer) SetView(CameraMode.TPS);
    }

    private bool HasComeDown()
    {
        var velocity = rb!.Velocity;
        if (velocity.LengthSquared() < RestSpeed * RestSpeed) return true;
        vehicle ??= GameObject.GetComponent<VehicleController>();
        return vehicle is { GroundedWheels: > 0 } && velocity.Y < LandingSpeed;
    }

    private void SetView(CameraMode mode)
    {
        ChaseCamera ??= Engine.FindFirstObjectOfType<ChaseCamera>();
        if (ChaseCamera is not null) ChaseCamera.cameraMode = mode;
    }
}
