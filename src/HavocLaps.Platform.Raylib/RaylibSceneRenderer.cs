using System.Numerics;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using Raylib_cs;
using GameColor = HavocLaps.Platform.Rendering.Color;
using GameMesh = HavocLaps.Platform.Rendering.Mesh;
using RL = Raylib_cs.Raylib;
using Transform = HavocLaps.Platform.Scenes.Transform;

namespace HavocLaps.Platform.Raylib;

/// <summary>
/// Draws the running scene from its main camera: a sky gradient, then every visible mesh renderer
/// with the world shader (opaque first, then see-through ones far to near). Bodies are drawn at
/// their pose interpolated between physics steps. Call between BeginDrawing and EndDrawing.
/// </summary>
public sealed unsafe class RaylibSceneRenderer : IDisposable
{
    private readonly LitShader shader = new();
    private readonly GpuCache<GameMesh, Raylib_cs.Mesh> meshes = new(MeshUpload.ToGpu, RL.UnloadMesh);
    private readonly List<SeeThrough> seeThrough = new();
    private readonly List<MeshRenderer> sceneRenderers = new();
    private readonly List<GameMesh> sceneMeshes = new();
    private Scene? preloaded;
    private Raylib_cs.Material material;
    private ViewStats stats;

    /// <summary>Compiles the shader; needs an open window.</summary>
    public RaylibSceneRenderer()
    {
        material = RL.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    /// <summary>Figures of the last <see cref="Draw"/>.</summary>
    public RenderStats LastFrame { get; private set; }

    /// <summary>Meshes uploaded to the GPU so far.</summary>
    public long MeshUploads => meshes.Uploads;

    /// <summary>
    /// Draws the sky and the 3D world of <paramref name="engine"/>'s running scene: from the main camera over the whole
    /// window, or, when it has a viewport, from every running camera of its priority with one, each in its part.
    /// </summary>
    public void Draw(GameEngine engine)
    {
        meshes.BeginFrame();
        if (engine.ActiveScene != preloaded) Preload(engine.ActiveScene);
        var env = engine.ActiveScene.Environment;
        var width = RL.GetScreenWidth();
        var height = RL.GetScreenHeight();
        var camera = Camera.Main(engine);
        if (camera is null || width <= 0 || height <= 0)
        {
            DrawSky(env, 0, 0, width, height, 0f, MathF.PI / 3f);
            LastFrame = new RenderStats(0, 0, 0, meshes.Count);
            return;
        }
        stats = default;
        if (camera.Viewport is null)
        {
            DrawView(engine, camera, 0, 0, width, height, whole: true);
            LastFrame = new RenderStats(stats.Draws, stats.Triangles, stats.Culled, meshes.Count);
            return;
        }
        // A part no camera covers (the fourth quarter of three views) stays black.
        RL.ClearBackground(Raylib_cs.Color.Black);
        foreach (var view in engine.Cameras)
        {
            if (view.Priority != camera.Priority || view.Viewport is not { } part) continue;
            var x = (int)MathF.Round(part.X * width);
            var y = (int)MathF.Round(part.Y * height);
            var w = (int)MathF.Round((part.X + part.Width) * width) - x;
            var h = (int)MathF.Round((part.Y + part.Height) * height) - y;
            if (w <= 0 || h <= 0) continue;
            RL.BeginScissorMode(x, y, w, h);
            DrawView(engine, view, x, y, w, h, whole: false);
            RL.EndScissorMode();
        }
        Rlgl.Viewport(0, 0, width, height);
        LastFrame = new RenderStats(stats.Draws, stats.Triangles, stats.Culled, meshes.Count);
    }

    // One camera's picture in the window rectangle (x, y, width, height), top left origin.
    private void DrawView(GameEngine engine, Camera camera, int x, int y, int width, int height, bool whole)
    {
        var env = engine.ActiveScene.Environment;
        var alpha = engine.Time.InterpolationAlpha;
        var pose = PoseOf(camera.Transform, alpha);
        var eye = pose.Translation;
        var forward = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, pose));
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, pose));
        var fov = MathUtil.DegToRad(Math.Clamp(camera.FieldOfView, 1f, 179f));
        var near = MathF.Max(camera.Near, 0.01f);
        var far = MathF.Max(camera.Far, near + 1f);
        DrawSky(env, x, y, width, height, MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)), fov);

        var view = Matrix4x4.CreateLookAt(eye, eye + forward, up);
        var aspect = width / (float)height;
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fov, aspect, near, far);
        var frustum = Frustum.FromViewProjection(view * projection);

        Rlgl.SetClipPlanes(near, far);
        if (!whole)
        {
            // The sky is drawn in window coordinates: out of the batch before the viewport narrows.
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(x, RL.GetScreenHeight() - y - height, width, height);
        }
        RL.BeginMode3D(new Camera3D(eye, eye + forward, up, MathUtil.RadToDeg(fov), CameraProjection.Perspective));
        if (!whole)
        {
            // The 3D mode takes the window's shape; a part of the window has its own.
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            var top = near * MathF.Tan(fov / 2f);
            Rlgl.Frustum(-top * aspect, top * aspect, -top, top, near, far);
            Rlgl.MatrixMode(MatrixMode.ModelView);
        }
        shader.BeginFrame(env, eye);

        seeThrough.Clear();
        foreach (var renderer in engine.Renderers)
        {
            var mesh = renderer.Mesh;
            if (mesh is null || mesh.TriangleCount == 0) continue;
            var world = PoseOf(renderer.Transform, alpha);
            if (!Visible(frustum, mesh, world, out var center))
            {
                stats.Culled++;
                continue;
            }
            if (renderer.Material.Tint.A < 255)
            {
                seeThrough.Add(new SeeThrough(renderer, world, Vector3.DistanceSquared(center, eye)));
                continue;
            }
            DrawMesh(mesh, renderer.Material, world);
            stats.Draws++;
            stats.Triangles += mesh.TriangleCount;
        }

        if (seeThrough.Count > 0)
        {
            SortFarToNear();
            foreach (var item in seeThrough)
            {
                DrawMesh(item.Renderer.Mesh!, item.Renderer.Material, item.World);
                stats.Draws++;
                stats.Triangles += item.Renderer.Mesh!.TriangleCount;
            }
            seeThrough.Clear();
        }

        RL.EndMode3D();
    }

    /// <summary>
    /// Renders meshes into an off-screen texture at twice the size and reads it back averaged down to
    /// <paramref name="width"/> x <paramref name="height"/>, background transparent. Call outside the frame's drawing.
    /// </summary>
    public Sprite RenderPicture(string name, IReadOnlyList<PicturePart> parts, PictureView view, int width, int height)
    {
        const int super = 2;
        var target = RL.LoadRenderTexture(width * super, height * super);
        try
        {
            RL.BeginTextureMode(target);
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            Rlgl.SetClipPlanes(0.1f, 200f);
            RL.BeginMode3D(new Camera3D(view.Eye, view.Target, Vector3.UnitY, view.FieldOfView, CameraProjection.Perspective));
            shader.BeginFrame(view.Light, view.Eye);
            foreach (var part in parts) DrawMesh(part.Mesh, part.Material, part.World);
            RL.EndMode3D();
            RL.EndTextureMode();
            var image = RL.LoadImageFromTexture(target.Texture);
            try
            {
                return new Sprite(name, width, height, Downsample((byte*)image.Data, width, height, super));
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
    }

    /// <summary>
    /// Uploads, in a newly loaded scene's first drawn frame, every mesh under its active roots, hidden ones too (pooled
    /// objects and effects), so that none is uploaded at its first appearance in the middle of play. Roots
    /// switched off (parts of the world not in use) are left to upload if they are ever shown.
    /// </summary>
    private void Preload(Scene scene)
    {
        preloaded = scene;
        sceneMeshes.Clear();
        foreach (var root in scene.Roots)
        {
            if (!root.ActiveInHierarchy) continue;
            sceneRenderers.Clear();
            root.GetComponentsInChildren(sceneRenderers, includeInactive: true);
            foreach (var renderer in sceneRenderers)
                if (renderer.Mesh is { TriangleCount: > 0 } mesh) sceneMeshes.Add(mesh);
        }
        sceneRenderers.Clear();
        meshes.Preload(sceneMeshes);
        sceneMeshes.Clear();
    }

    /// <summary>Releases the GPU copies of meshes and the shader.</summary>
    public void Dispose()
    {
        meshes.Dispose();
        // Unloading the material also unloads its shader.
        RL.UnloadMaterial(material);
    }

    /// <summary>
    /// Where <paramref name="transform"/> is drawn: its world matrix, or, under a rigid body, the body's
    /// pose interpolated between the last two physics steps carried through the offset from the body.
    /// </summary>
    public static Matrix4x4 PoseOf(Transform transform, float alpha)
    {
        var world = transform.LocalToWorldMatrix;
        var body = transform.GameObject.GetComponentInParent<Rigidbody>();
        if (body is null || !body.IsActiveAndEnabled) return world;
        var interpolated = body.GetInterpolatedMatrix(alpha);
        if (body.Transform == transform) return interpolated;
        Matrix4x4.Invert(body.Transform.LocalToWorldMatrix, out var bodyInverse);
        return world * bodyInverse * interpolated;
    }

    private static bool Visible(in Frustum frustum, GameMesh mesh, in Matrix4x4 world, out Vector3 center)
    {
        center = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        var radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * scale;
        return frustum.Intersects(center, radius);
    }

    // Averages super x super blocks weighted by alpha; the texture's rows run bottom up.
    private static byte[] Downsample(byte* source, int width, int height, int super)
    {
        var rgba = new byte[width * height * 4];
        var sourceWidth = width * super;
        var sourceHeight = height * super;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < super; sy++)
                {
                    var row = sourceHeight - 1 - (y * super + sy);
                    for (var sx = 0; sx < super; sx++)
                    {
                        var p = source + (row * sourceWidth + x * super + sx) * 4;
                        var alpha = p[3] / 255f;
                        r += p[0] * alpha;
                        g += p[1] * alpha;
                        b += p[2] * alpha;
                        a += alpha;
                    }
                }
                var i = (y * width + x) * 4;
                var un = a > 1e-4f ? 1f / a : 0f;
                rgba[i] = (byte)Math.Clamp(r * un, 0f, 255f);
                rgba[i + 1] = (byte)Math.Clamp(g * un, 0f, 255f);
                rgba[i + 2] = (byte)Math.Clamp(b * un, 0f, 255f);
                rgba[i + 3] = (byte)Math.Clamp(a / (super * super) * 255f, 0f, 255f);
            }
        }
        return rgba;
    }

    private void DrawMesh(GameMesh mesh, Rendering.Material look, in Matrix4x4 world)
    {
        shader.SetUnlit(look.Unlit);
        var tint = look.Tint;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(tint.R, tint.G, tint.B, tint.A);
        RL.DrawMesh(meshes.Get(mesh), material, Matrix4x4.Transpose(world));
    }

    /// <summary>A vertical gradient from the colour at the top edge's elevation down to the horizon line, fog colour below.</summary>
    private static void DrawSky(SceneEnvironment env, int x, int y, int width, int height, float pitch, float fov)
    {
        // Within a scissored part of the window, the clear covers that part alone.
        RL.ClearBackground(ToRaylib(env.FogColor));
        var halfHeight = height / 2f;
        var focal = halfHeight / MathF.Tan(fov / 2f);
        var horizonY = halfHeight + MathF.Tan(Math.Clamp(pitch, -1.5f, 1.5f)) * focal;
        if (horizonY <= 0f) return;
        var topElevation = pitch + fov / 2f;
        var top = env.SkyHorizon.Lerp(env.SkyTop, topElevation / (MathF.PI / 2f));
        var skyBottom = (int)MathF.Ceiling(MathF.Min(horizonY, height));
        var horizon = env.SkyHorizon;
        if (horizonY > height)
            horizon = env.SkyHorizon.Lerp(top, (horizonY - height) / horizonY);
        RL.DrawRectangleGradientV(x, y, width, skyBottom, ToRaylib(top), ToRaylib(horizon));
    }

    private void SortFarToNear()
    {
        // Few see-through meshes per frame; an insertion sort allocates nothing.
        for (var i = 1; i < seeThrough.Count; i++)
        {
            var item = seeThrough[i];
            var j = i - 1;
            while (j >= 0 && seeThrough[j].DistanceSquared < item.DistanceSquared)
            {
                seeThrough[j + 1] = seeThrough[j];
                j--;
            }
            seeThrough[j + 1] = item;
        }
    }

    private static Raylib_cs.Color ToRaylib(GameColor c) => new(c.R, c.G, c.B, c.A);

    private struct ViewStats
    {
        public int Draws;
        public int Triangles;
        public int Culled;
    }

    private readonly record struct SeeThrough(MeshRenderer Renderer, Matrix4x4 World, float DistanceSquared);
}
