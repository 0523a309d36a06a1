namespace Kestrion.Tests.Harness;

/// <summary>Tests that touch the game's process-wide statics share this collection, so they never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticsCollection
{
    public const string Name = "Game statics";
}
