/*
 * Checks which scene a launch begins with, by handing StartScene.Choose hand-made options and a
 * scene registry filled for the case. The theory registers scenes itself, so each row controls
 * what exists; the two facts load the game's real registrations through GameScenes.RegisterAll. No
 * scene is entered: only the returned name and the problem text are compared.
 */
using Kestrion.CommandLine;
using Kestrion.Game.Scenes;
using Kestrion.Hosting;
using Kestrion.Platform.Core;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Desktop;

[Collection(StaticsCollection.Name)]
public sealed class StartSceneTests
{
    [Theory]
    // Nothing asked for and nothing at build position 0: the showroom.
    [InlineData(false, null, null, "showroom", "")]
    // The game's first scene, once it registers one at build position 0, is where a plain start goes.
    [InlineData(true, null, null, "opening", "")]
    [InlineData(true, "showroom", null, "showroom", "")]
    [InlineData(true, "nowhere", null, null, "--scene nowhere: there is no such scene (scenes: opening, showroom)")]
    [InlineData(false, null, 0, null, "--mission 0 (Mission 1): its scene \"GamePlay1\" is not in the game yet (scenes: showroom)")]
    [InlineData(false, null, 12, null, "--mission 12: there is no such mission (0 to 11, the game's Mission 1 to Mission 12)")]
    public void ChoosesTheAskedSceneTheFirstOfTheBuildListOrTheShowroom(bool registerOpening, string? scene, int? mission, string? expected, string expectedProblem)
    {
        using var host = new TestHost();
        // The showroom alone, so the choice is seen apart from what the game's build list holds.
        host.Runtime.Scenes.Register(ShowroomScene.Name, null, ShowroomScene.Build);
        // The showroom is registered first, yet the expected messages list "opening, showroom", so
        // the order of the names is checked too.
        if (registerOpening)
            host.Runtime.Scenes.Register("opening", 0, _ => { });
        var options = new LaunchOptions { DataDir = "/data", ScreenshotDir = "/data/screenshots", Scene = scene, Mission = mission };

        var chosen = StartScene.Choose(options, host.Runtime.Scenes, out var problem);

        // A refused choice is a null scene with a reason; an accepted one comes with an empty
        // problem, not null.
        Assert.Equal(expected, chosen);
        Assert.Equal(expectedProblem, problem);
    }

    [Fact]
    public void APlainStartOfTheGameGoesToTheSplash()
    {
        using var host = new TestHost();
        GameScenes.RegisterAll(host.Runtime);

        var chosen = StartScene.Choose(new LaunchOptions { DataDir = "/d", ScreenshotDir = "/d/s" }, host.Runtime.Scenes, out _);

        Assert.Equal(SplashScene.Name, chosen);
    }

    [Fact]
    public void MissionWhoseSceneIsRegisteredStartsThere()
    {
        using var host = new TestHost();
        GameScenes.RegisterAll(host.Runtime);
        // The 3 is a build position and the 4 below a mission index counted from 0, so the two
        // need not agree.
        host.Runtime.Scenes.Register("NewEnv", 3, _ => { });

        var chosen = StartScene.Choose(new LaunchOptions { DataDir = "/d", ScreenshotDir = "/d/s", Mission = 4 }, host.Runtime.Scenes, out _);

        Assert.Equal("NewEnv", chosen);
    }
}
