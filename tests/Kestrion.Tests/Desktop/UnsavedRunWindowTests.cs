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
    private static string PrintTitle(string shots) => $$"""
        dotnet="$1"; program="$2"; shift 2
        "$dotnet" "$program" "$@" --screenshot-dir '{{shots}}' --script '{{shots}}.txt' &
        game=$!
        for i in $(seq 1 600); do
          [ -e '{{shots}}/first.png' ] && xwininfo -root -tree 2>/dev/null | grep -q '"Kestrion' && break
          sleep 0.05
        done
        xwininfo -root -tree | sed -n 's/^ *0x[0-9a-f]* "\(Kestrion[^"]*\)".*/\1/p'
        wait $game
        """;

    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-unsaved-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>A screenshot directory, and beside it a script (the directory's name + ".txt") that takes the first frame.</summary>
    private string FirstFrame(string name)
    {
        var shots = Path.Combine(dir, name + "-shots");
        File.WriteAllText(shots + ".txt", "screenshot first\n");
        return shots;
    }

    [DisplayFact]
    public void The_title_says_progress_is_not_being_saved_only_when_it_is_not()
    {
        Assert.True(VirtualDisplay.FindOnPath("xwininfo") != null, "xwininfo (x11-utils) must be installed to read the window's title");
        var blocked = Path.Combine(dir, "plain-file");
        File.WriteAllText(blocked, "keep me");

        var unsaved = ProgramRun.UnderXvfbWith(PrintTitle(FirstFrame("unsaved")), "--data-dir", blocked, "--quit-after", "2", "--mute");
        var saved = ProgramRun.UnderXvfbWith(PrintTitle(FirstFrame("saved")), "--data-dir", Path.Combine(dir, "data"), "--quit-after", "2", "--mute");

        Assert.Equal(0, unsaved.ExitCode);
        Assert.Contains("progress will not be saved", unsaved.Error);
        Assert.Equal(Kestrion.Desktop.DesktopHost.UnsavedWindowTitle, unsaved.Output.Trim());
        Assert.Equal("keep me", File.ReadAllText(blocked));
        Assert.Equal(0, saved.ExitCode);
        Assert.Equal(Kestrion.Desktop.DesktopHost.WindowTitle, saved.Output.Trim());
    }
}
