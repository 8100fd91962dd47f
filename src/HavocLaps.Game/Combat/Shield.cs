using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Combat;

/// <summary>A car's shield: up for 5 seconds of scene time from each activation, then it switches its own object off.</summary>
public sealed class Shield : Behaviour
{
    public const float Duration = 5f;

    public float ShieldTimer { get; set; }

    /// <summary>The bubble's material, pulsing while the shield is up and flickering in its last second.</summary>
    public Material? Bubble { get; set; }

    protected override void OnEnable()
    {
        ShieldTimer = Time.TimeSinceSceneLoad + Duration;
        if (CombatArsenal.Of(Engine) is not { Rehearsing: true }) CombatCounts.Of(Engine).ShieldsRaised++;
    }

    protected override void Update()
    {
        var now = Time.TimeSinceSceneLoad;
        if (ShieldTimer < now)
        {
            GameObject.SetActive(false);
            return;
        }
        if (Bubble is null) return;
        var left = ShieldTimer - now;
        var pulse = 0.5f + 0.5f * MathF.Sin(now * 6f);
        var alpha = left < 1f && (int)(left * 10f) % 2 == 0 ? 30f : 70f + 40f * pulse;
        Bubble.Tint = Bubble.Tint.WithAlpha((byte)alpha);
    }
}
