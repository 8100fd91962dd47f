using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Combat;

/// <summary>A power-up standing on the track: whatever drives into its trigger consumes it, and a car's power holder gets its power.</summary>
public sealed class PickUp : Behaviour
{
    public PowerType PowerType { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponentInParent<IPickable>() is { } holder)
        {
            holder.Pickable(PowerType);
            CombatCounts.Of(Engine).Pickups++;
            if (holder is PowerController { Use: { } use }) use.Pickups++;
        }
        // Also when a rocket, a mine or debris touched it: it is gone until the next lap.
        GameObject.SetActive(false);
    }
}
