namespace Kestrion.Tests.Harness;

/// <summary>
/// Tests that start and kill many game processes. Their kill moments are timed against the machine's pace, so they
/// run one at a time after the parallel tests, where that pace holds still and they slow no other test down.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessKillCollection
{
    public const string Name = "Process kills";
}
