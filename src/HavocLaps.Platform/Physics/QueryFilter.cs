using System.Runtime.CompilerServices;

namespace HavocLaps.Platform.Physics;

/// <summary>Which colliders a ray or sphere cast may hit: layers in a mask, triggers only if asked, never the ignored body's.</summary>
internal readonly record struct QueryFilter(int LayerMask, bool HitTriggers, Rigidbody? Ignore)
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Accepts(Collider collider) =>
        (HitTriggers || !collider.IsTrigger)
        && (Ignore is null || collider.AttachedRigidbody != Ignore)
        && PhysicsLayers.Contains(LayerMask, collider.GameObject.Layer);
}
