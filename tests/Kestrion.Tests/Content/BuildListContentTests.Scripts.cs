/*
 * Checks the desktop scripts against the built scenes. Each script is parsed by ScriptParser, its
 * scene waits are looked up among the scenes registered on a fresh host, and its button clicks
 * among the UiButton components in the inventory of the shared fixture. Findings from all the
 * scripts are asserted together at the end, so a script that does not parse is reported without
 * hiding problems in the others.
 */
using Kestrion.Game.Scenes;
using Kestrion.Platform.Interface;
using Kestrion.Scripting;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Content;

/// <summary>The desktop scripts' part of the lints: every scene they wait for and every button they press exists.</summary>
public sealed partial class BuildListContentTests
{
    [Fact]
    public void Every_scene_a_desktop_script_waits_for_and_every_button_it_clicks_exists_there()
    {
        var root = ComponentPlacementTests.RepositoryRoot();
        var files = new List<string> { Path.Combine(root, "scripts", "playthrough") };
        files.AddRange(Directory.GetFiles(Path.Combine(root, "scripts"), "*.txt"));
        files.AddRange(Directory.GetFiles(Path.Combine(root, "tests", "Kestrion.Tests", "Desktop", "Scripts"), "*.txt"));

        using var registry = new TestHost();
        GameScenes.RegisterAll(registry.Runtime);
        var findings = new List<string>();
        var clicks = 0;
        foreach (var file in files)
        {
            var name = Path.GetRelativePath(root, file);
            if (!ScriptParser.TryLoad(file, out var script, out var error))
            {
                findings.Add($"{name}: {error.Message}");
                continue;
            }

            // The scene is known from a wait for it until the next click, which may load another.
            string? scene = null;
            foreach (var step in script.Steps)
            {
                if (step.Kind == StepKind.WaitForScene)
                {
                    if (registry.Runtime.Scenes.Find(step.Name) == null)
                        findings.Add($"{name}:{step.Line}: waits for scene \"{step.Name}\", which is not registered");
                    scene = step.Name;
                }
                else if (step.Kind == StepKind.ClickButton)
                {
                    clicks++;
                    // A scene may be registered yet absent from the build list, and then its
                    // buttons are not inventoried. Such a click, like one with no wait since the
                    // last click, only has to match a button in some build-list scene.
                    var known = scene != null && built.Positions.Exists(p => p.Name == scene);
                    if (known ? !HasButton(scene!, step.Name) : !built.Positions.Exists(p => HasButton(p.Name, step.Name)))
                        findings.Add($"{name}:{step.Line}: clicks button \"{step.Name}\", which {(known ? $"\"{scene}\" does not have" : "no scene of the build list has")}");
                    scene = null;
                }
            }
        }

        // Without this floor the test would pass with nothing checked if the scripts held no
        // clicks.
        Assert.True(clicks >= 10, $"only {clicks} button clicks were found in the scripts");
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    private bool HasButton(string scene, string button) =>
        built.Inventory.Uses.Exists(u => u.Place == scene && u.Component is UiButton && u.Component.SceneObject.Name == button);
}
