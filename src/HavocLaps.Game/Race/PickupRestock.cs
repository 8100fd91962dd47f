using HavocLaps.Platform.Logging;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Race;

/// <summary>Brings back the pickups collected in a lap.</summary>
public static class PickupRestock
{
    /// <summary>Switches every collected pickup of each active group in <paramref name="groups"/> back on.</summary>
    public static void Restore(IReadOnlyList<GameObject> groups, ILog log)
    {
        foreach (var group in groups)
        {
            if (!group.ActiveInHierarchy) continue;
            var parent = group.Transform;
            for (var i = 0; i < parent.ChildCount; i++)
            {
                var pickup = parent.GetChild(i).GameObject;
                if (!pickup.ActiveSelf) pickup.SetActive(true);
            }
            log.Debug("CheckIt");
        }
    }
}
