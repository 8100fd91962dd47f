using System.Numerics;
using HavocLaps.Game.Controls;
using HavocLaps.Game.RaceState;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Combat;

/// <summary>
/// A car's health, its bar and its damage smoke, with damage and repair; the flip binding (J, or the pad's east button)
/// starts a flip of one full turn, which may overlap one already running.
/// </summary>
public sealed class HealthController : Behaviour
{
    /// <summary>Largest scale of the smoke: reached at a fifth of full health, and kept at zero or below, where the ratio has no finite value.</summary>
    public const float MaxSmokeScale = 4f;
    public const float FlipFactor = 1000f;
    public const float FlipTurnRate = 360f;
    private const int MaxOverlappingFlips = 4;
    // The flip binding is the first player's.
    private const int KeyboardPlayer = 0;

    public float StartHealth { get; } = 100f;
    public float CurrentHealth { get; set; }
    public Transform? DamageParticles { get; set; }
    public Image? HealthBar { get; set; }
    public Rigidbody? Rigidbody { get; set; }
    private readonly FlipMotion[] flips = new FlipMotion[MaxOverlappingFlips];

    protected override void OnEnable()
    {
        CurrentHealth = StartHealth;
        if (HealthBar is not null) HealthBar.FillAmount = StartHealth / StartHealth;
    }

    protected override void Update()
    {
        var car = Body;
        for (var i = 0; i < flips.Length; i++) flips[i].Advance(car, Time);
        var race = Engine.Services.Find<IRaceState>();
        if (!ControlBindings.For(Engine).Flip.WentDown(Engine.Input) || race is { HoldsDrivingKeys: true }) return;
        if (race?.TakeAction(KeyboardPlayer, PlayerAction.Flip) != true) FlipEnum();
    }

    /// <summary>Starts a health flip (one full turn); with every slot turning, the press is dropped.</summary>
    public void FlipEnum()
    {
        for (var i = 0; i < flips.Length; i++)
        {
            if (flips[i].Running) continue;
            flips[i].Begin(Rigidbody, Body, FlipFactor, FlipTurnRate, Time);
            return;
        }
    }

    public void TakeDamage(float damage)
    {
        CurrentHealth -= damage;
        if (DamageParticles is not null)
        {
            if (!DamageParticles.GameObject.ActiveSelf) DamageParticles.GameObject.SetActive(true);
            DamageParticles.LocalScale = new Vector3(SmokeScale(StartHealth, CurrentHealth));
        }
        if (HealthBar is not null) HealthBar.FillAmount = CurrentHealth / StartHealth;
    }

    public void RepairCar()
    {
        CurrentHealth = StartHealth;
        DamageParticles?.GameObject.SetActive(false);
        if (HealthBar is not null) HealthBar.FillAmount = CurrentHealth / StartHealth;
    }

    /// <summary>(full − now) ÷ now: 0 at full health, 1 at half, 3 at a quarter, capped at <see cref="MaxSmokeScale"/>.</summary>
    public static float SmokeScale(float full, float now) =>
        now <= 0f ? MaxSmokeScale : MathF.Min((full - now) / now, MaxSmokeScale);

    private Transform Body => Rigidbody is not null ? Rigidbody.Transform : Transform;
}
