using System.Numerics;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Combat;

/// <summary>
/// Copies of one template made ahead and reused, so a race with weapons flying makes no garbage. A spawned
/// copy is placed, left switched off for its caller to set up and switch on, and parked again on release, far
/// below the world where its collider touches nothing and its body sleeps. Runs short only by making another copy.
/// </summary>
public sealed class SpawnPool<T> : IPool where T : PooledBehaviour
{
    private const float ParkingDepth = -5000f;
    private const float ParkingSpacing = 25f;
    private readonly Func<Scene, T> build;
    private readonly Vector3 parkingOrigin;
    private readonly Stack<T> parked = new();
    private readonly List<T> inUse = [];
    private int made;

    /// <param name="build">Makes one copy in a scene, its behaviour not yet enabled.</param>
    /// <param name="lane">Parking lane of this pool, so different pools never park on each other.</param>
    public SpawnPool(Func<Scene, T> build, int lane)
    {
        this.build = build;
        parkingOrigin = new Vector3(lane * 1000f, ParkingDepth, 0f);
    }

    /// <summary>Copies now in use, oldest first.</summary>
    public IReadOnlyList<T> InUse => inUse;

    /// <summary>Copies made so far.</summary>
    public int Made => made;

    /// <summary>Makes <paramref name="count"/> copies in the scene being built.</summary>
    public void Prewarm(Scene scene, int count)
    {
        for (var i = 0; i < count; i++) parked.Push(Make(scene));
        inUse.Capacity = Math.Max(inUse.Capacity, made);
    }

    /// <summary>Switches every parked copy on and off once where it is parked (at the start of a race, in silence).</summary>
    public void Rehearse()
    {
        foreach (var copy in parked) copy.Rehearse();
    }

    /// <summary>A copy placed at a pose, its behaviour still off.</summary>
    public T Spawn(GameEngine engine, Vector3 position, Quaternion rotation)
    {
        var item = parked.Count > 0 ? parked.Pop() : Make(engine.ActiveScene);
        Place(item, position, rotation);
        inUse.Add(item);
        return item;
    }

    void IPool.Release(PooledBehaviour item)
    {
        var copy = (T)item;
        if (!inUse.Remove(copy)) return;
        Park(copy);
        parked.Push(copy);
    }

    private T Make(Scene scene)
    {
        var item = build(scene);
        item.Enabled = false;
        item.Pool = this;
        item.Look?.SetActive(false);
        item.GameObject.Name = $"{item.GameObject.Name} {made}";
        item.ParkingIndex = made++;
        Park(item);
        return item;
    }

    // Asleep, a parked body costs the physics steps nothing; placing it again for a spawn wakes it.
    private void Park(T item)
    {
        Place(item, ParkingSpot(item), Quaternion.Identity);
        item.GameObject.GetComponent<Rigidbody>()?.Sleep();
    }

    private Vector3 ParkingSpot(T item) => parkingOrigin + new Vector3(0f, 0f, item.ParkingIndex * ParkingSpacing);

    // A body is teleported, so it does not sweep through the world on its way to or from the parking lane.
    private static void Place(T item, Vector3 position, Quaternion rotation)
    {
        if (item.GameObject.GetComponent<Rigidbody>() is { } body) body.ResetPose(position, rotation);
        else item.Transform.SetPositionAndRotation(position, rotation);
    }
}
