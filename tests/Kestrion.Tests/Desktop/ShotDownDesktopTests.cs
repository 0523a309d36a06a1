using Kestrion.CommandLine;
using Kestrion.Game.Progress;
using Kestrion.Platform.Device;
using Kestrion.Platform.Storage;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Desktop;

/// <summary>
/// The first mission in the real window, flown by the autopilot with a helicopter of one hit point, so the first hit
/// shoots it down: the world, the wreck's explosion and the game-over dialog are drawn, not a black screen.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class ShotDownDesktopTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-shotdown-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [DisplayFact]
    public void After_the_helicopter_is_shot_down_the_window_shows_the_world_round_the_dialog()
    {
        using (var store = new SavedStore(dir, new Log()))
            store.Write(SavedKeys.AppcheHP, 1);
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllLines(script,
        [
            $"wait until scene {MissionScenes.GamePlay1} timeout 30",
            "wait until log game-over dialog is up timeout 80",
            "+0.5 screenshot shot-down",
            "+0.1 quit",
        ]);
        var shots = Path.Combine(dir, "shots");

        var run = ProgramRun.UnderXvfb("--mission", "0", "--autopilot", "--data-dir", dir, "--screenshot-dir", shots, "--mute", "--script", script);

        // xvfb-run gives its own 5 when it cannot remove its temporary folder after the program ended (seen under
        // load); the program's own end is its output line either way.
        var cleanupOnly = run.ExitCode == 5 && run.Error.Contains("xvfb-run: error: problem while cleaning up temporary directory", StringComparison.Ordinal);
        Assert.True(run.ExitCode == ExitCodes.MissionFailed || cleanupOnly, $"exit {run.ExitCode}:\n{run.Error}");
        Assert.Contains("mission 0 failed: the helicopter was shot down", run.Output, StringComparison.Ordinal);
        var image = PngImage.Load(Path.Combine(shots, "shot-down.png"));
        // Left of the dialog and below the cockpit: sky and land, far from one flat black.
        var colours = new HashSet<(byte, byte, byte)>();
        long brightness = 0;
        var pixels = 0;
        for (var y = 160; y < 720; y += 2)
        {
            for (var x = 0; x < 380; x += 2)
            {
                var p = image[x, y];
                colours.Add(p);
                brightness += p.R + p.G + p.B;
                pixels++;
            }
        }

        Assert.True(colours.Count > 60, $"only {colours.Count} colours beside the dialog: the world is not drawn");
        Assert.True(brightness / (3 * pixels) > 50, $"the world beside the dialog is dark: mean {brightness / (3 * pixels)}");
    }
}
