using System.Numerics;
using HavocLaps.Platform.Physics;

namespace HavocLaps.Platform.Tests.Physics;

[Collection(AllocationCollection.Name)]
public sealed class PhysicsAllocationTests
{
    /// <summary>A flat square of <paramref name="n"/> × <paramref name="n"/> one-metre cells, two up-facing triangles each, centred on the origin.</summary>
    internal static MeshCollider GridMesh(PhysicsScene scene, int n, string name = "grid")
    {
        var vertices = new Vector3[(n + 1) * (n + 1)];
        for (var z = 0; z <= n; z++)
            for (var x = 0; x <= n; x++)
                vertices[z * (n + 1) + x] = new Vector3(x - n * 0.5f, 0.05f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.9f), z - n * 0.5f);
        var indices = new int[n * n * 6];
        var k = 0;
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
            {
                var a = z * (n + 1) + x;
                foreach (var i in new[] { a, a + n + 1, a + n + 2, a, a + n + 2, a + 1 }) indices[k++] = i;
            }
        var mesh = scene.Create(name, Vector3.Zero, TestLayers.Road).AddComponent<MeshCollider>();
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
        scene.Steps(30);

        var allocated = AllocationMeter.Steady(() => scene.Steps(500));

        // Sliding onto new triangles now and then grows a contact pool once; anything allocated per step
        // (at least 24 bytes an object) would come to 12 kB or more over 500 steps.
        Assert.True(allocated < 1024, $"500 steps allocated {allocated} bytes");
    }

    [Fact]
    public void Boxes_that_first_meet_each_other_allocate_no_contact_bookkeeping()
    {
        var scene = new PhysicsScene();
        Assert.True(scene.Physics.ContactPoolsWarmed, "the contact pools were not filled: has the package moved them?");
        GridMesh(scene, 30);
        var boxes = new List<Rigidbody>();
        for (var i = 0; i < 6; i++)
            boxes.Add(scene.DynamicBox($"box{i}", new Vector3(i * 4f - 10f, 0.6f, 0f), new Vector3(1.5f, 1f, 1.5f), 100f));
        scene.Steps(60);

        // Every box slides into the middle: new box pairs, merged islands, then split ones as they bounce apart.
        foreach (var box in boxes) box.Velocity = new Vector3(-box.Position.X * 2f, 0f, 0f);
        var allocated = AllocationMeter.Once(() => scene.Steps(120));

        // Jitter left to grow its own pools makes about 8 kB of arbiters, islands and sets here; filled ahead,
        // a little over 1 kB of its internals still grows.
        Assert.True(allocated < 2048, $"the pile-up allocated {allocated} bytes");
    }

    [Fact]
    public void The_first_deep_crash_allocates_nothing()
    {
        // The solver's working storage belongs to the thread, so each crash runs on a fresh one. The first
        // crash only warms what the runtime shares between threads (dispatch caches), which other tests may
        // or may not have done already; the second one counts.
        CrashOnFreshThread();
        var (allocated, height) = CrashOnFreshThread();

        Assert.True(height > 0.9f, $"the car was not pushed back out of the ground, it is at height {height}");
        Assert.True(allocated == 0, $"the crash allocated {allocated} bytes");
    }

    private static (long Allocated, float Height) CrashOnFreshThread()
    {
        (long, float) result = default;
        var thread = new Thread(() =>
        {
            var scene = new PhysicsScene();
            scene.StaticBox("ground", Vector3.Zero, new Vector3(10f, 1f, 10f));
            var car = scene.DynamicBox("car", new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 4f), 100f);
            scene.Steps(30);

            var allocated = AllocationMeter.Once(() =>
            {
                car.ResetPose(new Vector3(0f, 0.3f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f));
                scene.Steps(20);
            });
            result = (allocated, car.Position.Y);
        });
        thread.Start();
        thread.Join();
        return result;
    }

    [Fact]
    public void Ray_and_sphere_casts_allocate_nothing()
    {
        var scene = new PhysicsScene();
        GridMesh(scene, 30);
        scene.StaticBox("crate", new Vector3(3f, 0.5f, 3f), Vector3.One);
        var car = scene.DynamicBox("car", new Vector3(-3f, 0.6f, 0f), new Vector3(2f, 1f, 4f), 100f, TestLayers.Vehicle);
        scene.Steps(5);
        var cars = PhysicsLayers.Mask(TestLayers.Vehicle);

        var hits = 0;
        void Cast()
        {
            for (var i = 0; i < 50; i++)
            {
                var at = new Vector3(i * 0.3f - 7f, 2f, i * 0.2f - 5f);
                hits += scene.Physics.Raycast(at, -Vector3.UnitY, 5f, PhysicsLayers.AllLayers, out _) ? 1 : 0;
                hits += scene.Physics.Raycast(at, new Vector3(1f, -0.2f, 0.3f), float.PositiveInfinity, PhysicsLayers.AllLayers, out _, ignore: car) ? 1 : 0;
                hits += scene.Physics.SphereCast(at, 0.5f, new Vector3(0.2f, -1f, 0.1f), 10f, PhysicsLayers.AllLayers, out _) ? 1 : 0;
                hits += scene.Physics.SphereCast(at, 1f, Vector3.UnitX, 20f, cars, out _) ? 1 : 0;
            }
        }
        Cast();

        var allocated = AllocationMeter.Steady(Cast);

        Assert.True(hits > 100, $"only {hits} of the casts hit anything");
        Assert.True(allocated == 0, $"400 casts allocated {allocated} bytes");
    }
}
