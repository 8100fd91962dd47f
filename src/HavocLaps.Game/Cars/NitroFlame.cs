using System.Numerics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Cars;

/// <summary>
/// The nitro's flames at a car's tail, one each side under the bumper: a white-hot core in an orange cone inside a
/// see-through glow, flickering while the nitro burns, flaring up and dying down in a moment, hidden otherwise.
/// Every car carries one, so a computer car's boost shows too.
/// </summary>
[DrawingOnly]
public sealed class NitroFlame : Behaviour
{
    private const float FlareRate = 14f;
    private const float FadeRate = 7f;
    private const byte GlowAlpha = 70;
    private const byte FlameAlpha = 150;
    private static readonly Lazy<Mesh> OuterMesh = new(() => Flame("nitro flame", 0.16f, 1.15f, Color.FromHex(0xFF7A1A)));
    private static readonly Lazy<Mesh> CoreMesh = new(() => Flame("nitro flame core", 0.09f, 0.75f, Color.FromHex(0xFFF4B8)));
    private static readonly Lazy<Mesh> GlowMesh = new(MakeGlow);
    private Transform[] flames = [];
    private Material? glow;
    private Material? outer;
    private float strength;

    public VehicleController? Car { get; set; }

    /// <summary>How far the flames are lit now: 0 hidden, 1 full.</summary>
    public float Strength => strength;

    /// <summary>Hangs the flames at the tail of <paramref name="car"/>, whose body has <paramref name="shape"/>.</summary>
    public static NitroFlame Attach(Scene scene, VehicleController car, CarShape shape)
    {
        var flame = car.GameObject.AddComponent<NitroFlame>();
        flame.Car = car;
        // The core is solid; the cone and the glow round it are see-through, drawn after it, so it shines through them.
        flame.glow = new Material { Unlit = true, Tint = Color.FromHex(0xFFD27A, GlowAlpha) };
        flame.outer = new Material { Unlit = true, Tint = Color.White.WithAlpha(FlameAlpha) };
        var core = new Material { Unlit = true };
        var x = shape.Width * 0.28f;
        var y = shape.SillHeight + 0.1f;
        var z = shape.Length / 2f + 0.08f;
        flame.flames =
        [
            Nozzle(scene, car.Transform, new Vector3(-x, y, z), core, flame.outer, flame.glow),
            Nozzle(scene, car.Transform, new Vector3(x, y, z), core, flame.outer, flame.glow),
        ];
        return flame;
    }

    protected override void Update()
    {
        var burning = Car is { IsBoosting: true, IsActiveAndEnabled: true };
        if (!burning && strength <= 0f) return;
        var dt = Time.DeltaTime;
        strength = burning ? MathF.Min(1f, strength + FlareRate * dt) : MathF.Max(0f, strength - FadeRate * dt);
        var t = Time.TimeSinceSceneLoad;
        for (var i = 0; i < flames.Length; i++)
        {
            var flame = flames[i];
            if (flame.GameObject.ActiveSelf != strength > 0f) flame.GameObject.SetActive(strength > 0f);
            // Two unrelated waves per nozzle: the length jumps about like a real flame, never in step with the other side.
            var flicker = 0.78f + 0.14f * MathF.Sin(t * 47f + i * 2.1f) + 0.1f * MathF.Sin(t * 83f + i * 4.3f);
            var width = 0.9f + 0.1f * MathF.Sin(t * 61f + i * 1.3f);
            flame.LocalScale = new Vector3(width * strength, width * strength, flicker * strength);
        }
        var pulse = 0.8f + 0.2f * MathF.Sin(t * 53f);
        if (glow is not null) glow.Tint = glow.Tint.WithAlpha((byte)(GlowAlpha * strength * pulse));
        if (outer is not null) outer.Tint = outer.Tint.WithAlpha((byte)(FlameAlpha * strength));
    }

    private static Transform Nozzle(Scene scene, Transform car, Vector3 place, Material core, Material outer, Material glow)
    {
        var nozzle = scene.CreateObject("Nitro flame", car);
        nozzle.Transform.LocalPosition = place;
        CarCatalogue.AddRenderer(scene, nozzle.Transform, "Core", CoreMesh.Value, core);
        CarCatalogue.AddRenderer(scene, nozzle.Transform, "Flame", OuterMesh.Value, outer);
        CarCatalogue.AddRenderer(scene, nozzle.Transform, "Glow", GlowMesh.Value, glow);
        nozzle.SetActive(false);
        return nozzle.Transform;
    }

    // A cone from the nozzle backwards (+Z), its base at the nozzle.
    private static Mesh Flame(string name, float radius, float length, Color color)
    {
        var b = new MeshBuilder(name) { Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) };
        b.AddCone(Vector3.Zero, radius, length, 8, color);
        return b.BuildSingle();
    }

    // A see-through spindle round the flame, fat near the nozzle, that lights the air behind the car.
    private static Mesh MakeGlow()
    {
        var colour = Color.FromHex(0xFFE6A0);
        var b = new MeshBuilder("nitro glow") { Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 0.15f) };
        b.AddCone(Vector3.Zero, 0.27f, 1.2f, 10, colour);
        b.Transform = Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 0.15f);
        b.AddCone(Vector3.Zero, 0.27f, 0.25f, 10, colour);
        return b.BuildSingle();
    }
}
