/*
 * Checks the components found in the built scenes against two written records: the FixtureOnly
 * dictionary and the table in the placement document. The BuildListScenes fixture is made once,
 * before the tests, and both read its inventory. The first test compares type names, found by
 * reflection over the game assembly, with that inventory and the dictionary. The second computes
 * rows with PlacementTable.Rows and compares them with the rows parsed from the document, which it
 * can first rewrite through ReplaceTable.
 */
using Kestrion.Platform.Core;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Content;

/// <summary>
/// Every game component is placed in a scene or template of the build list, or is on the one list of components
/// that only fixtures and tools use, with the reason; and the placement table (docs/placement.md) names each placed component
/// with the places it is used in.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class ComponentPlacementTests : IClassFixture<BuildListScenes>
{
    /// <summary>Set to a file path to have the table written there (or "docs" to rewrite the table in docs/placement.md).</summary>
    public const string WriteTableVariable = "KESTRION_PLACEMENT_TABLE";

    /// <summary>Game components that no scene of the build list carries, each with why.</summary>
    public static readonly IReadOnlyDictionary<string, string> FixtureOnly = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["AAA"] = "the timed splash; the splash scene starts the game with LoadNextScene, which loads at once",
        ["AdvertKeys"] = "the advert showroom's keys for trying each advert by hand",
        ["ArtGalleryTour"] = "the art gallery's camera tour",
        ["BoatController"] = "steers its boat by the device's tilt, which flies the helicopter in a mission, so only the water test scene's small boat has one; the missions' boats are moored or hold a steady course",
        ["CallSelectedAd"] = "inert: it only carries an advert choice, which no scene needs",
        ["CamController"] = "a tilt-leaning camera rig; mission cameras follow the helicopter with SmoothFollowBB",
        ["ClockNotes"] = "the water and combat test scenes' clock notes",
        ["FireControllerBullet"] = "a gun-only fire button; every mission helicopter carries FireControllerASM with gun and missiles",
        ["HeliAutopilot"] = "added by --autopilot and the tests to fly the player's helicopter through its inputs",
        ["Loading"] = "the timed loading overlay; no screen of the game runs it: the main menu's loading panel fills its bar on a timer of its own and the mission list's bar shows the mission scene's real load; LoadingOverlayTests runs it in a scene of its own",
        ["MissionPreviewEvents"] = "the mission preview scenes' event notes",
        ["PlayerController"] = "a mouse-and-keyboard pilot for a kit aircraft; the mission helicopter is flown by HeliController",
        ["RangeNotes"] = "the flight range's notes",
        ["Reset"] = "a BACK button to the main menu; mission scenes leave through the pause menu",
        ["RotationSetting"] = "a camera that looks at its target from a fixed low height; mission cameras follow with SmoothFollowBB",
        ["RunChoices"] = "holds a run's --heli and --unlock-all choices; the program makes it before the first scene, never a scene",
        ["ShowroomPanel"] = "the helicopter showroom's panel",
        ["ShowroomSpin"] = "turns models in the showroom and the art gallery",
        ["SmoothFollow"] = "the flight range's chase camera",
        ["SmoothFollowBB1"] = "a camera ahead of and below its target; missions use SmoothFollowBB behind the helicopter",
        ["StoreController"] = "the older store; \"storeScene2\" runs StoreController2",
        ["TextActivation"] = "shows a description while its object is active; no screen needs one",
        ["fuelControler"] = "a fuel time limit back to the first scene; missions have no time limit",
        ["velocityMinimizer"] = "briefly freezes a body from a bound action; no scene binds it",
    };

    private readonly BuildListScenes built;

    public ComponentPlacementTests(BuildListScenes built) => this.built = built;

    /// <summary>
    /// Each concrete game component must be on exactly one side, placed or listed. Findings are
    /// gathered and asserted together, so one run names each type that breaks the rule.
    /// </summary>
    [Fact]
    public void Every_game_component_is_placed_in_the_game_or_listed_as_fixture_only_with_a_reason()
    {
        // The key is the simple type name, here as in FixtureOnly and the table, so two game
        // components of the same name in different namespaces would count as one.
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var use in built.Inventory.Uses)
        {
            if (use.Component.GetType().Assembly == PlacementTable.GameAssembly)
                used.Add(use.Component.GetType().Name);
        }

        var findings = new List<string>();
        var all = new List<string>();
        foreach (var type in PlacementTable.GameAssembly.GetTypes())
        {
            // IsSubclassOf is false for Component itself, and an abstract base cannot be placed on
            // an object, so neither needs an entry.
            if (type.IsAbstract || !type.IsSubclassOf(typeof(Component)))
                continue;
            all.Add(type.Name);
            var listed = FixtureOnly.TryGetValue(type.Name, out var reason);
            if (!used.Contains(type.Name) && !listed)
                findings.Add($"{type.Name} is placed in no scene or template of the build list and is not listed as fixture-only");
            if (used.Contains(type.Name) && listed)
                findings.Add($"{type.Name} is placed in the game but still listed as fixture-only");
            if (listed && string.IsNullOrWhiteSpace(reason))
                findings.Add($"{type.Name} is listed as fixture-only with no reason");
        }

        // The reverse check catches an entry left behind after its component was renamed, removed
        // or made abstract.
        foreach (var name in FixtureOnly.Keys)
        {
            if (!all.Contains(name))
                findings.Add($"the fixture-only list names {name}, which is no game component");
        }

        // Asserted before the findings, so an inventory that came out nearly empty fails with its
        // count and not with a long list of unplaced components.
        Assert.True(used.Count >= 30, $"only {used.Count} game components are placed");
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    [Fact]
    public void The_placement_table_lists_every_placed_component_with_where_it_is_placed()
    {
        var rows = PlacementTable.Rows(built);
        var readmePath = Path.Combine(RepositoryRoot(), PlacementTable.File);
        var readme = File.ReadAllText(readmePath);
        var target = Environment.GetEnvironmentVariable(WriteTableVariable);
        // The new text is assigned to readme as it is written, so the comparison below sees the
        // rewritten table. Any other non-empty value writes the table to that path only, and the
        // document is still checked as it stands.
        if (target == "docs")
            File.WriteAllText(readmePath, readme = ReplaceTable(readme, PlacementTable.Markdown(rows)));
        else if (!string.IsNullOrEmpty(target))
            File.WriteAllText(target, PlacementTable.Markdown(rows));

        var written = PlacementTable.Parse(readme);
        var findings = new List<string>();
        foreach (var row in rows)
        {
            // Only the places are compared: a changed authored value alone does not fail the test,
            // though a rewrite refreshes that column too.
            var line = written.Find(w => w.Component == row.Component);
            if (line == null)
                findings.Add($"`{row.Component}` is missing; it is placed in {row.Places}");
            else if (line.Places != row.Places)
                findings.Add($"`{row.Component}` is placed in {row.Places}, not {line.Places}");
        }

        foreach (var w in written)
        {
            if (!rows.Exists(r => r.Component == w.Component))
                findings.Add($"`{w.Component}` is in the table but placed nowhere in the build list");
        }

        Assert.True(
            findings.Count == 0,
            $"{PlacementTable.File} \"{PlacementTable.Heading}\" is out of date (run the test with {WriteTableVariable}=docs to rewrite it):\n" + string.Join("\n", findings));
    }

    private static string ReplaceTable(string readme, string table)
    {
        // The line breaks on both sides make the heading match as a whole line, not as a mention
        // in running text. If it, or a table header after it, is missing, the text is returned
        // unchanged and no table is added.
        var heading = "\n" + PlacementTable.Heading + "\n";
        var start = readme.IndexOf(heading, StringComparison.Ordinal);
        if (start < 0)
            return readme;
        var tableStart = readme.IndexOf("\n| Component |", start, StringComparison.Ordinal);
        if (tableStart < 0)
            return readme;
        // Steps over the line break matched with the header, which stays in the kept text: for a
        // tableStart of 100, characters 0 to 100 are kept and the old table begins at 101.
        var end = tableStart + 1;
        // Moves end past each line that begins with a pipe, to the start of the first line that
        // does not, or to the end of the text if the last row has no line break.
        while (end < readme.Length && readme[end] == '|')
        {
            var next = readme.IndexOf('\n', end);
            end = next < 0 ? readme.Length : next + 1;
        }

        return readme[..(tableStart + 1)] + table + readme[end..];
    }

    /// <summary>
    /// Climbs from the test binaries' directory until a directory holds the solution file, so the
    /// result does not depend on the current directory. Parent is null above the root, which ends
    /// the loop and leads to the exception.
    /// </summary>
    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kestrion.slnx")))
                return dir.FullName;
        }

        throw new DirectoryNotFoundException("the repository root (Kestrion.slnx) is not above " + AppContext.BaseDirectory);
    }
}
