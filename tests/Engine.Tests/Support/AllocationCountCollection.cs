namespace Varnok.Engine.Tests.Support;

/// <summary>
/// Test classes that count this thread's allocations run in this collection: alone, after the
/// assembly's other tests, so that nothing the tests beside them do can reach their counts.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCountCollection
{
    public const string Name = "Allocation counts, run alone";
}
