/*
 * Static helpers that scene builders call to put meshes, a camera and a title canvas into a scene,
 * plus the makers of the ground and car meshes. They keep no state: each call creates new objects
 * or a new mesh and returns it for the caller to extend. Flat geometry goes through AddFlatQuad,
 * so callers need not care about corner order.
 */
using System.Numerics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Content.Placeholders;

/// <summary>Meshes and objects the temporary scenes are made of.</summary>
internal static class PlaceholderParts
{
    public static GameObject AddMesh(Scene scene, string name, Mesh mesh, Vector3 position, Transform? parent = null, Material? material = null)
    {
        var obj = scene.CreateObject(name, parent);
        // The position is relative to the parent, and is a world position only when there is none.
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        // Without a material the renderer keeps the one it starts with.
        if (material is not null) renderer.Material = material;
        return obj;
    }

    public static Camera AddCamera(Scene scene, Vector3 position, Vector3 target, float fieldOfView = 60f)
    {
        var obj = scene.CreateObject("Camera");
        obj.Transform.Position = position;
        // Must follow the position, because the direction to the target depends on where the
        // camera stands.
        obj.Transform.LookAt(target);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    /// <summary>A square checkerboard on the ground plane, centred on the origin.</summary>
    public static Mesh CheckerGround(float size, int tiles, Color a, Color b)
    {
        var builder = new MeshBuilder("ground");
        // A size of 400 with 40 tiles gives tiles 10 wide, the first starting at -200 on both
        // axes.
        var tile = size / tiles;
        var half = size / 2f;
        for (var i = 0; i < tiles; i++)
        {
            for (var j = 0; j < tiles; j++)
            {
                var x0 = -half + i * tile;
                var z0 = -half + j * tile;
                AddFlatQuad(builder, new Vector3(x0, 0, z0), new Vector3(x0 + tile, 0, z0),
                    new Vector3(x0 + tile, 0, z0 + tile), new Vector3(x0, 0, z0 + tile), (i + j) % 2 == 0 ? a : b);
            }
        }
        return builder.BuildSingle();
    }

    /// <summary>A quad lying roughly flat, wound to face up whichever way its corners go round.</summary>
    public static void AddFlatQuad(MeshBuilder builder, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color)
    {
        // The sign of the normal's Y tells the winding. Corners (0,0,0), (1,0,0), (1,0,1) give Y =
        // -1, so the order is reversed. Only the first three corners are tested, so the quad must
        // be convex.
        if (Vector3.Cross(p1 - p0, p2 - p0).Y >= 0)
            builder.AddQuad(p0, p1, p2, p3, color);
        else
            builder.AddQuad(p3, p2, p1, p0, color);
    }

    /// <summary>A toy car: body, cabin and four wheels; its nose points along −Z.</summary>
    public static Mesh CarMesh(Color body)
    {
        var builder = new MeshBuilder("car");
        var tyre = Color.FromHex(0x202024);
        var rim = Color.FromHex(0x9098A0);
        // The body spans 0.35 to 0.85 in height, and the cabin is placed at 0.85, on its roof
        // line.
        builder.AddBox(new Vector3(0, 0.6f, 0), new Vector3(1.8f, 0.5f, 4f), body);
        builder.AddTaperedBox(new Vector3(0, 0.85f, 0.3f), new Vector2(1.6f, 2f), new Vector2(1.3f, 1.2f), 0.5f,
            new Vector2(0, 0.2f), Color.FromHex(0x2A3440));
        // The strip is centred just beyond the nose at z = -2, so it stands out instead of sharing
        // the body's front face.
        builder.AddBox(new Vector3(0, 0.62f, -2.02f), new Vector3(1.2f, 0.18f, 0.05f), Color.FromHex(0xFFF2B0));
        // Wheel centres sit one radius, 0.38, above zero, so the tyres touch y = 0 and the car can
        // be placed at ground height.
        foreach (var x in (ReadOnlySpan<float>)[-0.95f, 0.95f])
            foreach (var z in (ReadOnlySpan<float>)[-1.3f, 1.3f])
                builder.AddCylinder(new Vector3(x, 0.38f, z), Vector3.UnitX, 0.38f, 0.3f, 12, tyre, rim);
        return builder.BuildSingle();
    }

    /// <summary>A screen canvas with a title along the top and a smaller line under it.</summary>
    public static Canvas AddTitle(Scene scene, string title, string subtitle)
    {
        // The canvas is returned so that a caller can attach more to it, as MenuPlaceholder does
        // with its scene advance.
        var canvas = UiFactory.Canvas(scene, "Canvas");
        UiFactory.Label(canvas.Transform, "Title", UiPlace.Band(UiAnchor.Top, 70f, -24f), title, UiTheme.TitleSize);
        UiFactory.Label(canvas.Transform, "Subtitle", UiPlace.Band(UiAnchor.Top, 30f, -96f), subtitle, UiTheme.BodySize, color: UiTheme.TextDim);
        return canvas;
    }
}
