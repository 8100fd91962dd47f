/*
 * Measures the managed memory allocated by physics steps while four boxes move over a mesh, and
 * requires it to be zero. GridMesh builds the ground from a vertex grid and an index list; the
 * test lays two such meshes in the same place, warms the scene up and then compares the thread's
 * allocation counter before and after 500 steps.
 */
using System.Numerics;
using HavocLaps.Platform.Physics;

namespace HavocLaps.Platform.Tests.Physics;

public sealed class StepAllocationTests
{
    /// <summary>A flat square of <paramref name="n"/> × <paramref name="n"/> one-metre cells, two up-facing triangles each, centred on the origin.</summary>
    internal static MeshCollider GridMesh(PhysicsScene scene, int n, string name = "grid")
    {
        var vertices = new Vector3[(n + 1) * (n + 1)];
        // Heights ripple by at most 5 cm. With n = 30 there are 961 vertices, and x and z run from
        // -15 to 15.
        for (var z = 0; z <= n; z++)
            for (var x = 0; x <= n; x++)
                vertices[z * (n + 1) + x] = new Vector3(x - n * 0.5f, 0.05f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.9f), z - n * 0.5f);
        var indices = new int[n * n * 6];
        var k = 0;
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
            {
                var a = z * (n + 1) + x;
                // Both triangles wind so that their normals point to +Y.
                foreach (var i in new[] { a, a + n + 1, a + n + 2, a, a + n + 2, a + 1 }) indices[k++] = i;
            }
        var mesh = scene.Create(name, Vector3.Zero, PhysicsLayers.Track).AddComponent<MeshCollider>();
        mesh.Vertices = vertices;
        mesh.Indices = indices;
        return mesh;
    }

    [Fact]
    public void Stepping_bodies_on_a_large_mesh_allocates_nothing_once_warmed_up()
    {
        var scene = new PhysicsScene();
        GridMesh(scene, 30);
        GridMesh(scene, 30, "ground");
        for (var i = 0; i < 4; i++)
        {
            var box = scene.DynamicBox($"box{i}", new Vector3(i * 5f - 8f, 0.6f, 0f), new Vector3(1.5f, 1f, 3f), 100f);
            box.Velocity = new Vector3(0f, 0f, 4f);
        }
        // Setup and first contacts allocate, so they are kept out of the measurement.
        scene.Steps(30);

        // The counter covers the calling thread alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Steps(500);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"500 steps allocated {allocated} bytes");
    }
}
