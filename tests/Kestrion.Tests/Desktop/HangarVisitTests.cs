using Kestrion.Game.Scenes;
using Kestrion.Platform.Device;
using Kestrion.Platform.Storage;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Desktop;

/// <summary>The hangar as a player meets it in the window: from the splash, buy Tiger, upgrade its speed once, open the mission list.</summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class HangarVisitTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-hangar-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [DisplayFact]
    public void A_scripted_visit_buys_upgrades_and_reaches_the_mission_list_with_every_screen_drawn()
    {
        using (var seed = new SavedStore(dir, new Log()))
            seed.Write("cash", 225001);
        var script = Path.Combine(AppContext.BaseDirectory, "Desktop", "Scripts", "hangar-visit.txt");
        var shots = Path.Combine(dir, "shots");

        var run = ProgramRun.UnderXvfb("--data-dir", dir, "--screenshot-dir", shots, "--mute", "--script", script);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Error}");
        using (var saved = new SavedStore(dir, new Log()))
        {
            Assert.Equal(1, saved.Read("tigerstat"));
            Assert.Equal(75, saved.Read("TigerTopSpeed"));
            Assert.Equal(1, saved.Read("Tigerspeedupgrade"));
            Assert.Equal(2, saved.Read("HeliNum"));
            Assert.Equal(1, saved.Read("cash"));
        }

        foreach (var name in new[] { "hangar-menu", "hangar-store", "hangar-upgrade", "hangar-missions" })
        {
            var image = PngImage.Load(Path.Combine(shots, name + ".png"));
            Assert.True(image.DistinctColours() > 50, $"{name}: only {image.DistinctColours()} colours, the frame looks blank");
        }

        // Only the first mission is unlocked: the second button lies under its lock's colour.
        var missions = PngImage.Load(Path.Combine(shots, "hangar-missions.png"));
        var rect = MissionsScene.MissionRect(1);
        var lockColour = HangarLockColour();
        var (r, g, b) = missions[(int)(rect.X + 20), (int)(rect.Y + 20)];
        Assert.True(Math.Abs(r - lockColour.R) + Math.Abs(g - lockColour.G) + Math.Abs(b - lockColour.B) < 60, $"mission 2 shows ({r}, {g}, {b}), not its lock");
    }

    // The lock is drawn at 90% over the button's blue and the screen's dark background; its corner shows lock over background.
    private static (int R, int G, int B) HangarLockColour() => (0x3A, 0x20, 0x23);
}
