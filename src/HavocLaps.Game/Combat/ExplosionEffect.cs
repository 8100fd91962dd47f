using System.Numerics;
using HavocLaps.Platform.Audio;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Combat;

/// <summary>
/// A blast: a bright flash that swells and fades, debris flung out and falling, and a bang. It parks itself
/// when its <see cref="Lifetime"/> is over. The debris paths are fixed per copy, so a blast costs no randomness.
/// </summary>
public sealed class ExplosionEffect : PooledBehaviour
{
    private const float Gravity = 14f;
    private double startedAt;

    public float Lifetime { get; set; } = 1.3f;
    public float FlashTime { get; set; } = 0.35f;
    public float FlashSize { get; set; } = 5f;
    public Transform? Flash { get; set; }
    public Material? FlashMaterial { get; set; }
    public Transform[] Debris { get; set; } = [];
    public Vector3[] DebrisVelocity { get; set; } = [];
    public AudioSource? Bang { get; set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        startedAt = Time.ScaledTime;
        if (!Rehearsing) Bang?.Play();
        Animate(0f);
    }

    protected override void Update()
    {
        var age = (float)(Time.ScaledTime - startedAt);
        if (age >= Lifetime)
        {
            Despawn();
            return;
        }
        Animate(age);
    }

    private void Animate(float age)
    {
        if (Flash is not null && FlashMaterial is not null)
        {
            var t = Math.Clamp(age / FlashTime, 0f, 1f);
            Flash.LocalScale = new Vector3(FlashSize * (0.3f + 0.7f * MathF.Sqrt(t)));
            FlashMaterial.Tint = FlashMaterial.Tint.WithAlpha((byte)(230f * (1f - t)));
            Flash.GameObject.SetActive(t < 1f);
        }
        var shrink = 1f - age / Lifetime;
        for (var i = 0; i < Debris.Length; i++)
        {
            var v = DebrisVelocity[i];
            Debris[i].LocalPosition = v * age - new Vector3(0f, 0.5f * Gravity * age * age, 0f);
            Debris[i].LocalScale = new Vector3(shrink);
        }
    }
}
