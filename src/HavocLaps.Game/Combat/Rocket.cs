using System.Numerics;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Combat;

/// <summary>
/// A rocket: flies along its nose, turning towards its <see cref="Target"/> each frame when it homes, and
/// goes off on its first contact with anything, or ends after <see cref="LifeTime"/> seconds.
/// Its object carries a kinematic body with a trigger sphere, moved through its transform.
/// </summary>
public sealed class Rocket : PooledBehaviour
{
    /// <summary>How high above a car's origin (on the road) a rocket aims: the middle of the body, not the road under it.</summary>
    public const float AimHeight = 0.7f;

    /// <summary>Units per second: well above the computer cars' pace, barely above the dearest car's top speed, so a fast car well clear of the field is seldom caught.</summary>
    public float Speed { get; } = 85f;
    public float LifeTime { get; } = 5f;
    /// <summary>Share of the remaining turn towards the target taken each frame, 0..1.</summary>
    public float RotationSpeed { get; set; } = 0.12f;
    public bool Track { get; set; } = true;
    public Transform? Target { get; set; }
    public SpawnPool<ExplosionEffect>? ExplodeParticle { get; set; }
    public Vector3 Direction { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    private double endsAt;

    /// <summary>Its smoke trail, a separate object that stays where the smoke was left.</summary>
    public RocketTrail? Trail { get; set; }

    /// <summary>The launch hiss, played on activation.</summary>
    public Platform.Audio.AudioSource? LaunchSound { get; set; }

    /// <summary>The launcher that fired it (for the hit record).</summary>
    public ShootingController? Shooter { get; set; }

    /// <summary>True while it homes on a target that still exists.</summary>
    public bool IsLockedOn => Track && Target is not null && !Target.GameObject.IsDestroyed;

    protected override void OnEnable()
    {
        base.OnEnable();
        endsAt = Time.ScaledTime + LifeTime;
        if (!Rehearsing) LaunchSound?.Play();
    }

    protected override void Update()
    {
        if (Time.ScaledTime >= endsAt)
        {
            Despawn();
            return;
        }
        if (IsLockedOn)
        {
            var to = Target!.Position + Target.Up * AimHeight - Transform.Position;
            Direction = to.Length() > 0.00001f ? Vector3.Normalize(to) : Vector3.Zero;
            Rotation = MathUtil.LookRotation(Direction, Vector3.UnitY);
            Transform.Rotation = MathUtil.Slerp(Transform.Rotation, Rotation, RotationSpeed);
        }
        Transform.Translate(Transform.Forward * (Speed * Time.DeltaTime), worldSpace: true);
        Trail?.Emit(Transform.Position);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsBehindTarget(other)) return;
        ExplodeParticle?.Spawn(Engine, Transform.Position, Transform.Rotation).Enabled = true;
        WeaponHit.Deliver(other, PowerType.Rocket, Shooter);
        Despawn();
    }

    // A rocket homing on a car that cuts the inside of a bend flies through the props the car has already left behind.
    private bool IsBehindTarget(Collider other)
    {
        if (!IsLockedOn || other.GameObject.GetComponent<ExplodeOnHit>() is null) return false;
        return Vector3.Dot(other.Transform.Position - Target!.Position, Target.Forward) < 0f;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Target = null;
        Shooter = null;
    }
}
