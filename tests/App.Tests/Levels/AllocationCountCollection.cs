namespace Varnok.App.Tests.Levels;

/// <summary>Tests that count allocations run in this collection: alone, after the assembly's other tests.</summary>
[CollectionDefinition(SteadyFrameTests.Alone, DisableParallelization = true)]
public sealed class AllocationCountCollection;
