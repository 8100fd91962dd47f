using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace HavocLaps.Platform.Physics;

/// <summary>
/// Which layers were told to ignore each other; asked of every pair when Jitter's tree pairs shapes up and again
/// before the contact test.
/// </summary>
internal sealed class LayerCollisionFilter
{
    private readonly PhysicsWorld world;
    private readonly int[] ignored = new int[32];

    public LayerCollisionFilter(PhysicsWorld world) => this.world = world;

    // True while no two layers ignore each other: then no pair needs its colliders looked up.
    private bool isEmpty = true;

    public void Set(int a, int b, bool ignore)
    {
        if (ignore)
        {
            ignored[a] |= 1 << b;
            ignored[b] |= 1 << a;
        }
        else
        {
            ignored[a] &= ~(1 << b);
            ignored[b] &= ~(1 << a);
        }
        isEmpty = Array.TrueForAll(ignored, mask => mask == 0);
    }

    public bool Collides(int a, int b) => (ignored[a] & (1 << b)) == 0;

    /// <summary>False when the two shapes' colliders are on layers that ignore each other.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Allows(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (isEmpty || proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return true;
        var a = world.ColliderOf(shapeA);
        var b = world.ColliderOf(shapeB);
        return a is null || b is null || Collides(a.GameObject.Layer, b.GameObject.Layer);
    }
}
