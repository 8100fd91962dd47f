/*
 * Builds an oval road with ground, trees, moving cars, an engine sound, a title and a fixed
 * camera. BuildInSteps reports progress after each stage, and Build runs the same steps in one go.
 * The road, the trees' clear zone and the cars' paths all derive from the same two radii, so
 * changing those moves them together. After building, OvalRunner moves the cars and HumPitch
 * varies the sound.
 */
using System.Numerics;
using HavocLaps.Platform.Audio;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Content.Placeholders;

/// <summary>Stands in for the race until it exists: four toy cars lapping an oval among trees.</summary>
internal sealed class RacePlaceholder : SceneBuilder
{
    /// <summary>
    /// These radii describe the middle of the road; road edges, kerbs and car lanes are offsets
    /// from it.
    /// </summary>
    private const float RadiusX = 60f;
    private const float RadiusZ = 35f;
    private const float RoadWidth = 9f;

    public override string Name => "Race (placeholder)";

    public override void Build(Scene scene)
    {
        foreach (var _ in BuildInSteps(scene)) { }
    }

    public override IEnumerable<float> BuildInSteps(Scene scene)
    {
        scene.Environment.FogStart = 120f;
        scene.Environment.FogEnd = 600f;
        PlaceholderParts.AddMesh(scene, "Ground",
            PlaceholderParts.CheckerGround(800f, 80, Color.FromHex(0x5E9A48), Color.FromHex(0x558F41)), Vector3.Zero);
        yield return 0.25f;

        PlaceholderParts.AddMesh(scene, "Road", RoadMesh(), Vector3.Zero);
        yield return 0.5f;

        PlaceholderParts.AddMesh(scene, "Trees", TreesMesh(), Vector3.Zero);
        yield return 0.75f;

        // A span cannot stay alive across a yield return, so all the cars are made within one
        // step.
        var colors = (ReadOnlySpan<uint>)[0xD8342C, 0x2C7BD8, 0xF2C230, 0x3CB45A];
        for (var i = 0; i < colors.Length; i++)
        {
            var car = scene.CreateObject($"Car {i}");
            // Alternate cars run 2 inside or outside the middle line, well within the road's half
            // width of 4.5.
            var lane = i % 2 == 0 ? -2f : 2f;
            var runner = car.AddComponent(new OvalRunner
            {
                RadiusX = RadiusX + lane,
                RadiusZ = RadiusZ + lane,
                Angle = -0.35f * i,
                Speed = 18f + 1.5f * i,
            });
            // Puts the car on its path at once, so it does not sit at the origin until its first
            // Update.
            runner.Place();
            PlaceholderParts.AddMesh(scene, "Body", PlaceholderParts.CarMesh(Color.FromHex(colors[i])), Vector3.Zero, car.Transform);
        }

        var hum = scene.CreateObject("Engine hum").AddComponent(new AudioSource
        {
            Clip = EngineHumClip(),
            Loop = true,
            PlayOnEnable = true,
            Volume = 0.12f,
        });
        // HumPitch looks up the AudioSource on its own object in Awake, so it goes on the same
        // object, after the source.
        hum.GameObject.AddComponent<HumPitch>();

        PlaceholderParts.AddTitle(scene, "Race", "placeholder: four cars lapping an oval");
        PlaceholderParts.AddCamera(scene, new Vector3(0, 34f, 74f), new Vector3(0, 0, 6f), 55f);
        yield return 1f;
    }

