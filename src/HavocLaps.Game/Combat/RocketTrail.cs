using System.Numerics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Combat;

/// <summary>
/// The smoke a rocket leaves: puffs dropped where it has been, swelling and fading away. A ring of puffs
/// reused in turn; it keeps fading after the rocket is gone and then rests.
/// </summary>
[DrawingOnly]
public sealed class RocketTrail : Behaviour
{
    private const float Interval = 0.04f;
    private const float PuffLife = 0.5f;
    private const byte StartAlpha = 170;
    private float[] ages = [];
    private int next;
    private double lastDrop = double.NegativeInfinity;
    private bool anyAlive;

    public Transform[] Puffs { get; set; } = [];
    public Material[] Materials { get; set; } = [];

    /// <summary>Called each frame by the flying rocket: drops a puff at <paramref name="position"/> when one is due.</summary>
    public void Emit(Vector3 position)
    {
        if (Puffs.Length == 0 || Time.ScaledTime - lastDrop < Interval) return;
        if (ages.Length != Puffs.Length) ages = new float[Puffs.Length];
        lastDrop = Time.ScaledTime;
        Puffs[next].Position = position;
        Puffs[next].GameObject.SetActive(true);
        ages[next] = 0f;
        next = (next + 1) % Puffs.Length;
        anyAlive = true;
    }

    protected override void Update()
    {
        if (!anyAlive) return;
        anyAlive = false;
        var dt = Time.DeltaTime;
        for (var i = 0; i < Puffs.Length; i++)
        {
            if (!Puffs[i].GameObject.ActiveSelf) continue;
            ages[i] += dt;
            var t = ages[i] / PuffLife;
            if (t >= 1f)
            {
                Puffs[i].GameObject.SetActive(false);
                continue;
            }
            anyAlive = true;
            Puffs[i].LocalScale = new Vector3(0.18f + 0.55f * t);
            Materials[i].Tint = Materials[i].Tint.WithAlpha((byte)(StartAlpha * (1f - t)));
        }
    }
}
