using System.Numerics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Cars;

/// <summary>
/// The dust a car throws up off the road: while its wheels run on rough ground at speed, puffs rise behind its rear
/// wheels, swell and fade. A ring of puffs in the scene (not on the car, so they stay where they were dropped),
/// reused in turn.
/// </summary>
[DrawingOnly]
public sealed class OffRoadDust : Behaviour
{
    private const int PuffCount = 18;
    private const float PuffLife = 0.8f;
    private const float MinSpeedKmh = 15f;
    private const byte StartAlpha = 150;
    private static readonly Color DustColor = Color.FromHex(0xB09A72);

    private readonly Transform[] puffs = new Transform[PuffCount];
    private readonly Material[] materials = new Material[PuffCount];
    private readonly float[] ages = new float[PuffCount];
    private VehicleController? car;
    private int next;
    private int side;
    private float dueIn;

    /// <summary>Puffs alive now.</summary>
    public int LivePuffs { get; private set; }

    protected override void Awake()
    {
        car = GameObject.GetComponent<VehicleController>();
        var holder = GameObject.Scene!.CreateObject($"{GameObject.Name} dust");
        for (var i = 0; i < PuffCount; i++)
        {
            var puff = GameObject.Scene.CreateObject("Dust puff", holder.Transform);
            materials[i] = new Material { Tint = DustColor.WithAlpha(StartAlpha) };
            var renderer = puff.AddComponent<MeshRenderer>();
            renderer.Mesh = SmokePuff.Mesh;
            renderer.Material = materials[i];
            puff.SetActive(false);
            puffs[i] = puff.Transform;
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        Age(dt);
        if (car is null || car.RoughWheels == 0 || MathF.Abs(car.Speed) < MinSpeedKmh)
        {
            dueIn = 0f;
            return;
        }
        dueIn -= dt;
        if (dueIn > 0f) return;
        // Faster and with more wheels in the dirt, the puffs come thicker.
        var rough = car.RoughWheels / (float)VehicleController.WheelCount;
        dueIn = 0.09f / (rough * Math.Clamp(MathF.Abs(car.Speed) / 60f, 0.4f, 1.5f));
        Drop();
    }

    private void Drop()
    {
        var wheel = car!.WheelVisuals[2 + side];
        side = 1 - side;
        if (wheel is null) return;
        var puff = puffs[next];
        puff.Position = wheel.Position + car.Transform.Forward * 0.4f;
        puff.GameObject.SetActive(true);
        ages[next] = 0f;
        next = (next + 1) % PuffCount;
    }

    private void Age(float dt)
    {
        var live = 0;
        for (var i = 0; i < PuffCount; i++)
        {
            if (!puffs[i].GameObject.ActiveSelf) continue;
            ages[i] += dt;
            var t = ages[i] / PuffLife;
            if (t >= 1f)
            {
                puffs[i].GameObject.SetActive(false);
                continue;
            }
            live++;
            puffs[i].LocalScale = new Vector3(0.35f + 1.1f * t);
            puffs[i].Position += Vector3.UnitY * (0.8f * dt);
            materials[i].Tint = DustColor.WithAlpha((byte)(StartAlpha * (1f - t)));
        }
        LivePuffs = live;
    }
}
