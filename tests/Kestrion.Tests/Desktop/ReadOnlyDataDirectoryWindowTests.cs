using Kestrion.Platform.Device;
using Kestrion.Platform.Storage;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Desktop;

/// <summary>A run that read its progress from a read-only data directory says so in its window's title, where the player looks.</summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class ReadOnlyDataDirectoryWindowTests : IDisposable
{
    // Makes the read-only copy, then runs the game in a virtual display inside the same namespace and prints the
    // window's title as the display server has it.
    private const string TitleInReadOnlyMount = """
        source="$1"; mount="$2"; dotnet="$3"; program="$4"; shift 4
        mount -t tmpfs kestrion-ro "$mount" && cp -a "$source"/. "$mount"/ && mount -o remount,ro "$mount" || exit 90
        xvfb-run -a -s "-screen 0 1280x720x24" sh -c "$1" kestrion-run "$dotnet" "$program" --data-dir "$mount" --quit-after 6 --mute
        """;

    private readonly string source = Directory.CreateTempSubdirectory("kestrion-ro-window-source-").FullName;
    private readonly string mount = Directory.CreateTempSubdirectory("kestrion-ro-window-mount-").FullName;
    private readonly string work = Directory.CreateTempSubdirectory("kestrion-ro-window-work-").FullName;

    public void Dispose()
    {
        Directory.Delete(source, recursive: true);
        Directory.Delete(mount, recursive: true);
        Directory.Delete(work, recursive: true);
    }

    [ReadOnlyMountDisplayFact]
    public void The_title_says_the_data_directory_is_read_only()
    {
        using (var store = new SavedStore(source, new Log()))
            store.Write("cash", 30000);

        var run = ReadOnlyDataDirectoryTests.RunInReadOnlyMount(TitleInReadOnlyMount, source, mount, UnsavedRunWindowTests.PrintTitle(UnsavedRunWindowTests.FirstFrame(work, "read-only")));

        Assert.Contains(Kestrion.Desktop.DesktopHost.ReadOnlyWindowTitle, run);
        Assert.Contains("its 1 saved value(s) were read", run);
    }
}
