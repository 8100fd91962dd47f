using System.Reflection;
using Jitter2;
using Jitter2.Dynamics;

namespace HavocLaps.Platform.Physics;

/// <summary>
/// Fills Jitter's arbiter and island pools and the bodies' contact sets before play, so bodies first meeting
/// do not allocate mid-play. The pools are internal to Jitter; where they cannot be found the world grows them itself.
/// </summary>
internal static class ContactPoolWarmer
{
    /// <summary>Spare arbiters: more touching pairs than a few vehicles on a track ever make at once.</summary>
    public const int SpareArbiters = 512;

    /// <summary>Spare islands, each with room for every body of a typical scene.</summary>
    public const int SpareIslands = 16;

    /// <summary>Room in a moving body's sets for the triangles and bodies it touches at once.</summary>
    public const int ContactsPerBody = 128;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    private static readonly FieldInfo? ArbiterPool = typeof(World).GetField("arbiterPool", Private);
    private static readonly FieldInfo? IslandPool = typeof(World).GetField("islandPool", Private);
    private static readonly FieldInfo? Arbiters = typeof(World).GetField("arbiters", Private);
    private static readonly FieldInfo? BodyContacts = typeof(RigidBody).GetField("InternalContacts", Private);
    private static readonly FieldInfo? BodyConnections = typeof(RigidBody).GetField("InternalConnections", Private);

    /// <summary>Fills the world's arbiter and island pools and sizes its pair lookup; false when it could not.</summary>
    public static bool Warm(World world)
    {
        if (ArbiterPool?.GetValue(world) is not Stack<Arbiter> arbiters) return false;
        for (var i = 0; i < SpareArbiters; i++) arbiters.Push(new Arbiter());
        if (IslandPool?.GetValue(world) is not { } islands || islands.GetType().GetMethod("Push") is not { } push) return false;
        var islandType = islands.GetType().GetGenericArguments()[0];
        var bodiesField = islandType.GetField("InternalBodies", Private | BindingFlags.Public);
        for (var i = 0; i < SpareIslands; i++)
        {
            var island = Activator.CreateInstance(islandType, nonPublic: true);
            (bodiesField?.GetValue(island) as HashSet<RigidBody>)?.EnsureCapacity(8);
            push.Invoke(islands, [island]);
        }
        if (Arbiters?.GetValue(world) is { } lookup
            && lookup.GetType().GetField("dictionaries", Private)?.GetValue(lookup) is Array shards)
        {
            foreach (var shard in shards)
                shard?.GetType().GetMethod("EnsureCapacity")?.Invoke(shard, [SpareArbiters / shards.Length + 16]);
        }
        foreach (var field in typeof(World).GetFields(Private))
        {
            var value = field.GetValue(world);
            value?.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(value, [SpareArbiters]);
        }
        return true;
    }

    /// <summary>Gives a moving body's contact and connection sets their room.</summary>
    public static void Warm(RigidBody body)
    {
        (BodyContacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(ContactsPerBody);
        (BodyConnections?.GetValue(body) as List<RigidBody>)?.EnsureCapacity(8);
    }
}
