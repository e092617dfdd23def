namespace Rampolia.Tests.Reliability;

/// <summary>
/// Tests that change the process (its PATH) or measure it (allocations, memory, handles, frame times) run after the others,
/// one at a time, so no other test starts a process or shares the machine meanwhile.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAloneCollection
{
    public const string Name = "Runs alone";
}
