namespace Kestrion.Tests.Harness;

/// <summary>
/// Tests that start the real program in a window. A software-rendered window is heavy, and its scripts wait on real
/// time, so these run one at a time after the parallel tests have finished, never against a machine full of them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopWindowCollection
{
    public const string Name = "Desktop window";
}
