/*
 * Checks how FileSettings treats a real settings file: what it reads from a damaged one, when it
 * warns, when it writes and what a save leaves on disk. Each case works in its own temporary
 * directory, opens a FileSettings there, reads or changes values, then compares the file's text
 * and the lines in the Log. Where a value must have reached the disk, a second FileSettings reads
 * it back, since the first could answer from memory.
 */
using System.Text;
using Kestrion.Desktop;
using Kestrion.Game.Hangar;
using Kestrion.Platform.Device;
using Kestrion.Platform.Settings;
using Kestrion.Settings;

namespace Kestrion.Tests.Desktop;

public sealed class FileSettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-settings-").FullName;

    /// <summary>
    /// xUnit makes a new instance for each test and each theory row and disposes it afterwards, so
    /// no case sees another's files.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string SettingsPath => Path.Combine(dir, FileSettings.FileName);

    /// <summary>
    /// The defaults are a width of 1280 and vsync on, so any other value in a row was read from the
    /// file. Damage costs only the key it touches: in "out of range" the width 99999 falls back to
    /// 1280 with one warning, while vsync = false is still read.
    /// </summary>
    public static TheoryData<string, byte[], int, bool, int> BadFiles() => new()
    {
        // name, file bytes, width read, vsync read, warnings
        { "empty", Array.Empty<byte>(), 1280, true, 1 },
        { "cut short in a line", Utf8("[display]\nwidth = 1600\nvsy"), 1600, true, 1 },
        { "cut short in a header", Utf8("[display]\nwidth = 1600\n[sou"), 1600, true, 1 },
        { "not the format", Utf8("<settings><width>1600</width></settings>\n"), 1280, true, 1 },
        { "binary", new byte[] { 0x7f, 0x45, 0x4c, 0x46, 0, 0, 1, 2 }, 1280, true, 1 },
        { "not text", new byte[] { 0xff, 0xfe, 0xc3, 0x28, 0x41 }, 1280, true, 1 },
        { "out of range", Utf8("[display]\nwidth = 99999\nvsync = false\n"), 1280, false, 1 },
        { "wrong type", Utf8("[display]\nwidth = 1600\nvsync = maybe\n"), 1600, true, 1 },
        { "a number with a unit", Utf8("[display]\nwidth = 1600px\nvsync = off\n"), 1280, false, 1 },
        { "a key outside any section", Utf8("width = 1600\n[display]\nvsync = no\n"), 1280, false, 1 },
        { "a key given twice", Utf8("[display]\nwidth = 1600\nwidth = 1700\n"), 1700, true, 1 },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_reads_as_defaults_where_it_cannot_be_read_warns_once_each_and_is_kept_aside_at_the_first_change(
        string name, byte[] bytes, int width, bool vsync, int warnings)
    {
        File.WriteAllBytes(SettingsPath, bytes);
        var log = new Log();
        // A clock that stands still makes the kept file's name predictable: its suffix is this
        // moment, date first and then the time to the second.
        var clock = new FixedTime(new DateTimeOffset(2027, 1, 4, 12, 30, 15, TimeSpan.Zero));
        var settings = new FileSettings(dir, log, clock);

        // Read twice, as the game does from several places: still one warning each.
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(width, DisplaySettings.ReadWidth(settings));
            Assert.Equal(vsync, settings.GetBool(DisplaySettings.Vsync, DisplaySettings.DefaultVsync));
        }

        Assert.True(warnings == Warnings(log), $"{name}: {Warnings(log)} warnings:\n{string.Join('\n', log.Lines)}");
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        // Reading alone must leave the damaged file as it was, byte for byte.
        Assert.Equal(bytes, File.ReadAllBytes(SettingsPath));

        // The first change is what sets the bad bytes aside. It touches a key that no row has, so
        // the row's width and vsync must come through the rewrite unchanged.
        settings.SetInt(DisplaySettings.FpsCap, 30);

        var aside = Path.Combine(dir, FileSettings.FileName + ".bad-20270104-123015");
        Assert.True(File.Exists(aside), $"{name}: nothing kept aside; the directory holds {string.Join(", ", Directory.GetFiles(dir).Select(Path.GetFileName))}");
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));

        // The new file reads back clean: what could be read is kept, the rest is gone, the change is in.
        var again = new Log();
        var reread = new FileSettings(dir, again, clock);
        Assert.Equal(width, DisplaySettings.ReadWidth(reread));
        Assert.Equal(vsync, reread.GetBool(DisplaySettings.Vsync, DisplaySettings.DefaultVsync));
        // The fallback of 0 differs from 30, so a change that was not saved would show.
        Assert.Equal(30, reread.GetInt(DisplaySettings.FpsCap, 0, 0, 1000));
        Assert.True(Warnings(again) == 0, string.Join('\n', again.Lines));
    }

    [Fact]
    public void A_change_keeps_comments_unknown_keys_and_their_order_and_lands_in_its_section()
    {
        const string text = "# my settings\n[display]\n; big screen\nwidth = 1600\nfuture_thing = 7\n\n[sound]\nmaster = 80\n\n[mods]\nname = x\n";
        File.WriteAllText(SettingsPath, text);
        var settings = new FileSettings(dir, new Log(), TimeProvider.System);

        // One change of each kind: a key missing from a section that exists, a key already there,
        // and a key whose section does not exist.
        settings.SetBool(DisplaySettings.Vsync, false);
        settings.SetInt("sound.master", 40);
        settings.Set("camera.view", "cockpit");

        // The new vsync goes after the last key of [display], before the blank line; master
        // changes in place; [camera] is added at the end.
        Assert.Equal(
            "# my settings\n[display]\n; big screen\nwidth = 1600\nfuture_thing = 7\nvsync = false\n\n[sound]\nmaster = 40\n\n[mods]\nname = x\n\n[camera]\nview = cockpit\n",
            File.ReadAllText(SettingsPath));
        // An unknown key is no damage, so nothing is set aside.
        Assert.Empty(Directory.GetFiles(dir, "*.bad-*"));
    }

    [Fact]
    public void No_file_is_written_until_a_setting_changes_and_a_change_is_raised_once()
    {
        var settings = new FileSettings(Path.Combine(dir, "new"), new Log(), TimeProvider.System);
        var changes = new List<string>();
        settings.Changed += changes.Add;
        Assert.Equal(1280, DisplaySettings.ReadWidth(settings));
        Assert.False(Directory.Exists(Path.Combine(dir, "new")));

        settings.SetInt(DisplaySettings.Width, 1600);
        // Setting the value it already has raises nothing, hence one entry in the list for two
        // calls.
        settings.SetInt(DisplaySettings.Width, 1600);

        Assert.Equal(new[] { DisplaySettings.Width }, changes);
        Assert.StartsWith("#", File.ReadAllText(Path.Combine(dir, "new", FileSettings.FileName)), StringComparison.Ordinal);
        Assert.Equal(1600, DisplaySettings.ReadWidth(new FileSettings(Path.Combine(dir, "new"), new Log(), TimeProvider.System)));
    }

    [Fact]
    public void At_start_every_setting_the_screen_knows_is_checked_once_so_a_bad_choice_warns_before_anything_reads_it()
    {
        // Three values are bad and one, 1.7, is good, so exactly three warnings are due.
        File.WriteAllText(SettingsPath, "[controls]\npitch_mode = sideways\nkeyboard.sensitivity = 1.7\n[camera]\nview = top\n[sound]\nmusic = loud\n");
        var log = new Log();
        var settings = new FileSettings(dir, log, TimeProvider.System);

        SettingsCatalog.CheckAll(settings);
        SettingsCatalog.CheckAll(settings);

        var warned = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        Assert.Equal(3, warned.Count);
        Assert.Contains(warned, w => w.Contains("controls.pitch_mode", StringComparison.Ordinal));
        Assert.Contains(warned, w => w.Contains("camera.view", StringComparison.Ordinal));
        Assert.Contains(warned, w => w.Contains("sound.music", StringComparison.Ordinal));

        // A sensitivity between the screen's steps is kept, and the screen steps from it to its neighbours.
        var row = SettingsCatalog.Find("KeyboardSensitivity")!;
        Assert.Equal("1.7", row.Read(settings));
        // A step goes to the next value on the screen's scale, up to 2 or down to 1.5; it does not
        // add 0.5, which would give 2.2.
        Assert.Equal("2", row.Step("1.7", 1));
        Assert.Equal("1.5", row.Step("1.7", -1));
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private static int Warnings(Log log) => log.Lines.Count(l => l.Level == LogLevel.Warning);

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
