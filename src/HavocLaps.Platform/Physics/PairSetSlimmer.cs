using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace HavocLaps.Platform.Physics;

/// <summary>
/// Starts Jitter's set of potential pairs small: its narrow phase walks every slot each step, and a few bodies on
/// static meshes make only a handful of pairs. The set still grows by itself; where it cannot be found the world keeps Jitter's own size.
/// </summary>
internal static class PairSetSlimmer
{
    /// <summary>Slots the set starts with: room for a few hundred pairs before it first grows.</summary>
    public const int StartSlots = 1024;

    private static readonly FieldInfo? PairSetField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly FieldInfo? SlotsField = PairSetField?.FieldType.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);

    private static readonly FieldInfo? CountField = PairSetField?.FieldType.GetField("count", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>Gives an empty pair set of <paramref name="world"/> <see cref="StartSlots"/> slots; false when it could not.</summary>
    public static bool Slim(World world)
    {
        if (PairSetField is null || SlotsField is null || CountField is null) return false;
        var set = PairSetField.GetValue(world.DynamicTree);
        if (set is null || CountField.GetValue(set) is not 0) return false;
        var slotType = SlotsField.FieldType.GetElementType();
        if (slotType is null) return false;
        SlotsField.SetValue(set, Array.CreateInstance(slotType, StartSlots));
        return true;
    }
}
