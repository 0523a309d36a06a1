/*
 * Loads each named script through ScriptParser, then reads the same file again as plain text to
 * look up its "click button" names in KnownButtons. The second pass is needed because the parser
 * is not given the list of buttons.
 */
using Kestrion.Game.Scenes;
using Kestrion.Scripting;

namespace Kestrion.Tests.Desktop;

/// <summary>The scripts shipped in scripts/ parse, and every button they click is one the game's screens make.</summary>
public sealed class RepositoryScriptsTests
{
    private static readonly HashSet<string> KnownButtons =
    [
        MainMenuScene.PlayButton, MainMenuScene.StoreButton, StoreScene.PurchaseButton,
        MissionsScene.MissionButton(0), MissionsScene.MissionButton(4), MissionsScene.MissionButton(9),
        MissionInterface.PauseButton, MissionInterface.MenuButton, MissionInterface.NextButton, MissionInterface.CompleteMenuButton,
    ];

    private static string ScriptsFolder
    {
        get
        {
            // Climbs from the folder of the test binaries; the first folder holding Kestrion.slnx
            // is the root. Parent is null at the top of the drive, which ends the loop and leads
            // to the throw.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Kestrion.slnx")))
                    return Path.Combine(dir.FullName, "scripts");
            }

            throw new DirectoryNotFoundException("the repository root (Kestrion.slnx) is not above the test's folder");
        }
    }

    [Theory]
    [InlineData("playthrough")]
    [InlineData("demo.txt")]
    public void A_shipped_script_parses_and_clicks_only_buttons_the_game_has(string name)
    {
        var path = Path.Combine(ScriptsFolder, name);

        Assert.True(ScriptParser.TryLoad(path, out var script, out var error), error?.ToString());
        Assert.NotEmpty(script.Steps);
        foreach (var line in File.ReadLines(path))
        {
            // The phrase may stand anywhere in the line, so a step with a time before it, such as
            // "at 5 click button X", is checked too.
            var at = line.IndexOf("click button ", StringComparison.OrdinalIgnoreCase);
            if (at >= 0 && !line.TrimStart().StartsWith('#'))
                Assert.Contains(line[(at + "click button ".Length)..].Trim(), KnownButtons);
        }
    }
}
