using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Desktop;

/// <summary>A player who starts a second game from a menu never sees stderr: the refusal is shown in a window too.</summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class SecondGameWindowTests : IDisposable
{
    // Starts the game, waits for its window, prints the window's title as the display server has it and lets the run
    // end by itself (the refusal's window has no frames to count; --quit-after closes it on the wall clock).
    private const string PrintTitle = """
        dotnet="$1"; program="$2"; shift 2
        "$dotnet" "$program" "$@" &
        game=$!
        for i in $(seq 1 600); do
          xwininfo -root -tree 2>/dev/null | grep -q '"Kestrion' && break
          sleep 0.05
        done
        xwininfo -root -tree | sed -n 's/^ *0x[0-9a-f]* "\(Kestrion[^"]*\)".*/\1/p'
        wait $game
        """;

    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-second-window-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [DisplayFact]
    public void A_second_game_in_a_window_shows_why_it_does_not_start()
    {
        using var first = RunningGame.Start(dir);

        var second = ProgramRun.UnderXvfbWith(PrintTitle, "--data-dir", dir, "--config-dir", Path.Combine(dir, "config"), "--quit-after", "4", "--mute");

        Assert.Equal(1, second.ExitCode);
        Assert.Contains($"another Kestrion game is running on the data directory {dir}", second.Error);
        Assert.Equal(Kestrion.Desktop.DesktopHost.WindowTitle, second.Output.Trim());
        first.Kill();
    }
}
