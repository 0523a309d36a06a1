using Kestrion.Game.Scenes;

namespace Kestrion.Tests.Harness;

public sealed partial class TestHost
{
    /// <summary>
    /// Starts the run in one registered scene, as a start with --scene or --mission does: the two long-lived objects
    /// (the ads coordinator and the analytics object) are built first, as the splash would have, so scenes that reach
    /// them through their instances find them.
    /// </summary>
    public void StartInScene(string name)
    {
        SingleInstances.EnsureCreated(Runtime);
        Runtime.Scenes.LoadNow(name);
    }
}
