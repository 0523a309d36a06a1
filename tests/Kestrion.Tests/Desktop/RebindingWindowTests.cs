using Kestrion.Settings;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Desktop;

/// <summary>
/// The shipped rebinding script in a window under Xvfb. It runs with the other window tests, one at a time: two
/// virtual displays started at once can be given the same display number.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class RebindingWindowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-rebind-window-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static string ScriptPath => Path.Combine(AppContext.BaseDirectory, "Desktop", "Scripts", "rebind-forward.txt");

    [DisplayFact]
    public void In_a_window_the_script_rebinds_forward_and_flies_with_it_and_the_binding_is_saved()
    {
        var config = Path.Combine(dir, "config");
        var shots = Path.Combine(dir, "shots");
        var run = ProgramRun.UnderXvfb("--data-dir", Path.Combine(dir, "data"), "--config-dir", config, "--screenshot-dir", shots, "--mute", "--script", ScriptPath);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Error}");
        Assert.Contains("forward = T", File.ReadAllText(Path.Combine(config, FileSettings.FileName)), StringComparison.Ordinal);
        foreach (var name in new[] { "rebind-controls", "rebind-start", "rebind-flown" })
        {
            var image = PngImage.Load(Path.Combine(shots, name + ".png"));
            Assert.True(image.DistinctColours() > 50, $"{name}: only {image.DistinctColours()} colours, the frame looks blank");
        }
    }
}
