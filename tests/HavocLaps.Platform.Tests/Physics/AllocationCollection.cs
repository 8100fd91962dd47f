namespace HavocLaps.Platform.Tests.Physics;

/// <summary>
/// Allocation counts run alone: a collection that another test's allocations trigger mid-count hands the
/// unused rest of this thread's allocation buffer to the count, which then reports bytes nobody allocated.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counts";
}
