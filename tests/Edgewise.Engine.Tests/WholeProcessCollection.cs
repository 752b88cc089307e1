namespace Edgewise.Engine.Tests;

/// <summary>
/// Tests that count a thread's allocations run in this collection, alone, after the parallel ones:
/// on a machine busy with the other tests the runtime's own work lands in their counts now and then.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeProcessCollection
{
    public const string Name = "Measures allocations";
}
