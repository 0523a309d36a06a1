/*
 * Runs the rebinding script through GameSession inside the test process, with a headless host, and
 * measures how far the helicopter gets. A Watcher component, added while the session sets up its
 * scenes, collects positions during the mission; the test reads them once Run has returned. Each
 * case holds a different key in flight after the same rebinding, so T must move the helicopter and
 * W must not.
 */
using System.Numerics;
using Kestrion.CommandLine;
using Kestrion.Game.Scenes;
using Kestrion.Hosting;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Scripting;
using Kestrion.Settings;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Desktop;

/// <summary>
/// The shipped script that moves forward to T on the settings screen and flies mission 1 with it: played by the
/// program's own session (headless, where the helicopter can be watched) and in a window under Xvfb.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class RebindingRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-rebind-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static string ScriptPath => Path.Combine(AppContext.BaseDirectory, "Desktop", "Scripts", "rebind-forward.txt");

    /// <summary>Remembers where the mission's player helicopter was on every frame of the mission.</summary>
    private sealed class Watcher : Component
    {
        public List<Vector3> Path { get; } = new();

        protected internal override void OnFrame()
        {
            // Frames in other scenes, or without an object tagged Player, add nothing, so the
            // first entry is the first position seen in the mission.
            if (Runtime.Scenes.CurrentName == "GamePlay1" && Runtime.FindWithTag("Player") is { } player)
                Path.Add(player.Position);
        }
    }

    [Theory]
    [InlineData("T", true)]
    [InlineData("W", false)]
    public void After_forward_is_moved_to_T_T_flies_the_helicopter_forward_and_W_no_longer_does(string key, bool flies)
    {
        // Swaps only the key held in flight. For T the text stays as shipped; for W the rebinding
        // must still happen, which the "forward = T" check below confirms.
        var text = File.ReadAllText(ScriptPath).Replace("key down T", $"key down {key}", StringComparison.Ordinal)
            .Replace("key up T", $"key up {key}", StringComparison.Ordinal);
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, text);
        Assert.True(ScriptParser.TryLoad(script, out var parsed, out var problem), problem?.ToString());
        var options = new LaunchOptions
        {
            DataDir = Path.Combine(dir, "data"),
            ConfigDir = Path.Combine(dir, "config"),
            ScreenshotDir = Path.Combine(dir, "shots"),
            Headless = true,
            Mute = true,
            Seed = 5,
            ScriptPath = script,
        };
        var log = new Log();
        // Uses the same ConfigDir that is read back after the run, so the new binding lands in the
        // test's directory.
        var settings = new FileSettings(options.ConfigDir, log, TimeProvider.System);
        Watcher? watcher = null;
        using var host = new HeadlessHost(options, log);
        var code = new GameSession(options, host, log, TextWriter.Null, TextWriter.Null, r =>
        {
            GameScenes.RegisterAll(r);
            var o = r.CreateObject("watcher");
            // The script goes from the settings screen to the mission, and the watcher has to
            // outlive that scene change to record anything.
            o.KeepAcrossScenes();
            watcher = o.AddComponent<Watcher>();
        }, settings).Run(parsed);

        Assert.True(code == ExitCodes.Normal, $"exit {code}:\n{string.Join("\n", log.Lines.Select(l => l.Text).TakeLast(15))}");
        Assert.Contains("forward = T", File.ReadAllText(Path.Combine(options.ConfigDir, FileSettings.FileName)), StringComparison.Ordinal);
        var path = watcher!.Path;
        // Guards the measurement: with hardly any frames, the W case would pass merely because
        // there was no time to move.
        Assert.True(path.Count > 200, $"only {path.Count} frames of the mission");
        var start = path[0];
        var end = path[^1];
        // Straight distance over the ground from first to last position, leaving height out: from
        // (0, 10, 0) to (3, 50, 4) is 5 m.
        var travelled = new Vector2(end.X - start.X, end.Z - start.Z).Length();
        // The limits lie far apart, so a distance between 5 and 30 m fails whichever key was held.
        if (flies)
            Assert.True(travelled > 30f, $"holding {key} moved the helicopter {travelled:0.0} m");
        else
            Assert.True(travelled < 5f, $"holding {key} moved the helicopter {travelled:0.0} m though forward is on T");
    }
}
