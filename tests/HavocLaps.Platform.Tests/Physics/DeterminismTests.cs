/*
 * Checks that the simulation repeats bit for bit. Build makes the same pile-up in separate scenes,
 * the test steps them in turn, and Hash folds the final poses into one number for comparison. A
 * third scene with one box moved by a millimetre must end with another hash, which shows that the
 * comparison can fail.
 */
using System.Numerics;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Tests.Physics;

public sealed class DeterminismTests
{
    private sealed class Shove : Behaviour
    {
        public Rigidbody? Body { get; set; }

        protected internal override void FixedUpdate()
        {
            // The push depends on the step count and the body's own pose, not on a clock or random
            // numbers, so equal scenes get equal forces.
            var t = (float)Time.FixedStepCount;
            Body!.AddForceAtPosition(new Vector3(MathF.Sin(t * 0.1f) * 30f, 0f, 20f), Body.Position + Vector3.UnitY * 0.4f);
        }
    }

    /// <summary>A small pile-up: boxes and spheres tumble on a mesh, one is shoved, a kinematic slab sweeps through, a trigger counts.</summary>
    private static (PhysicsScene Scene, List<Rigidbody> Bodies, TriggerLog Zone) Build(float nudge)
    {
        var scene = new PhysicsScene();
        scene.MeshFloor();
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 6; i++)
        {
            // Only box 3 takes the nudge. Masses run from 1 to 6, and the uneven offsets and spins
            // make the boxes tumble.
            var rb = scene.DynamicBox($"box{i}", new Vector3(i * 0.7f - 2f + (i == 3 ? nudge : 0f), 1f + i * 1.1f, (i % 2) * 0.4f), new Vector3(1f, 0.6f, 1.4f), 1f + i);
            rb.AngularVelocity = new Vector3(i, 1f, -i * 0.5f);
            bodies.Add(rb);
        }
        var ball = scene.Create("ball", new Vector3(0f, 8f, 0f));
        var ballBody = ball.AddComponent<Rigidbody>();
        ball.AddComponent<SphereCollider>().Radius = 0.6f;
        bodies.Add(ballBody);
        bodies[0].GameObject.AddComponent<Shove>().Body = bodies[0];

        var slab = scene.DynamicBox("slab", new Vector3(-8f, 0.5f, 0f), new Vector3(1f, 1f, 6f));
        slab.IsKinematic = true;
        // At 3 m/s for 300 steps of 0.02 s the slab travels 18 m, from x = -8 to 10, through the
        // zone between x = 2 and 4.
        slab.Velocity = new Vector3(3f, 0f, 0f);
        bodies.Add(slab);

        var zone = scene.StaticBox("zone", new Vector3(3f, 1f, 0f), new Vector3(2f, 2f, 8f), trigger: true).AddComponent<TriggerLog>();
        return (scene, bodies, zone);
    }

    private static ulong Hash(List<Rigidbody> bodies)
    {
        var hash = 14695981039346656037UL;
        foreach (var rb in bodies)
        {
            var p = rb.Position;
            var q = rb.Rotation;
            // Raw bits are hashed because a tolerance would hide a difference in the last bit. The
            // cast to uint keeps a negative int from spreading its sign over the upper half of the
            // hash.
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(f)) * 1099511628211UL;
        }
        return hash;
    }

    [Fact]
    public void Two_engines_running_the_same_scene_step_by_step_end_with_bit_identical_poses()
    {
        var a = Build(0f);
        var b = Build(0f);
        var nudged = Build(1e-3f);

        for (var i = 0; i < 300; i++)
        {
            a.Scene.Steps(1);
            b.Scene.Steps(1);
            nudged.Scene.Steps(1);
        }

        // Without this, two empty logs would count as equal.
        Assert.NotEmpty(a.Zone.Entered);
        Assert.Equal(a.Zone.Entered, b.Zone.Entered);
        Assert.Equal(Hash(a.Bodies), Hash(b.Bodies));
        Assert.NotEqual(Hash(a.Bodies), Hash(nudged.Bodies));
    }
}
