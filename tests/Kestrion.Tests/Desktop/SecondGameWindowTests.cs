using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Desktop;

/// <summary>A player who starts a second game from a menu never sees stderr: the refusal is shown in a window too.</summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class SecondGameWindowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-second-window-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [DisplayFact]
    public void A_second_game_in_a_window_shows_why_it_does_not_start()
    {
        using var first = RunningGame.Start(dir);

        var second = ProgramRun.UnderXvfbWith(UnsavedRunWindowTests.PrintTitle, "--data-dir", dir, "--config-dir", Path.Combine(dir, "config"), "--quit-after", "4", "--mute");

        Assert.Equal(1, second.ExitCode);
        Assert.Contains($"another Kestrion game is running on the data directory {dir}", second.Error);
        Assert.Equal(Kestrion.Desktop.DesktopHost.WindowTitle, second.Output.Trim());
        first.Kill();
    }
}
