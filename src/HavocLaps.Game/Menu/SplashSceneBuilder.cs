/*
 * Assembles the splash scene in code: service objects, a 3D backdrop, the title texts, and two
 * panels that both start hidden. Their references go to a SplashSceneLoader, whose Start shows the
 * consent panel when no consent is stored and otherwise shows the splash view and loads the menu.
 * The accept button leads to the same load through CustomStart. While that load runs, a
 * SplashProgress on the splash view moves the bar.
 */
using System.Numerics;
using HavocLaps.Game.Services;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>The splash scene: the title art over a turning emblem, the consent panel (first run) and the splash view with the menu's load bar.</summary>
internal sealed class SplashSceneBuilder(LaunchOptions options) : SceneBuilder
{
    public override string Name => "Splash";

    public override void Build(Scene scene)
    {
        ServiceObjects.AddTo(scene);
        // Starts the menu pictures early, while the splash is up. The cars are included only when
        // no IPictureRenderer service is found.
        MenuPictures.PaintInBackground(cars: scene.Engine.Services.Find<IPictureRenderer>() is null);
        BuildBackdrop(scene);
        var canvas = UiFactory.Canvas(scene, "Splash UI");
        var t = canvas.Transform;
        MenuUi.Text(t, "Title", UiPlace.Band(UiAnchor.Top, 110f, -70f), "HAVOC LAPS", 104f, color: UiTheme.Accent).Effect = TextEffect.Outline;
        MenuUi.Text(t, "Tagline", UiPlace.Band(UiAnchor.Top, 36f, -186f), "Arcade car combat on four circuits", UiTheme.BodySize,
            color: Color.FromHex(0xE6E9EF));

        // Created before the panels because the accept button binds to its CustomStart. Both panel
        // fields must be set before its Start runs: it skips a null panel without a word, and the
        // player would see nothing to accept.
        var loader = scene.CreateObject("Splash").AddComponent<SplashSceneLoader>();
        loader.Privacy = BuildConsent(t, loader);
        loader.Splash = BuildSplashView(t);
        scene.CreateObject("Navigation").AddComponent<MenuNavigation>();
        if (options.Autoplay) loader.GameObject.AddComponent(new MenuAutopilot { Splash = loader });
    }

    private static GameObject BuildConsent(Transform canvas, SplashSceneLoader loader)
    {
        var panel = UiFactory.Panel(canvas, "Privacy", UiPlace.Center(760f, 330f, 0f, -120f), Color.FromHex(0x151B27, 245));
        panel.OutlineWidth = 2f;
        panel.OutlineColor = UiTheme.Accent.Fade(0.6f);
        var t = panel.Transform;
        MenuUi.Text(t, "Heading", UiPlace.Band(UiAnchor.Top, 44f, -22f), "Before you race", UiTheme.HeadingSize);
        string[] lines =
        [
            "Havoc Laps keeps a small file of game events on this computer",
            "(screens opened, races started and finished, rewards earned)",
            "so we can see what works. Nothing leaves your machine and",
            "nothing in it names you.",
        ];
        // Lines are 30 high and 32 apart: the fourth starts at -176 and ends at -206. The button's
        // top edge lies at -232 in the 330-high panel, so a fifth line would run into it.
        for (var i = 0; i < lines.Length; i++)
            MenuUi.Text(t, $"Line {i}", UiPlace.Band(UiAnchor.Top, 30f, -80f - 32f * i, 30f), lines[i], UiTheme.SmallSize + 2f,
                color: Color.FromHex(0xD5DAE3));
        UiFactory.Button(t, "AcceptButton", UiPlace.At(UiAnchor.Bottom, 0f, 28f, 300f, 70f), "ACCEPT", loader.CustomStart, UiTheme.Success);
        // Hidden until the loader's Start finds no stored consent.
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static GameObject BuildSplashView(Transform canvas)
    {
        var view = UiFactory.Group(canvas, "SplashView", UiPlace.At(UiAnchor.Bottom, 0f, 70f, 620f, 90f));
        var track = UiFactory.Panel(view.Transform, "Track", UiPlace.At(UiAnchor.Bottom, 0f, 10f, 600f, 20f), UiTheme.Idle, 10f);
        // A child that fills the track, so the bar's length comes from FillAmount alone, empty at
        // first.
        var fill = UiFactory.Panel(track.Transform, "Fill", UiPlace.Fill(), UiTheme.Accent, 10f);
        fill.FillAmount = 0f;
        var caption = MenuUi.Text(view.Transform, "Caption", UiPlace.Band(UiAnchor.Top, 36f, -4f), "Loading…", UiTheme.BodySize);
        // Sits on the view that the loader activates just before it starts the load, and gets the
        // bar and caption it is to drive.
        view.GameObject.AddComponent(new SplashProgress { Fill = fill, Caption = caption });
        view.GameObject.SetActive(false);
        return view.GameObject;
    }

    private static void BuildBackdrop(Scene scene)
    {
        var env = scene.Environment;
        env.SkyTop = Color.FromHex(0x1B1F3A);
        env.SkyHorizon = Color.FromHex(0xE0785A);
        // Fog in the horizon's colour lets the distant ground melt into the sky; change the two
        // together.
        env.FogColor = env.SkyHorizon;
        env.FogStart = 40f;
        env.FogEnd = 220f;
        env.SunDirection = Vector3.Normalize(new Vector3(0.5f, -0.6f, -0.6f));
        env.SunColor = Color.FromHex(0xFFD8B0);
        env.AmbientColor = Color.FromHex(0x404060);

        BackdropParts.AddMesh(scene, "Ground",
            BackdropParts.CheckerGround(400f, 40, Color.FromHex(0x3A3450), Color.FromHex(0x2E2A42)), Vector3.Zero);
        var emblem = scene.CreateObject("Emblem");
        emblem.Transform.Position = new Vector3(0, 3.2f, 0);
        // One turn takes 6 seconds. Z is also the disc's own axis, so its face stays turned to the
        // camera, which stands on the positive Z side.
        emblem.AddComponent(new Spin { Axis = Vector3.UnitZ, DegreesPerSecond = -60f });
        var ring = new MeshBuilder("emblem");
        ring.AddCylinder(Vector3.Zero, Vector3.UnitZ, 2.2f, 0.5f, 40, Color.FromHex(0xE8403A), Color.FromHex(0xF6C945));
        // The disc is 0.5 thick, so its faces lie at 0.25 and -0.25. A bar 0.3 deep centred at 0.4
        // spans 0.25 to 0.55 and rests on the front face; the upright bar below does the same at
        // the back.
        ring.AddBox(new Vector3(0, 0, 0.4f), new Vector3(3.2f, 0.8f, 0.3f), Color.FromHex(0xF4F4F4));
        ring.AddBox(new Vector3(0, 0, -0.4f), new Vector3(0.8f, 3.2f, 0.3f), Color.FromHex(0x2A2A38));
        // Hung under the emblem object, because the Spin turns that object and the mesh has to
        // follow.
        BackdropParts.AddMesh(scene, "Emblem mesh", ring.BuildSingle(), Vector3.Zero, emblem.Transform);
        BackdropParts.AddCamera(scene, new Vector3(0, 4.2f, 16f), new Vector3(0, 3.4f, 0), 50f);
    }
}