    /// <summary>
    /// Approximates the oval with 96 flat segments. Road, kerbs and start line lie at 0.02, 0.03
    /// and 0.04, above the ground at 0, so that overlapping surfaces do not flicker.
    /// </summary>
    private static Mesh RoadMesh()
    {
        const int segments = 96;
        var builder = new MeshBuilder("road");
        var asphalt = Color.FromHex(0x3C3C42);
        for (var k = 0; k < segments; k++)
        {
            var a0 = k * MathF.Tau / segments;
            var a1 = (k + 1) * MathF.Tau / segments;
            Ring(builder, a0, a1, -RoadWidth / 2f, RoadWidth / 2f, 0.02f, asphalt);
            // The even segment count keeps the two colours alternating where the loop closes.
            var kerb = k % 2 == 0 ? Color.FromHex(0xE8E8E8) : Color.FromHex(0xD02828);
            Ring(builder, a0, a1, -RoadWidth / 2f - 1f, -RoadWidth / 2f, 0.03f, kerb);
            Ring(builder, a0, a1, RoadWidth / 2f, RoadWidth / 2f + 1f, 0.03f, kerb);
        }
        // Start line across the road on the +X side.
        Ring(builder, -0.012f, 0.012f, -RoadWidth / 2f, RoadWidth / 2f, 0.04f, Color.White);
        return builder.BuildSingle();
    }

    /// <summary>
    /// Adds one segment between two angles. The offsets are added to both radii, so a strip has its
    /// full width where the oval crosses the axes and is slightly narrower between them.
    /// </summary>
    private static void Ring(MeshBuilder builder, float a0, float a1, float inner, float outer, float y, Color color)
    {
        Vector3 P(float a, float offset) => new((RadiusX + offset) * MathF.Cos(a), y, (RadiusZ + offset) * MathF.Sin(a));
        PlaceholderParts.AddFlatQuad(builder, P(a0, inner), P(a0, outer), P(a1, outer), P(a1, inner), color);
    }

    private static Mesh TreesMesh()
    {
        var builder = new MeshBuilder("trees");
        // A fixed seed makes the tree layout repeatable; adding or removing a random call in the
        // loop changes the trees that follow.
        var random = new Random(7);
        var placed = 0;
        // Counts only trees actually placed, so rejected points do not reduce the total of 70.
        while (placed < 70)
        {
            var p = new Vector3(random.NextSingle() * 300f - 150f, 0, random.NextSingle() * 220f - 130f);
            // Keep the road and the infield near it clear.
            var onEllipse = MathF.Sqrt(p.X * p.X / (RadiusX * RadiusX) + p.Z * p.Z / (RadiusZ * RadiusZ));
            // The value is 1 on the middle line. The kerb's outer edge, 5.5 out, reaches at most
            // 40.5 / 35 = 1.16, so it stays clear. A point at z = 60, x = 0 gives 1.71 and is
            // kept.
            if (onEllipse > 0.6f && onEllipse < 1.35f) continue;
            var height = 4f + random.NextSingle() * 4f;
            builder.AddCylinder(p + new Vector3(0, 0.6f, 0), Vector3.UnitY, 0.3f, 1.2f, 6, Color.FromHex(0x6B4A2E), Color.FromHex(0x6B4A2E));
            // The cone starts at 1.1, just below the trunk's top at 1.2, so no gap shows.
            builder.AddCone(p + new Vector3(0, 1.1f, 0), 1.6f + height * 0.12f, height, 8, Color.FromHex(0x2F6B32));
            placed++;
        }
        return builder.BuildSingle();
    }

    /// <summary>A low buzz with a few harmonics, a whole number of periods long so it loops without a click.</summary>
    private static AudioClip EngineHumClip()
    {
        const int rate = 22050;
        const int period = 450;
        // 22050 / 450 gives 49 Hz.
        const float baseHz = rate / (float)period;
        // Forty periods make 18000 samples, about 0.82 seconds. The harmonics are whole multiples
        // of the base, so they also complete their cycles at the loop point.
        var samples = new float[period * 40];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)rate;
            // The amplitudes add up to 0.87, so the sum stays within -1..1 and cannot clip.
            samples[i] = 0.5f * MathF.Sin(MathF.Tau * baseHz * t) + 0.25f * MathF.Sin(MathF.Tau * 2 * baseHz * t)
                + 0.12f * MathF.Sin(MathF.Tau * 3 * baseHz * t);
        }
        return new AudioClip("placeholder hum", samples, rate);
    }
}
