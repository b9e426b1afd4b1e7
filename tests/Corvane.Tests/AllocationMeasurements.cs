namespace Corvane.Tests;

/// <summary>
/// Tests that count the bytes a frame allocates run alone: a lock or a shared table that another test's world
/// meets first in the same process is paid for by whichever thread needs it next, and a test running beside them
/// makes that thread the measured one now and then.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "allocation measurements";
}
