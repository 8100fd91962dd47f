using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace HavocLaps.Platform.Physics;

/// <summary>
/// Starts Jitter's set of potential pairs small: its narrow phase walks every slot each step, and a few bodies on
/// static meshes make only a handful of pairs. The set still grows by itself. Its members are internal, named here
/// as constants so the trimmer and the native compiler keep them; where they cannot be found the world keeps Jitter's own size.
/// </summary>
internal static class PairSetSlimmer
{
    /// <summary>Slots the set starts with: room for a few hundred pairs before it first grows.</summary>
    public const int StartSlots = 1024;

    private static readonly FieldInfo? PairSetField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly FieldInfo? SlotsField =
        Type.GetType("Jitter2.Collision.PairHashSet, Jitter2")?.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);

    /// <summary>Gives an empty pair set of <paramref name="world"/> <see cref="StartSlots"/> slots; false when it could not.</summary>
    public static bool Slim(World world)
    {
        if (PairSetField is null || SlotsField is null || world.DynamicTree.HashSetInfo.Item2 != 0) return false;
        var set = PairSetField.GetValue(world.DynamicTree);
        if (set is null || SlotsField.GetValue(set) is not Array slots) return false;
        SlotsField.SetValue(set, Array.CreateInstanceFromArrayType(slots.GetType(), StartSlots));
        return true;
    }
}
