using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Combat;

/// <summary>
/// A spawned thing (rocket, mine, explosion) that lives in a <see cref="SpawnPool{T}"/>. Its object stays
/// switched on, so its physics body is made once; while parked the behaviour is off and its looks hidden.
/// </summary>
public abstract class PooledBehaviour : Behaviour
{
    /// <summary>The visible part, shown while the behaviour runs.</summary>
    public GameObject? Look { get; set; }

    internal IPool? Pool { get; set; }

    internal int ParkingIndex { get; set; }

    /// <summary>Goes back to its pool, or is destroyed when it was made without one.</summary>
    protected void Despawn()
    {
        if (Pool is null)
        {
            Engine.Destroy(GameObject);
            return;
        }
        Enabled = false;
        Pool.Release(this);
    }

    /// <summary>Switches a parked copy on and straight back off where it is parked, so its first real use costs no set-up.</summary>
    internal void Rehearse()
    {
        Rehearsing = true;
        Enabled = true;
        Enabled = false;
        Rehearsing = false;
    }

    /// <summary>True while <see cref="Rehearse"/> switches it on: it makes no sound.</summary>
    protected bool Rehearsing { get; private set; }

    protected override void OnEnable() => Look?.SetActive(true);

    protected override void OnDisable() => Look?.SetActive(false);
}
