/*
 * Starts the whole program on a virtual display and judges it from outside, by its exit code, its
 * log, its screenshots and the files it leaves. One test runs it twice over the same data and
 * config directories, so that the second run opens with what the first one saved; the other drives
 * a single run by a script of keys. Scripts are read from the test's output directory, and the
 * runs' directories lie under a temporary one that is deleted after each test.
 */
using Kestrion.Desktop;
using Kestrion.Platform.Device;
using Kestrion.Platform.Storage;
using Kestrion.Settings;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Desktop;

/// <summary>The settings file and the keys-only menus as the program in a window meets them.</summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class SettingsProgramTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-settings-run-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Desktop", "Scripts", name);

    [DisplayFact]
    public void A_setting_changed_on_the_screen_is_saved_and_the_next_start_opens_with_it()
    {
        var data = Path.Combine(dir, "data");
        var config = Path.Combine(dir, "config");
        var first = ProgramRun.UnderXvfb("--data-dir", data, "--config-dir", config, "--screenshot-dir", Path.Combine(dir, "shots"), "--mute", "--script", Script("settings-restart.txt"));
        // Checked first, so a run that failed reports its own error text and not a missing file
        // further on.
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}:\n{first.Error}");
        var saved = new FileSettings(config, new Log(), TimeProvider.System);
        Assert.Equal(1024, DisplaySettings.ReadWidth(saved));
        Assert.Equal(576, DisplaySettings.ReadHeight(saved));
        Assert.True(saved.TryGet("sound.effects", out var effects) && effects == "90", "the effects volume was not saved");
        // The size applied at once, in the run that changed it.
        var changed = PngImage.Load(Path.Combine(dir, "shots", "settings-changed.png"));
        Assert.Equal((1024, 576), (changed.Width, changed.Height));

        // A folder of its own, so the picture checked below cannot be one the first run took.
        var shots = Path.Combine(dir, "shots2");
        // No script changes anything this time, so a window of 1024×576 shows that the saved size
        // was read at the start.
        var second = ProgramRun.UnderXvfb("--data-dir", data, "--config-dir", config, "--screenshot-dir", shots, "--mute", "--quit-after", "3");

        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}:\n{second.Error}");
        var log = File.ReadAllText(Path.Combine(data, "kestrion.log"));
        Assert.Contains("window open: 1024×576, capped at 30 fps", log, StringComparison.Ordinal);
        var picture = PngImage.Load(Path.Combine(shots, "quit-after.png"));
        Assert.Equal((1024, 576), (picture.Width, picture.Height));
    }

    [DisplayFact]
    public void With_keys_alone_a_player_goes_from_the_splash_into_mission_1_and_back_to_the_store()
    {
        var shots = Path.Combine(dir, "shots");
        var run = ProgramRun.UnderXvfb("--data-dir", Path.Combine(dir, "data"), "--config-dir", Path.Combine(dir, "config"), "--screenshot-dir", shots, "--mute", "--seed", "7",
            "--script", Script("keys-only.txt"));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Error}");
        using (var store = new SavedStore(Path.Combine(dir, "data"), new Log()))
            Assert.Equal(1, store.Read("HeliNum"));

        // The focus frame is drawn round the button the keys are on: its colour lies just outside the button's edge.
        foreach (var (name, x, y) in new[] { ("keys-menu", 1115, 434), ("keys-missions", 265, 128), ("keys-pause", 960, 378) })
        {
            var image = PngImage.Load(Path.Combine(shots, name + ".png"));
            var (r, g, b) = image[x, y];
            // Yellow is strong red and green with little blue; a white pixel (255, 255, 255) fails
            // on its blue. The points are fixed, so they must move when the buttons do.
            Assert.True(r > 200 && g > 170 && b < 110, $"{name}: ({r}, {g}, {b}) at {x},{y} is not the focus frame's yellow");
        }

        // The picture exists only if the script got as far as taking it.
        Assert.True(File.Exists(Path.Combine(shots, "keys-store-again.png")));
    }
}
