using System.Runtime.CompilerServices;
using HavocLaps.Platform.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HavocLaps.Platform.Physics;

/// <summary>
/// Keeps triggers from colliding and reports each new overlap once. Jitter has no sensors, so this
/// narrow-phase filter drops every contact that involves a trigger, remembers the pair, and after
/// the step compares the pairs with the previous step's; pairs that are new are reported.
/// </summary>
internal sealed class TriggerContacts : INarrowPhaseFilter
{
    private readonly PhysicsWorld world;
    private readonly INarrowPhaseFilter? next;
    // Room for more overlaps at once than a busy scene makes (bodies inside several triggers and blast spheres), so none grows mid-play.
    private const int Room = 128;

    private readonly List<TriggerPair> current = new(Room);
    private readonly List<TriggerPair> previous = new(Room);
    private readonly HashSet<ulong> currentKeys = new(Room);
    private readonly HashSet<ulong> previousKeys = new(Room);
    private readonly List<TriggerPair> entered = new(Room);

    public TriggerContacts(PhysicsWorld world, INarrowPhaseFilter? next)
    {
        this.world = world;
        this.next = next;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (MayHoldTrigger(shapeA.RigidBody) || MayHoldTrigger(shapeB.RigidBody))
        {
            var a = world.ColliderOf(shapeA);
            var b = world.ColliderOf(shapeB);
            if (a is not null && b is not null && (a.IsTrigger || b.IsTrigger))
            {
                var pair = new TriggerPair(a, b);
                if (currentKeys.Add(pair.Key)) current.Add(pair);
                return false;
            }
        }
        return next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }

    /// <summary>After a step: the pairs not present in the step before are the entries to report.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void EndStep()
    {
        entered.Clear();
        for (var i = 0; i < current.Count; i++)
            if (!previousKeys.Contains(current[i].Key)) InsertSorted(current[i]);
        previous.Clear();
        previousKeys.Clear();
        for (var i = 0; i < current.Count; i++)
        {
            previous.Add(current[i]);
            previousKeys.Add(current[i].Key);
        }
        current.Clear();
        currentKeys.Clear();
    }

    /// <summary>
    /// Calls OnTriggerEnter for each new pair: on the trigger's object with the other collider, and
    /// on the other side (its rigid body's object, or its own object when static) with the trigger.
    /// </summary>
    public void Dispatch()
    {
        for (var i = 0; i < entered.Count; i++)
        {
            var pair = entered[i];
            // A collider switched off by an earlier report of this step no longer touches anything;
            // a pair whose turn has come is still told to both sides.
            if (!pair.First.IsRegistered || !pair.Second.IsRegistered) continue;
            var first = pair.First.IsTrigger ? pair.First : pair.Second;
            var second = first == pair.First ? pair.Second : pair.First;
            Notify(first, second);
            Notify(second, first);
        }
        entered.Clear();
    }

    /// <summary>A collider left the world: forget its overlaps, so that it reports afresh when it returns.</summary>
    public void Forget(Collider collider)
    {
        if (!RemoveInvolving(previous, collider)) return;
        previousKeys.Clear();
        foreach (var pair in previous) previousKeys.Add(pair.Key);
    }

    public void Clear()
    {
        current.Clear();
        currentKeys.Clear();
        previous.Clear();
        previousKeys.Clear();
        entered.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool MayHoldTrigger(RigidBody? body) => body?.Tag switch
    {
        Collider c => c.IsTrigger,
        Rigidbody rb => rb.HasTrigger,
        _ => false,
    };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Notify(Collider receiver, Collider other)
    {
        if (receiver.IsDestroyed || other.IsDestroyed) return;
        var target = receiver.IsTrigger || receiver.AttachedRigidbody is not { IsDestroyed: false } body
            ? receiver.GameObject
            : body.GameObject;
        var components = target.Components;
        for (var i = 0; i < components.Count && !other.IsDestroyed; i++)
            if (components[i] is Behaviour { IsRunning: true } behaviour) behaviour.OnTriggerEnter(other);
    }

    private void InsertSorted(TriggerPair pair)
    {
        var i = entered.Count;
        while (i > 0 && entered[i - 1].Key > pair.Key) i--;
        entered.Insert(i, pair);
    }

    private static bool RemoveInvolving(List<TriggerPair> pairs, Collider collider)
    {
        var removed = false;
        for (var i = pairs.Count - 1; i >= 0; i--)
        {
            if (!pairs[i].Involves(collider)) continue;
            pairs.RemoveAt(i);
            removed = true;
        }
        return removed;
    }
}
