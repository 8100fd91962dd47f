using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace HavocLaps.Platform.Physics;

/// <summary>
/// Starts Jitter's set of potential pairs small. Its narrow phase walks every slot of that set each step, and the
/// set never has fewer than 16 384 slots: about half of a race step went on scanning 128 KB of empty slots for
/// the handful of pairs four cars on a track make. The set grows by itself when more pairs come (and a set
/// smaller than its own minimum is never trimmed), so only the start size changes. Jitter keeps the set
/// internal and has no setting for it; its members are named here as constants, so the trimmer and the native
/// compiler keep them, and if a later version moves them the world simply keeps the package's own size (a test
/// says so).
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
