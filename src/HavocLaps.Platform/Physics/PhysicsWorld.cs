using System.Numerics;
using System.Runtime.CompilerServices;
using HavocLaps.Platform.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HavocLaps.Platform.Physics;

/// <summary>
/// The scene's rigid-body world over Jitter2: deterministic, single-threaded, stepped by the engine.
/// Bodies never sleep. Changes to colliders and rigid bodies are gathered and applied before the
/// next step or query, so the order in which components are added or configured does not matter.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly GameEngine engine;
    private readonly List<Rigidbody> rigidbodies = new();
    private readonly List<Collider> colliders = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly List<RigidBodyShape> shapeBuffer = new();
    private readonly TriggerContacts triggers;
    private readonly LayerCollisionFilter layers;
    private readonly SceneQueries queries = new();
    private bool structureDirty;
    private bool queryShapesDirty;
    private bool staticMeshesDirty;
    private int nextId;
    private int bodyCount;

    internal PhysicsWorld(GameEngine engine)
    {
        this.engine = engine;
        // Sleeping stays allowed so Jitter can rest the static proxies; our own bodies never sleep (DeactivationTime).
        World = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -StandardGravity, 0f),
        };
        World.DynamicTree.Filter = KeepPair;
        // The tree holds still static triangles and a few bodies, and our queries do not use it: not worth reshaping.
        World.DynamicTree.EnableAutomaticOptimization = false;
        PairSetSlimmed = PairSetSlimmer.Slim(World);
        ContactPoolsWarmed = ContactPoolWarmer.Warm(World);
        WarmUpPenetrationSolver();
        triggers = new TriggerContacts(this, World.NarrowPhaseFilter);
        World.NarrowPhaseFilter = triggers;
        layers = new LayerCollisionFilter(this);
        World.BroadPhaseFilter = new ShapePairFilter(layers);
    }

    /// <summary>The pull of gravity in m/s² a new world starts with, straight down.</summary>
    public const float StandardGravity = 9.81f;

    /// <summary>Gravity in m/s² (default 0, −<see cref="StandardGravity"/>, 0).</summary>
    public Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Number of bodies in the world: one per running rigid body and one per static collider.</summary>
    public int BodyCount
    {
        get
        {
            Sync();
            return bodyCount;
        }
    }

    internal World World { get; }

    /// <summary>True when Jitter's contact pools were filled ahead (see <see cref="ContactPoolWarmer"/>).</summary>
    public bool ContactPoolsWarmed { get; }

    /// <summary>True when Jitter's pair set was started small (see <see cref="PairSetSlimmer"/>).</summary>
    internal bool PairSetSlimmed { get; }

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other, triggers included.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(nameof(a), "Layers run from 0 to 31.");
        layers.Set(a, b, ignore);
    }

    /// <summary>False when colliders on the two layers are told to pass through each other.</summary>
    public bool GetLayerCollision(int a, int b) => layers.Collides(a, b);

    /// <summary>
    /// Casts a ray and reports the nearest hit within <paramref name="maxDistance"/> on a layer in
    /// <paramref name="layerMask"/>. Colliders the ray starts inside are not hit; triggers only when
    /// <paramref name="hitTriggers"/>; the colliders of <paramref name="ignore"/> never.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        bool hitTriggers = false, Rigidbody? ignore = null)
    {
        hit = default;
        if (!BeginQuery(ref direction, maxDistance)) return false;
        return queries.Raycast(origin, direction, Reach(maxDistance), new QueryFilter(layerMask, hitTriggers, ignore), out hit);
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> and reports the
    /// nearest hit within <paramref name="maxDistance"/> on a layer in <paramref name="layerMask"/>.
    /// Colliders the sphere already overlaps where it starts are not hit (so neither the caster nor
    /// the ground under it is); triggers only when <paramref name="hitTriggers"/>; <paramref name="ignore"/> never.
    /// <see cref="RaycastHit.Distance"/> is how far the centre travelled.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        bool hitTriggers = false, Rigidbody? ignore = null)
    {
        hit = default;
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "Radius must be positive.");
        if (!BeginQuery(ref direction, maxDistance)) return false;
        return queries.SphereCast(origin, radius, direction, Reach(maxDistance), new QueryFilter(layerMask, hitTriggers, ignore), out hit);
    }

    /// <summary>Sum of the transform versions up to the root: changes whenever code moves the object or an ancestor.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static int ChainStamp(Transform transform)
    {
        var stamp = 0;
        for (var t = transform; t is not null; t = t.Parent)
            stamp = unchecked(stamp + t.Version);
        return stamp;
    }

    internal void Register(Rigidbody rb)
    {
        rb.IsRegistered = true;
        rigidbodies.Add(rb);
        structureDirty = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        rb.IsRegistered = false;
        rigidbodies.Remove(rb);
        if (rb.Body is { } body)
        {
            rb.DetachBody();
            RemoveBody(body);
        }
        // Its colliders fall back to an outer rigid body or become static at the next sync.
        structureDirty = true;
    }

    internal void Register(Collider collider)
    {
        if (collider.Id == 0) collider.Id = ++nextId;
        collider.IsRegistered = true;
        collider.NeedsBuild = true;
        colliders.Add(collider);
        structureDirty = true;
    }

    internal void Unregister(Collider collider)
    {
        collider.IsRegistered = false;
        colliders.Remove(collider);
        Detach(collider);
        collider.AttachedRigidbody = null;
        triggers.Forget(collider);
    }

    internal void MarkChanged(Collider collider)
    {
        collider.NeedsBuild = true;
        structureDirty = true;
    }

    internal void MarkChanged(Rigidbody rb)
    {
        rb.NeedsRebuild = true;
        structureDirty = true;
    }

    /// <summary>The collider a Jitter shape was built from.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal Collider? ColliderOf(RigidBodyShape shape) => shape.RigidBody?.Tag switch
    {
        Collider c => c,
        Rigidbody rb => rb.SoleCollider ?? shapeOwners.GetValueOrDefault(shape.ShapeId),
        _ => null,
    };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Step(float dt)
    {
        Sync();
        FollowMovedStatics();
        foreach (var rb in rigidbodies) rb.BeforeStep(dt);
        World.Step(dt, false);
        SettleStaticProxies();
        foreach (var rb in rigidbodies) rb.AfterStep();
        triggers.EndStep();
    }

    internal void DispatchContacts() => triggers.Dispatch();

    // An active proxy is re-boxed every step; static shapes move only when placed again, which wakes them first.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SettleStaticProxies()
    {
        var tree = World.DynamicTree;
        var proxies = tree.Proxies;
        for (var i = proxies.ActiveCount - 1; i >= 0; i--)
            if (proxies[i] is RigidBodyShape { RigidBody.MotionType: MotionType.Static } shape) tree.DeactivateProxy(shape);
    }

    internal void OnSceneReplaced()
    {
        for (var i = rigidbodies.Count - 1; i >= 0; i--)
            if (rigidbodies[i].IsDestroyed) Unregister(rigidbodies[i]);
        for (var i = colliders.Count - 1; i >= 0; i--)
            if (colliders[i].IsDestroyed) Unregister(colliders[i]);
        triggers.Clear();
    }

    /// <summary>Applies pending structural changes: bodies to create, colliders to (re)attach, shapes to rebuild.</summary>
    /// <summary>Applies the gathered collider and body changes now (a scene load does, so the first step does not).</summary>
    internal void SyncNow() => Sync();

    private void Sync()
    {
        if (!structureDirty) return;
        foreach (var rb in rigidbodies)
        {
            if (rb.Body is not null) continue;
            var body = World.CreateRigidBody();
            bodyCount++;
            ContactPoolWarmer.Warm(body);
            rb.AttachBody(body);
            rb.NeedsRebuild = true;
        }
        foreach (var collider in colliders)
        {
            var owner = FindOwner(collider);
            var settled = owner is null ? collider.StaticBody is not null : owner == collider.AttachedRigidbody;
            if (settled && !collider.NeedsBuild) continue;
            Detach(collider);
            collider.AttachedRigidbody = owner;
            collider.NeedsBuild = false;
            if (owner is null)
                CreateStaticBody(collider);
            else
                owner.NeedsRebuild = true;
        }
        foreach (var rb in rigidbodies)
            if (rb.NeedsRebuild) RebuildShapes(rb);
        structureDirty = false;
    }

    private static Rigidbody? FindOwner(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody { IsRegistered: true } rb) return rb;
        }
        return null;
    }

    private void Detach(Collider collider)
    {
        if (collider.StaticBody is { } body)
        {
            RemoveBody(body);
            collider.StaticBody = null;
        }
        else if (collider.AttachedRigidbody is { IsRegistered: true } rb)
        {
            MarkChanged(rb);
        }
    }

    private void RemoveBody(RigidBody body)
    {
        foreach (var shape in body.Shapes) shapeOwners.Remove(shape.ShapeId);
        World.Remove(body);
        bodyCount--;
        queryShapesDirty = true;
        staticMeshesDirty |= body.Tag is MeshCollider;
    }

    private void CreateStaticBody(Collider collider)
    {
        var body = World.CreateRigidBody();
        bodyCount++;
        body.Tag = collider;
        body.MotionType = MotionType.Static;
        body.Friction = collider.Friction;
        body.Restitution = collider.Restitution;
        collider.StaticBody = body;
        PlaceStatic(collider, body);
    }

    /// <summary>Puts a static collider's body at its object's world pose and builds its shapes there.</summary>
    private void PlaceStatic(Collider collider, RigidBody body)
    {
        var transform = collider.Transform;
        var world = transform.LocalToWorldMatrix;
        ShapePlacement.Decompose(world, out var scale, out var rotation, out var position);
        body.Position = position;
        body.Orientation = rotation;
        collider.PoseStamp = ChainStamp(transform);
        queryShapesDirty = true;
        staticMeshesDirty |= collider is MeshCollider;
        if (collider.BuiltScale == scale && body.Shapes.Count > 0) return;
        collider.BuiltScale = scale;
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        shapeBuffer.Clear();
        collider.BuildShapes(Matrix4x4.CreateScale(scale), shapeBuffer);
        body.AddShapes(shapeBuffer, MassInertiaUpdateMode.Preserve);
        shapeBuffer.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FollowMovedStatics()
    {
        foreach (var collider in colliders)
        {
            if (collider.StaticBody is not { } body || ChainStamp(collider.Transform) == collider.PoseStamp) continue;
            PlaceStatic(collider, body);
        }
    }

    private void RebuildShapes(Rigidbody rb)
    {
        var body = rb.Body!;
        foreach (var shape in body.Shapes) shapeOwners.Remove(shape.ShapeId);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        Matrix4x4.Invert(rb.BodyFrame(), out var toBody);

        var inertia = JSymmetricMatrix.Zero;
        var totalMass = 0f;
        var hasTrigger = false;
        var onlyTriggers = true;
        Collider? firstSolid = null;
        Collider? sole = null;
        var several = false;
        foreach (var collider in colliders)
        {
            if (collider.AttachedRigidbody != rb) continue;
            hasTrigger |= collider.IsTrigger;
            if (!collider.IsTrigger)
            {
                onlyTriggers = false;
                firstSolid ??= collider;
            }
            shapeBuffer.Clear();
            collider.BuildShapes(collider.Transform.LocalToWorldMatrix * toBody, shapeBuffer);
            if (shapeBuffer.Count > 0)
            {
                several |= sole is not null;
                sole ??= collider;
            }
            foreach (var shape in shapeBuffer)
            {
                shapeOwners[shape.ShapeId] = collider;
                if (collider.IsTrigger || !collider.HasVolume) continue;
                shape.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
                inertia += shapeInertia;
                totalMass += shapeMass;
            }
            body.AddShapes(shapeBuffer, MassInertiaUpdateMode.Preserve);
        }
        shapeBuffer.Clear();
        rb.HasTrigger = hasTrigger;
        rb.SoleCollider = several ? null : sole;
        rb.ApplyMassProperties(inertia, totalMass, onlyTriggers, firstSolid);
        rb.NeedsRebuild = false;
        queryShapesDirty = true;
    }

    /// <summary>Normalises the direction and brings the world and the query structures up to date; false for an empty query.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool BeginQuery(ref Vector3 direction, float maxDistance)
    {
        var length = direction.Length();
        if (!(length > 0f) || !(maxDistance > 0f)) return false;
        direction /= length;
        Sync();
        if (queryShapesDirty)
        {
            queries.Rebuild(colliders, rigidbodies, shapeOwners, staticMeshesDirty);
            queryShapesDirty = false;
            staticMeshesDirty = false;
        }
        return true;
    }

    // Jitter's deep-penetration solver sets up its working storage (per thread) on first use; doing
    // it here keeps the first hard crash of play from allocating.
    private static void WarmUpPenetrationSolver()
    {
        var box = SupportPrimitives.CreateBox(JVector.One);
        NarrowPhase.MprEpa(box, box, JQuaternion.Identity, new JVector(0.1f, 0.2f, 0.05f), out _, out _, out _, out _, 0f);
    }

    // Static pairs (road over ground) and layers told to ignore each other never enter the pair set, which Jitter
    // scans every step; the broad-phase filter still applies a rule changed while a pair is held.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool KeepPair(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        !(IsStatic(a) && IsStatic(b)) && World.DefaultDynamicTreeFilter(a, b) && layers.Allows(a, b);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool IsStatic(IDynamicTreeProxy proxy) => proxy is RigidBodyShape { RigidBody.MotionType: MotionType.Static };

    private static float Reach(float maxDistance) => float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
}
