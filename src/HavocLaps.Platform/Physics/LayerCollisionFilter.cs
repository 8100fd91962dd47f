using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace HavocLaps.Platform.Physics;

/// <summary>Skips shape pairs whose layers were told to ignore each other, before any contact test.</summary>
internal sealed class LayerCollisionFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld world;
    private readonly int[] ignored = new int[32];

    public LayerCollisionFilter(PhysicsWorld world) => this.world = world;

    /// <summary>True while no two layers ignore each other.</summary>
    public bool IsEmpty { get; private set; } = true;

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
        IsEmpty = Array.TrueForAll(ignored, mask => mask == 0);
    }

    public bool Collides(int a, int b) => (ignored[a] & (1 << b)) == 0;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return true;
        var a = world.ColliderOf(shapeA);
        var b = world.ColliderOf(shapeB);
        return a is null || b is null || Collides(a.GameObject.Layer, b.GameObject.Layer);
    }
}
