using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Vehicles;

namespace HavocLaps.Game.Combat;

/// <summary>
/// A mine lying where it was dropped until a car (layer 8) touches its trigger; other contacts leave it be. Mines never
/// expire. While it lies armed the drivers know of it, as a player sees its blinking light, and steer round it.
/// </summary>
public sealed class Mine : PooledBehaviour
{
    private const float BlinkPeriod = 0.8f;
    private static readonly Color LightOn = Color.FromHex(0xFF2A1A);
    private static readonly Color LightOff = Color.FromHex(0x4A0E0A);

    public SpawnPool<ExplosionEffect>? explodeParticle;

    /// <summary>The light on top, blinking while the mine is armed.</summary>
    public Material? Light { get; set; }

    /// <summary>The launcher that dropped it (for the hit record).</summary>
    public ShootingController? Dropper { get; set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!Rehearsing) VehicleSettings.For(Engine).AddHazard(Transform);
    }

    protected override void Update()
    {
        if (Light is null) return;
        var phase = (float)(Time.ScaledTime % BlinkPeriod) / BlinkPeriod;
        Light.Tint = phase < 0.3f ? LightOn : LightOff;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != PhysicsLayers.Cars) return;
        explodeParticle?.Spawn(Engine, Transform.Position, Transform.Rotation).Enabled = true;
        WeaponHit.Deliver(other, PowerType.Mine, Dropper);
        Despawn();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        VehicleSettings.For(Engine).RemoveHazard(Transform);
        Dropper = null;
    }
}
