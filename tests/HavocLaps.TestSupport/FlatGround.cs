using System.Numerics;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.TestSupport;

/// <summary>Ground for cars and bodies: a square of mesh, two triangles, centred on the origin at height 0.</summary>
public static class FlatGround
{
    /// <summary>
    /// A square <paramref name="size"/> metres across, tilted about X by <paramref name="tiltDegrees"/> (uphill towards −Z).
    /// It collides from above, or only from below when <paramref name="facingUp"/> is false. Its layer becomes the
    /// vehicles' road layer, so wheels stand on it.
    /// </summary>
    public static GameObject Build(GameEngine engine, float size, float tiltDegrees = 0f, string name = "ground",
        int layer = TestLayers.Road, bool facingUp = true)
    {
        var obj = engine.ActiveScene.CreateObject(name);
        obj.Layer = layer;
        VehicleSettings.For(engine).RoadLayer = layer;
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 180f * tiltDegrees);
        var h = size / 2f;
        var mesh = obj.AddComponent<MeshCollider>();
        mesh.Vertices = [new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h)];
        // (b−a)×(c−a) points up for 0-3-2 and 0-2-1.
        mesh.Indices = facingUp ? [0, 3, 2, 0, 2, 1] : [0, 2, 3, 0, 1, 2];
        return obj;
    }
}
