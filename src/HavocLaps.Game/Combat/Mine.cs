using System.Numerics;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Combat;

/// <summary>
/// A mine lying where it was dropped until a car (layer 8) touches its trigger; other contacts leave it be. Mines never
/// expire. While it lies armed it is a hazard the drivers know of, as a player sees its blinking light, and steer round.
/// </summary>
public sealed class Mine : PooledBehaviour, IDrivingHazard
{
    private const float BlinkPeriod = 0.8f;
    // Room a computer car keeps between its side and the mine's middle.
    private const float SteerClearance = 2f;
    private static readonly Color LightOn = Color.FromHex(0xFF2A1A);
    private static readonly Color LightOff = Color.FromHex(0x4A0E0A);
    private static readonly Color GlowOn = Color.FromHex(0xFF3A20, 150);
    private static readonly Color GlowOff = Color.FromHex(0xFF3A20, 0);

    public SpawnPool<ExplosionEffect>? ExplodeParticle { get; set; }

    /// <summary>The light on top, blinking while the mine is armed.</summary>
    public Material? Light { get; set; }

    /// <summary>The halo round the light, lit with it.</summary>
    public Material? Glow { get; set; }

    /// <summary>The launcher that dropped it (for the hit record).</summary>
    public ShootingController? Dropper { get; set; }

    Vector3 IDrivingHazard.HazardPosition => Transform.Position;

    float IDrivingHazard.HazardRadius => SteerClearance;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!Rehearsing) VehicleSettings.For(Engine).AddHazard(this);
    }

    protected override void Update()
    {
        if (Light is null) return;
        var phase = (float)(Time.ScaledTime % BlinkPeriod) / BlinkPeriod;
        var lit = phase < 0.3f;
        Light.Tint = lit ? LightOn : LightOff;
        if (Glow is not null) Glow.Tint = lit ? GlowOn : GlowOff;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != GameLayers.Cars) return;
        ExplodeParticle?.Spawn(Engine, Transform.Position, Transform.Rotation).Enabled = true;
        WeaponHit.Deliver(other, PowerType.Mine, Dropper);
        Despawn();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        VehicleSettings.For(Engine).RemoveHazard(this);
        Dropper = null;
    }
}
