using System.Numerics;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Combat;

/// <summary>
/// A car's answer to a weapon hit: it loses most of its way, hops up and turns one and a half times over its
/// sideways axis for about a second, nose up first, then rolls on to its wheels before it lands; the player's view
/// goes top-down meanwhile. Ignored while flipping, shielded, airborne (a second kick on a car still in the air
/// throws it over the barriers) or in the short immunity after a flip, during which the car blinks.
/// </summary>
public sealed class FlipCar : Behaviour, IHittable
{
    /// <summary>Degrees per second of the turn; positive lifts the nose in our right-handed axes.</summary>
    public const float TurnRate = 540f;

    /// <summary>Vertical speed, in m/s, above which a car with no wheel on the ground counts as in the air.</summary>
    public const float AirborneSpeed = 3f;

    /// <summary>The flip factor the race gives every car: a hop of about 6 m/s, in the air long enough to land upright.</summary>
    public const float HopForce = 320f;

    /// <summary>Share of its speed along the ground a car keeps when it is hit, so it flips about where it was.</summary>
    public const float KeptSpeed = 0.7f;

    /// <summary>Seconds after a flip (and its roll back on to the wheels) during which the car cannot be hit again.</summary>
    public const float ImmuneSeconds = 2f;

    /// <summary>Degrees per second of the roll back on to the wheels once the flip routine is over.</summary>
    public const float RightingRate = 900f;

    private const float BlinkRate = 10f;

    // Below this vertical speed a thrown car with a wheel on the ground has come down again.
    private const float LandingSpeed = 1f;
    // Below this speed a thrown car has come to rest, whichever side it lies on.
    private const float RestSpeed = 0.5f;

    public Rigidbody? Body { get; set; }
    public float Force { get; set; } = 1000f;
    public bool IsPlayer { get; set; }
    public bool IsHit { get; set; }
    public GameObject? Shield { get; set; }
    private FlipMotion motion;
    private VehicleController? vehicle;
    private bool thrown;
    private bool righting;
    private Vector3 heading = -Vector3.UnitZ;
    private float immuneLeft;
    private float hopSpeed;

    /// <summary>Flips started so far.</summary>
    public int Flips { get; private set; }

    /// <summary>The camera the player's flips switch; found in the scene when not set.</summary>
    public ChaseCamera? ChaseCamera { get; set; }

    /// <summary>The car's drawn body and lamps, hidden and shown in turn while the car cannot be hit.</summary>
    public MeshRenderer?[] BlinkingParts { get; set; } = [];

    /// <summary>True after a flip while hits are still ignored.</summary>
    public bool IsImmune => immuneLeft > 0f || righting;

    /// <summary>True while the car is in the air: thrown by a hit and not yet down, or its wheels off the ground while it rises or falls.</summary>
    public bool IsAirborne
    {
        get
        {
            if (Body is null) return false;
            // Read live, not as the last frame left it: a car put back on the road in this step is down already.
            if (thrown) return !HasComeDown();
            vehicle ??= GameObject.GetComponent<VehicleController>();
            return vehicle is { GroundedWheels: 0 } && MathF.Abs(Body.Velocity.Y) > AirborneSpeed;
        }
    }

    public void Hit()
    {
        if (IsHit || Shield is { ActiveSelf: true } || IsAirborne || IsImmune) return;
        IsHit = true;
        if (IsPlayer)
        {
            SetView(CameraMode.TOP);
            CameraShake.Of(Engine)?.Kick(1f);
        }
        if (Body is not null)
        {
            var v = Body.Velocity;
            Body.Velocity = new Vector3(v.X * KeptSpeed, v.Y, v.Z * KeptSpeed);
            Body.AngularVelocity = Vector3.Zero;
        }
        FlipEnum();
    }

    /// <summary>Starts the flip routine; its first step (the kick and the first turn) runs at once.</summary>
    public void FlipEnum()
    {
        Flips++;
        CombatCounts.Of(Engine).Flips++;
        var flat = Transform.Forward with { Y = 0f };
        heading = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : -Vector3.UnitZ;
        vehicle ??= GameObject.GetComponent<VehicleController>();
        if (vehicle is not null) vehicle.KeepUpright = false;
        motion.Begin(Body, Transform, Force, TurnRate, Time);
        thrown = Body is not null;
        // The kick's impulse lands in the next physics step: the hop's speed is the one it will give.
        hopSpeed = Body is null ? 0f : MathF.Max(0f, Body.Velocity.Y) + Force * Time.DeltaTime;
    }

    protected override void Update()
    {
        if (thrown && !righting && !motion.Running && HasComeDown()) thrown = false;
        if (thrown) HoldHop();
        if (righting) RightUp();
        else if (immuneLeft > 0f) immuneLeft = MathF.Max(0f, immuneLeft - Time.DeltaTime);
        ShowBlink();
        if (!motion.Advance(Transform, Time)) return;
        IsHit = false;
        righting = true;
        if (IsPlayer) SetView(CameraMode.TPS);
    }

    // Turning the body in place digs its corners into the road, and the push back out would throw it far higher than the kick.
    private void HoldHop()
    {
        var v = Body!.Velocity;
        if (v.Y > hopSpeed) Body.Velocity = v with { Y = hopSpeed };
    }

    // Rolls the car on to its wheels, facing the way it went before the hit, so it lands ready to drive.
    private void RightUp()
    {
        var upright = MathUtil.LookRotation(heading, Vector3.UnitY);
        var rotation = Transform.Rotation;
        var angle = MathUtil.RadToDeg(2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(rotation, upright)), 0f, 1f)));
        var step = RightingRate * Time.DeltaTime;
        Transform.Rotation = angle <= step ? upright : MathUtil.Slerp(rotation, upright, step / angle);
        if (Body is not null) Body.AngularVelocity = Vector3.Zero;
        if (angle > step) return;
        righting = false;
        if (vehicle is not null) vehicle.KeepUpright = true;
        immuneLeft = ImmuneSeconds;
    }

    private void ShowBlink()
    {
        var shown = immuneLeft <= 0f || MathF.Floor(immuneLeft * BlinkRate) % 2f == 0f;
        foreach (var part in BlinkingParts)
            if (part is not null && part.Enabled != shown) part.Enabled = shown;
    }

    private bool HasComeDown()
    {
        var velocity = Body!.Velocity;
        if (velocity.LengthSquared() < RestSpeed * RestSpeed) return true;
        vehicle ??= GameObject.GetComponent<VehicleController>();
        return vehicle is { GroundedWheels: > 0 } && velocity.Y < LandingSpeed;
    }

    private void SetView(CameraMode mode)
    {
        ChaseCamera ??= Engine.FindFirstObjectOfType<ChaseCamera>();
        if (ChaseCamera is not null) ChaseCamera.CameraMode = mode;
    }
}
