/*
 * Builds a simple opening scene from generated meshes: a lit sky with fog, a checkered ground, a
 * turning emblem before a row of pillars, and a title. Build only sets things up; the movement and
 * the change of scene come afterwards from the components it attaches. The constructor's nextScene
 * goes to the scene advance on the title canvas, which decides where the game continues.
 */
using System.Numerics;
using HavocLaps.Game.Services;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Content.Placeholders;

/// <summary>Stands in for the splash until it exists: a spinning emblem, then the menu loads with a progress bar.</summary>
internal sealed class SplashPlaceholder(int nextScene) : SceneBuilder
{
    public override string Name => "Splash (placeholder)";

    public override void Build(Scene scene)
    {
        ServiceObjects.AddTo(scene);
        var env = scene.Environment;
        env.SkyTop = Color.FromHex(0x1B1F3A);
        env.SkyHorizon = Color.FromHex(0xE0785A);
        // Fog takes the horizon's colour, so distant ground fades into the sky instead of ending
        // at a visible edge.
        env.FogColor = env.SkyHorizon;
        env.FogStart = 40f;
        env.FogEnd = 220f;
        env.SunDirection = Vector3.Normalize(new Vector3(0.5f, -0.6f, -0.6f));
        env.SunColor = Color.FromHex(0xFFD8B0);
        env.AmbientColor = Color.FromHex(0x404060);

        PlaceholderParts.AddMesh(scene, "Ground",
            PlaceholderParts.CheckerGround(400f, 40, Color.FromHex(0x3A3450), Color.FromHex(0x2E2A42)), Vector3.Zero);

        var emblem = scene.CreateObject("Emblem");
        emblem.Transform.Position = new Vector3(0, 4.5f, 0);
        // At 60 degrees a second a full turn takes six seconds.
        emblem.AddComponent(new Spin { Axis = Vector3.UnitZ, DegreesPerSecond = -60f });
        var ring = new MeshBuilder("emblem");
        ring.AddCylinder(Vector3.Zero, Vector3.UnitZ, 3f, 0.6f, 40, Color.FromHex(0xE8403A), Color.FromHex(0xF6C945));
        ring.AddBox(new Vector3(0, 0, 0.45f), new Vector3(4.4f, 1f, 0.4f), Color.FromHex(0xF4F4F4));
        ring.AddBox(new Vector3(0, 0, -0.45f), new Vector3(1f, 4.4f, 0.4f), Color.FromHex(0x2A2A38));
        // Parented to the emblem at a zero offset, so the mesh turns about its own centre with the
        // Spin.
        PlaceholderParts.AddMesh(scene, "Emblem mesh", ring.BuildSingle(), Vector3.Zero, emblem.Transform);

        var pillars = new MeshBuilder("pillars");
        for (var i = 0; i < 8; i++)
        {
            // x runs from -21 to 21, which centres the eight pillars on the emblem.
            var x = -21f + i * 6f;
            pillars.AddBox(new Vector3(x, 1.5f, -18f), new Vector3(1.5f, 3f + (i % 3) * 1.5f, 1.5f), Color.FromHex(0x8A6CC8));
        }
        PlaceholderParts.AddMesh(scene, "Pillars", pillars.BuildSingle(), Vector3.Zero);

        var canvas = PlaceholderParts.AddTitle(scene, "HAVOC LAPS", "splash (placeholder)");
        PlaceholderParts.AddSceneAdvance(canvas, nextScene, "the menu");
        PlaceholderParts.AddCamera(scene, new Vector3(0, 5f, 16f), new Vector3(0, 3.2f, 0), 50f);
    }
}
