using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace HavocLaps.Platform.Physics;

/// <summary>
/// Fills Jitter's arbiter and island pools and the bodies' contact sets before play, so bodies first meeting
/// do not allocate mid-play. The pools are internal to Jitter: the accessors and constant names below keep them
/// visible to the trimmer and the native compiler; where they cannot be found the world grows them itself.
/// </summary>
internal static class ContactPoolWarmer
{
    /// <summary>Spare arbiters: more touching pairs than a busy scene ever makes at once.</summary>
    public const int SpareArbiters = 512;

    /// <summary>Spare islands, each with room for every body of a typical scene: more than a busy scene's bodies, so splitting never builds one.</summary>
    public const int SpareIslands = 128;

    /// <summary>Room in each spare island for the bodies that touch at once.</summary>
    public const int BodiesPerIsland = 16;

    /// <summary>Room in a moving body's sets for the triangles and bodies it touches at once.</summary>
    public const int ContactsPerBody = 128;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    private static readonly FieldInfo? ArbiterLookup = typeof(World).GetField("arbiters", Private);

    private static readonly FieldInfo? ArbiterShards = Type.GetType(
            "Jitter2.DataStructures.ShardedDictionary`2[[Jitter2.Dynamics.ArbiterKey, Jitter2],[Jitter2.Dynamics.Arbiter, Jitter2]], Jitter2")
        ?.GetField("dictionaries", Private);

    // Work lists of Jitter's private entry types, which no accessor can name: each field with its list's EnsureCapacity.
    private static readonly (FieldInfo? Field, MethodInfo? EnsureCapacity)[] EntryLists =
    [
        (typeof(World).GetField("ccdQueries", Private),
            Type.GetType("System.Collections.Generic.List`1[[Jitter2.World+CcdQuery, Jitter2]]")?.GetMethod("EnsureCapacity", [typeof(int)])),
        (typeof(World).GetField("islandRanges", Private),
            Type.GetType("System.Collections.Generic.List`1[[Jitter2.World+IslandRange, Jitter2]]")?.GetMethod("EnsureCapacity", [typeof(int)])),
        (typeof(World).GetField("sortedContacts", Private),
            Type.GetType("System.Collections.Generic.List`1[[Jitter2.World+ContactEntry, Jitter2]]")?.GetMethod("EnsureCapacity", [typeof(int)])),
        (typeof(World).GetField("sortedSmallConstraints", Private),
            Type.GetType("System.Collections.Generic.List`1[[Jitter2.World+SmallConstraintEntry, Jitter2]]")?.GetMethod("EnsureCapacity", [typeof(int)])),
        (typeof(World).GetField("sortedConstraints", Private),
            Type.GetType("System.Collections.Generic.List`1[[Jitter2.World+ConstraintEntry, Jitter2]]")?.GetMethod("EnsureCapacity", [typeof(int)])),
    ];

    /// <summary>Fills the world's arbiter and island pools and sizes its pair lookup and work lists; false when it could not.</summary>
    public static bool Warm(World world)
    {
        try
        {
            var arbiters = ArbiterPool(world);
            for (var i = 0; i < SpareArbiters; i++) arbiters.Push(new Arbiter());
            var islands = IslandPool(world);
            for (var i = 0; i < SpareIslands; i++)
            {
                var island = new Island();
                IslandBodies(island).EnsureCapacity(BodiesPerIsland);
                islands.Push(island);
            }
            if (ArbiterShards?.GetValue(ArbiterLookup?.GetValue(world)) is not Dictionary<ArbiterKey, Arbiter>[] shards) return false;
            foreach (var shard in shards) shard.EnsureCapacity(SpareArbiters / shards.Length + 16);
            foreach (var (field, ensureCapacity) in EntryLists)
            {
                if (field?.GetValue(world) is not { } list || ensureCapacity is null) return false;
                ensureCapacity.Invoke(list, [SpareArbiters]);
            }
            CcdBodies(world).EnsureCapacity(SpareArbiters);
            CcdBodySet(world).EnsureCapacity(SpareArbiters);
            CcdShapes(world).EnsureCapacity(SpareArbiters);
            CcdContacts(world).EnsureCapacity(SpareArbiters);
            CcdPairs(world).EnsureCapacity(SpareArbiters);
            arbiters.EnsureCapacity(SpareArbiters);
            islands.EnsureCapacity(SpareArbiters);
            HandleToIsland(world).EnsureCapacity(SpareArbiters);
            DispatchArbiters(world).EnsureCapacity(SpareArbiters);
            RetiredArbiters(world).EnsureCapacity(SpareArbiters);
            InactivateIslands(world).EnsureCapacity(SpareArbiters);
            return true;
        }
        catch (MissingMemberException)
        {
            return false;
        }
    }

    /// <summary>Gives a moving body's contact and connection sets their room.</summary>
    public static void Warm(RigidBody body)
    {
        try
        {
            BodyContacts(body).EnsureCapacity(ContactsPerBody);
            BodyConnections(body).EnsureCapacity(8);
        }
        catch (MissingMemberException)
        {
            // A later Jitter without these sets grows them itself.
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> IslandBodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodies")]
    private static extern ref List<RigidBody> CcdBodies(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodySet")]
    private static extern ref HashSet<RigidBody> CcdBodySet(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdShapes")]
    private static extern ref List<Jitter2.Collision.Shapes.RigidBodyShape> CcdShapes(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdContacts")]
    private static extern ref List<Arbiter> CcdContacts(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdPairs")]
    private static extern ref Dictionary<ArbiterKey, Arbiter> CcdPairs(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")]
    private static extern ref Dictionary<int, int> HandleToIsland(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")]
    private static extern ref List<Arbiter> DispatchArbiters(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "retiredArbiters")]
    private static extern ref List<Arbiter> RetiredArbiters(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island, bool)> InactivateIslands(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> BodyContacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> BodyConnections(RigidBody body);
}
