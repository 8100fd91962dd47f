using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Combat;

/// <summary>
/// Shakes the camera it sits on after the chase camera has placed it (add it after the chase camera). A kick
/// sets the strength, which dies away over about half a second. Off by the player's setting.
/// </summary>
[DrawingOnly]
public sealed class CameraShake : Behaviour
{
    private const float Decay = 5f;
    private const float Amplitude = 0.45f;
    private float strength;
    private float phase;

    public bool Allowed { get; set; } = true;

    /// <summary>Strength of the shake now, 0 when still.</summary>
    public float Strength => strength;

    public static CameraShake? Of(GameEngine engine) => engine.Services.Find<CameraShake>();

    public void Kick(float amount)
    {
        if (Allowed) strength = MathF.Max(strength, amount);
    }

    protected override void Awake() => Engine.Services.Provide(this);

    protected override void OnDestroy() => Engine.Services.Withdraw(this);

    protected override void LateUpdate()
    {
        if (strength <= 0.001f)
        {
            strength = 0f;
            return;
        }
        phase += Time.DeltaTime * 40f;
        var offset = new Vector3(MathF.Sin(phase * 1.3f), MathF.Sin(phase * 1.9f + 1f), MathF.Sin(phase * 0.7f + 2f));
        Transform.Position += offset * (Amplitude * strength);
        strength *= MathF.Exp(-Decay * Time.DeltaTime);
    }
}
