using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Vehicles;

namespace HavocLaps.Game.Combat;

/// <summary>
/// A car's answer to a weapon hit: thrown up and turned one and a half times over its sideways axis for about
/// a second, nose up first; the player's view goes top-down meanwhile. Ignored while flipping or shielded.
/// </summary>
public sealed class FlipCar : Behaviour, Ihitable
{
    /// <summary>Degrees per second of the turn; positive lifts the nose in our right-handed axes.</summary>
    public const float TurnRate = 540f;

    public Rigidbody? rb;
    public float force = 1000f;
    public bool isPlayer;
    public bool isHit;
    public GameObject? shield;
    private FlipMotion motion;

    /// <summary>Flips started so far.</summary>
    public int Flips { get; private set; }

    /// <summary>The camera the player's flips switch; found in the scene when not set.</summary>
    public ChaseCamera? ChaseCamera { get; set; }

    public void hit()
    {
        if (isHit || shield is { ActiveSelf: true }) return;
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
    }

    protected override void Update()
    {
        if (!motion.Advance(Transform, Time)) return;
        isHit = false;
        if (isPlayer) SetView(CameraMode.TPS);
    }

    private void SetView(CameraMode mode)
    {
        ChaseCamera ??= Engine.FindFirstObjectOfType<ChaseCamera>();
        if (ChaseCamera is not null) ChaseCamera.cameraMode = mode;
    }
}
