using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Desktop;

/// <summary>A run that cannot save says so in its window's title, where the player sees it, as well as in the log.</summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class UnsavedRunWindowTests : IDisposable
{
    // Starts the game, waits until its window is up and has drawn its first frame (the title is set before that
    // frame), prints the window's title as the display server has it, and lets the run end by itself. This test
    // reads the window from another process while the game runs, so the game's run is on the wall clock
    // (--quit-after without --step): on counted frames a fast machine could end it before the title is read.
    private const string PrintTitle = """
        dotnet="$1"; program="$2"; shots="$3"; shift 3
        "$dotnet" "$program" --screenshot-dir "$shots" --script "$shots/../first-frame.txt" "$@" &
        game=$!
        for i in $(seq 1 600); do
          [ -e "$shots/first.png" ] && xwininfo -root -tree 2>/dev/null | grep -q '"Kestrion' && break
          sleep 0.05
        done
        xwininfo -root -tree | sed -n 's/^ *0x[0-9a-f]* "\(Kestrion[^"]*\)".*/\1/p'
        wait $game
        """;

    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-unsaved-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [DisplayFact]
    public void The_title_says_progress_is_not_being_saved_only_when_it_is_not()
    {
        Assert.True(VirtualDisplay.FindOnPath("xwininfo") != null, "xwininfo (x11-utils) must be installed to read the window's title");
        var blocked = Path.Combine(dir, "plain-file");
        File.WriteAllText(blocked, "keep me");

        File.WriteAllText(Path.Combine(dir, "first-frame.txt"), "screenshot first\n");
        var unsaved = ProgramRun.UnderXvfbWith(PrintTitle, Path.Combine(dir, "unsaved-shots"), "--data-dir", blocked, "--quit-after", "2", "--mute");
        var saved = ProgramRun.UnderXvfbWith(PrintTitle, Path.Combine(dir, "saved-shots"), "--data-dir", Path.Combine(dir, "data"), "--quit-after", "2", "--mute");

        Assert.Equal(0, unsaved.ExitCode);
        Assert.Contains("progress will not be saved", unsaved.Error);
        Assert.Equal(Kestrion.Desktop.DesktopHost.UnsavedWindowTitle, unsaved.Output.Trim());
        Assert.Equal("keep me", File.ReadAllText(blocked));
        Assert.Equal(0, saved.ExitCode);
        Assert.Equal(Kestrion.Desktop.DesktopHost.WindowTitle, saved.Output.Trim());
    }
}
