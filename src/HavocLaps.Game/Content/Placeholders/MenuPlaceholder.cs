/*
 * Builds a small scene in steps: surroundings, a turntable with a toy car, the pillars, then
 * title, scene advance and camera. BuildInSteps is a lazy iterator, so nothing exists until a
 * caller enumerates it; Build simply drains it. Progress already reaches 1 at the last pillar, so
 * a caller must keep going to the end to get the title and camera.
 */
using System.Numerics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Content.Placeholders;

/// <summary>Stands in for the menu until it exists: a car on a turntable in a ring of pillars, then the race loads.</summary>
internal sealed class MenuPlaceholder(int nextScene) : SceneBuilder
{
    private const int PillarCount = 24;

    public override string Name => "Menu (placeholder)";

    public override void Build(Scene scene)
    {
        foreach (var _ in BuildInSteps(scene)) { }
    }

    /// <summary>One pillar per step, so a background load has progress to show.</summary>
    public override IEnumerable<float> BuildInSteps(Scene scene)
    {
        var env = scene.Environment;
        env.SkyTop = Color.FromHex(0x2D6FB8);
        env.SkyHorizon = Color.FromHex(0xCFE6F5);
        // Fog in the horizon colour lets the far ground fade into the sky without a visible edge.
        env.FogColor = env.SkyHorizon;
        env.FogStart = 60f;
        env.FogEnd = 300f;

        PlaceholderParts.AddMesh(scene, "Ground",
            PlaceholderParts.CheckerGround(400f, 40, Color.FromHex(0x6E8F4E), Color.FromHex(0x628445)), Vector3.Zero);

        var turntable = scene.CreateObject("Turntable");
        turntable.AddComponent<Spin>().DegreesPerSecond = 30f;
        var disc = new MeshBuilder("turntable");
        // Centred at 0.15 and 0.3 thick, the disc has its top at 0.3, the height at which the car
        // is placed.
        disc.AddCylinder(new Vector3(0, 0.15f, 0), Vector3.UnitY, 5f, 0.3f, 48, Color.FromHex(0x505860), Color.FromHex(0xB8C0C8));
        PlaceholderParts.AddMesh(scene, "Disc", disc.BuildSingle(), Vector3.Zero, turntable.Transform);
        PlaceholderParts.AddMesh(scene, "Car", PlaceholderParts.CarMesh(Color.FromHex(0xD8342C)), new Vector3(0, 0.3f, 0), turntable.Transform);
        yield return 1f / (PillarCount + 1);

        for (var i = 0; i < PillarCount; i++)
        {
            var angle = i * MathF.Tau / PillarCount;
            // The sine is mapped to 0..1, so heights stay between 3 and 5.5.
            var height = 3f + 2.5f * (0.5f + 0.5f * MathF.Sin(i * 1.7f));
            var pillar = new MeshBuilder("pillar");
            pillar.AddBox(new Vector3(0, height / 2f, 0), new Vector3(2f, height, 2f), Color.FromFloats(0.9f, 0.35f + 0.5f * i / PillarCount, 0.25f));
            var obj = PlaceholderParts.AddMesh(scene, $"Pillar {i}", pillar.BuildSingle(),
                new Vector3(MathF.Sin(angle) * 22f, 0, MathF.Cos(angle) * 22f));
            obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            // With 24 pillars the setup step reported 1/25, pillar 0 reports 2/25 and pillar 23
            // reports 25/25.
            yield return (i + 2f) / (PillarCount + 1);
        }

        var canvas = PlaceholderParts.AddTitle(scene, "Main menu", "placeholder: the race loads by itself");
        PlaceholderParts.AddSceneAdvance(canvas, nextScene, "the race");

        var camera = PlaceholderParts.AddCamera(scene, new Vector3(0, 8f, 16f), Vector3.Zero, 55f);
        // A radius of 16 keeps the camera inside the pillar ring at 22, so no pillar comes between
        // it and the car.
        camera.GameObject.AddComponent(new OrbitCamera { Target = new Vector3(0, 2f, 0), Radius = 16f, Height = 7f });
        yield return 1f;
    }
}
