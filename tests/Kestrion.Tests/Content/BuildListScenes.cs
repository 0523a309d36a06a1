using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Content;

/// <summary>One scene of the build list, built and run for a few seconds on a fresh store, kept for inspection.</summary>
public sealed record BuiltScene(string Name, int BuildPosition, TestHost Host, IReadOnlyList<LogLine> Complaints);

/// <summary>
/// Builds every scene of the build list once, each in its own headless runtime, runs it for a few seconds, and keeps
/// it with an inventory of every component in the scenes and in the templates they spawn. Mission scenes start on
/// the first mission they play. The runtimes stay open so tests can look at the objects; no test runs more frames.
/// </summary>
public sealed class BuildListScenes : IDisposable
{
    public const int Frames = 180;

    private readonly List<BuiltScene> scenes = new();
    private readonly TestHost probe;

    public BuildListScenes()
    {
        using (var listing = new TestHost())
        {
            GameScenes.RegisterAll(listing.Runtime);
            foreach (var s in listing.Runtime.Scenes.BuildList)
                Positions.Add((s.Name, s.BuildPosition!.Value));
        }

        Positions.Sort((a, b) => a.Position.CompareTo(b.Position));
        foreach (var (name, position) in Positions)
            scenes.Add(Build(name, position));

        // The probe is made last: a new runtime resets the process-wide statics, which no built scene uses any more.
        probe = new TestHost();
        Inventory.AddTemplates(probe.Runtime);
    }

    /// <summary>The build list as registered: names with their positions, in position order.</summary>
    public List<(string Name, int Position)> Positions { get; } = new();

    public IReadOnlyList<BuiltScene> Scenes => scenes;

    public SceneInventory Inventory { get; } = new();

    public BuiltScene this[string name] => scenes.Find(s => s.Name == name) ?? throw new KeyNotFoundException(name);

    public static bool IsMissionScene(string name) => MissionScenes.SceneNames.Contains(name);

    public static int FirstMission(string scene)
    {
        for (var i = 0; i < MissionScenes.MissionCount; i++)
        {
            if (MissionScenes.SceneFor(i) == scene)
                return i;
        }

        return -1;
    }

    public void Dispose()
    {
        foreach (var s in scenes)
            s.Host.Dispose();
        probe.Dispose();
    }

    private BuiltScene Build(string name, int position)
    {
        var host = new TestHost();
        GameScenes.RegisterAll(host.Runtime);
        if (IsMissionScene(name))
            LevelManager.currentLevel = FirstMission(name);
        if (!GameScenes.Start(host.Runtime, name))
            throw new InvalidOperationException($"\"{name}\" did not load");
        // The splash owns the long-lived objects; any other scene started directly only borrows them.
        var isSplash = name == SplashScene.Name;
        Inventory.AddScene(name, host.Runtime, withKept: isSplash);
        host.RunFrames(Frames);
        // The splash moves on to the main menu at once; what runs then belongs to the menu.
        if (host.Runtime.Scenes.CurrentName == name)
            Inventory.AddScene(name, host.Runtime, withKept: isSplash);
        var complaints = new List<LogLine>();
        foreach (var line in host.Log.Lines)
        {
            if (line.Level > LogLevel.Information)
                complaints.Add(line);
        }

        return new BuiltScene(name, position, host, complaints);
    }
}
