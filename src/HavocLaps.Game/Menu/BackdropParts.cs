/*
 * Places mesh objects and a camera in a scene and builds the checkered ground mesh. AddMesh and
 * AddCamera each create a scene object, position it and attach the component that draws or views.
 * CheckerGround only returns a mesh, which the caller still has to put into the scene, for
 * instance through AddMesh.
 */
using System.Numerics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Menu;

/// <summary>Meshes and objects the splash and menu backdrops are made of.</summary>
internal static class BackdropParts
{
    public static GameObject AddMesh(Scene scene, string name, Mesh mesh, Vector3 position, Transform? parent = null, Material? material = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        // With no material given, the renderer keeps the one it started with.
        if (material is not null) renderer.Material = material;
        return obj;
    }

    public static Camera AddCamera(Scene scene, Vector3 position, Vector3 target, float fieldOfView = 60f)
    {
        var obj = scene.CreateObject("Camera");
        obj.Transform.Position = position;
        // Aims after the position is set, since the direction to the target depends on where the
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
        // Size 40 with 8 tiles gives 5-unit tiles whose low corners run from -20 to 15, so the far
        // edge lands on +20.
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
    private static void AddFlatQuad(MeshBuilder builder, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color)
    {
        // The cross product's Y tells which way the corners turn. CheckerGround's order, (0,0,0),
        // (1,0,0), (1,0,1), gives Y = -1, so its quads take the reversed branch.
        if (Vector3.Cross(p1 - p0, p2 - p0).Y >= 0)
            builder.AddQuad(p0, p1, p2, p3, color);
        else
            builder.AddQuad(p3, p2, p1, p0, color);
    }
}
