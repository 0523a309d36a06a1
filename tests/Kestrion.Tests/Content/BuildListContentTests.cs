/*
 * Checks the authored content of the build list against scenes that the `BuildListScenes` fixture
 * has already built and run, so the tests mostly read results and load nothing themselves. Most
 * walk `built.Inventory`, which records each component use with its place (a scene name, or a
 * template's place), collect findings as text and assert once at the end. The theory takes its
 * rows from a host of its own and then looks up rule and scene by name in the fixture. Checks that
 * could pass by finding nothing also demand a minimum count.
 */
using Kestrion.Game.Ads;
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Game.Missions;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Content.Rules;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Content;

/// <summary>
/// Lints over the authored content of every scene of the build list, the way rule files are linted: each check walks
/// all scenes (inactive objects and spawned templates included) and reports every finding at once, so one run shows
/// the whole list of broken content.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed partial class BuildListContentTests : IClassFixture<BuildListScenes>
{
    /// <summary>
    /// xUnit makes a new test object per test but hands each the same fixture, so a test that
    /// changed a scene here would change what the others see.
    /// </summary>
    private readonly BuildListScenes built;

    public BuildListContentTests(BuildListScenes built) => this.built = built;

    [Fact]
    public void The_build_list_holds_the_splash_the_hangar_and_the_six_mission_scenes_in_order()
    {
        (string Name, int Position)[] expected =
        [
            ("splash", 0), ("mainmenu", 1), ("storeScene2", 2), ("upgradescene", 3), ("Missions", 4),
            ("GamePlay1", 5), ("NewEnv", 6), ("NewEnv 1", 7), ("scene2", 8), ("scene3", 9), ("GamePlay3", 10),
        ];
        // Names and positions are compared pair by pair in sequence, so a scene moved, added or
        // left out fails even if the rest still match.
        Assert.Equal(expected, built.Positions);

        // The first scene loaded makes the two objects that live for the whole run.
        var splash = built.Inventory.Uses.FindAll(u => u.Place == SplashScene.Name);
        // One match is enough here: this shows that the splash makes the object, not that it makes
        // only one.
        Assert.Contains(splash, u => u.Component is AdsManager);
        Assert.Contains(splash, u => u.Component is AnalyticsManager);
    }

    [Fact]
    public void Every_scene_of_the_build_list_builds_and_runs_for_three_seconds_without_a_warning()
    {
        var findings = new List<string>();
        foreach (var s in built.Scenes)
        {
            foreach (var line in s.Complaints)
                findings.Add($"{s.Name}: {line.Level} {line.Text}");
            // The inventory covers the whole list, so the place is matched to charge a fault to
            // the scene being looked at. A fault is read from the component itself and is found
            // even if no complaint was kept for it.
            foreach (var use in built.Inventory.Uses)
            {
                if (use.Place == s.Name && use.Component.Faulted)
                    findings.Add($"{s.Name}: {use.ObjectPath} {use.Component.GetType().Name} faulted");
            }
        }

        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    /// <summary>Every rule (a class under Rules/) with every scene of the build list, and once with the whole list.</summary>
    public static TheoryData<string, string> RulesAndScenes
    {
        get
        {
            // xUnit reads this static property without a fixture instance, so the names come from
            // a short-lived host where scenes are registered but none is started. The rows hold
            // only strings and outlive that host. With eleven scenes each rule gives twelve rows:
            // one per scene and one for the whole list.
            var rows = new TheoryData<string, string>();
            using var listing = new TestHost();
            GameScenes.RegisterAll(listing.Runtime);
            foreach (var rule in ContentRule.All)
            {
                foreach (var scene in listing.Runtime.Scenes.BuildList)
                    rows.Add(rule.ToString(), scene.Name);
                rows.Add(rule.ToString(), WholeList);
            }

            return rows;
        }
    }

    /// <summary>
    /// Stands in the scene column for a check across all scenes, so it must never equal a real
    /// scene name.
    /// </summary>
    private const string WholeList = "(build list)";

    [Theory]
    [MemberData(nameof(RulesAndScenes))]
    public void Every_content_rule_holds_in_every_scene_of_the_build_list(string rule, string scene)
    {
        // The row carries the rule's `ToString()` text, so that text must lead `Named` back to the
        // same rule.
        var checking = ContentRule.Named(rule);
        var findings = scene == WholeList ? checking.CheckList(built) : checking.Check(built[scene], built);
        Assert.Empty(findings.Select(f => f.ToString()));
    }

    [Fact]
    public void Every_button_and_bound_action_calls_an_operation_its_target_has()
    {
        var findings = new List<string>();
        var buttons = 0;
        foreach (var use in built.Inventory.Uses)
        {
            if (use.Component is UiButton button)
            {
                buttons++;
                // A button without handlers gets this one finding, as `Check` then has nothing to
                // walk. A loading overlay with no calls is accepted.
                if (button.Handlers.Count == 0)
                    findings.Add($"{use.Place}: button {use.ObjectPath} calls nothing");
                Check(use, "button", button.Handlers);
            }
            else if (use.Component is Loading loading)
            {
                Check(use, "loading overlay", loading.eventAfterLoading.Calls);
            }
        }

        // Guards against an empty pass: if the inventory stopped seeing buttons, no finding would
        // arise and the test would prove nothing.
        Assert.True(buttons > 50, $"only {buttons} buttons were found in the build list");
        Assert.True(findings.Count == 0, string.Join("\n", findings));

        void Check(ComponentUse use, string what, IEnumerable<BoundCall> calls)
        {
            foreach (var call in calls)
            {
                // The order matters: the later branches read `Target`, so null is ruled out first.
                // Each call gives at most one finding. A different `Runtime` means the target
                // belongs to another scene's host.
                if (call.Target == null)
                    findings.Add($"{use.Place}: {what} {use.ObjectPath} calls \"{call.Operation}\" on nothing");
                else if (!call.Resolves())
                    findings.Add($"{use.Place}: {what} {use.ObjectPath} calls {call.Target.GetType().Name}.{call.Operation} ({call.ArgumentKind}), which does not exist");
                else if (call.Target.Runtime != use.Component.Runtime || call.Target.IsDestroyed)
                    findings.Add($"{use.Place}: {what} {use.ObjectPath} calls {call} on an object outside its scene");
            }
        }
    }

    [Fact]
    public void Every_template_a_component_spawns_is_authored_and_builds()
    {
        // A template field left empty on purpose, with why.
        var optional = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["[PlayerBullet]: PlayerBullet ProjectileDamage.Effect"] = "the bullet's own end (Bullet) shows the hit",
            ["[PlayerMissile]: PlayerMissile ProjectileDamage.Effect"] = "the missile's own end (missile) shows the blast",
        };
        var findings = new List<string>();
        foreach (var empty in built.Inventory.EmptyTemplateFields)
        {
            if (!optional.ContainsKey(empty))
                findings.Add("empty template: " + empty);
        }

        // The exemptions are checked the other way too, so an entry whose field has since been
        // filled or renamed must be removed. Keys must match the inventory's text exactly.
        foreach (var key in optional.Keys)
        {
            if (!built.Inventory.EmptyTemplateFields.Contains(key))
                findings.Add("listed as optional but set or gone: " + key);
        }

        var names = new Dictionary<string, Template>(StringComparer.Ordinal);
        // The same template may turn up again under its name; only a second object with that name
        // is a finding.
        foreach (var t in built.Inventory.Templates)
        {
            if (string.IsNullOrWhiteSpace(t.Name))
                findings.Add("a template has no name");
            else if (names.TryGetValue(t.Name, out var other) && !ReferenceEquals(other, t))
                findings.Add($"two different templates are named \"{t.Name}\"; their copies could not be told apart");
            else
                names[t.Name] = t;
            // Runs whatever the name check found, so one template can give two findings.
            if (!built.Inventory.Uses.Exists(u => u.Place == SceneInventory.TemplatePlace(t)))
                findings.Add($"template \"{t.Name}\" builds an object with no component");
        }

        Assert.True(built.Inventory.Templates.Count >= 8, $"only {built.Inventory.Templates.Count} templates were found");
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    [Fact]
    public void The_five_helicopters_count_their_ammunition_and_every_shot_they_fire_carries_its_price()
    {
        var findings = new List<string>();
        foreach (var s in built.Scenes)
        {
            if (!BuildListScenes.IsMissionScene(s.Name))
                continue;
            var activation = s.Host.Runtime.FindComponent<CurrentHeliActivation>()!;
            foreach (var heli in new[] { activation.Appache!, activation.Tiger!, activation.Cobra!, activation.Havoc!, activation.Mi17! })
            {
                var where = $"{s.Name}: {heli.Name}";
                if (heli.GetComponent<AmmoUsedCost>() == null)
                    findings.Add($"{where} has no AmmoUsedCost");
                var fire = heli.FindInTree<FireControllerASM>(includeInactive: true);
                if (fire == null)
                {
                    findings.Add($"{where} has no fire buttons");
                    // Without the fire buttons there is no gun or main launcher to compare with,
                    // so this helicopter's shots are skipped and the next one is checked.
                    continue;
                }

                Priced(where + " gun", fire.bullet);
                // A missing launcher passes null on and is reported as firing no template.
                Priced(where + " missiles", fire.mesileLauncher?.Projectile);
                var launchers = new List<Launcher>();
                heli.FindAllInTree(launchers, includeInactive: true);
                foreach (var launcher in launchers)
                {
                    // The main launcher was priced above; skipping it keeps one fault from being
                    // listed twice.
                    if (launcher != fire.mesileLauncher)
                        Priced($"{where} launcher {launcher.Name}", launcher.Projectile);
                }
            }
        }

        Assert.True(findings.Count == 0, string.Join("\n", findings));

        void Priced(string what, Template? shot)
        {
            if (shot == null)
            {
                findings.Add($"{what} fires no template");
                return;
            }

            // The price is looked for on the template itself, through its place in the inventory,
            // because each shot is a copy of it. A price of 0 fails, 1 passes.
            var price = built.Inventory.Uses.Find(u => u.Place == SceneInventory.TemplatePlace(shot) && u.Component is ammocontroller);
            if (price == null)
                findings.Add($"{what}: \"{shot.Name}\" carries no ammocontroller");
            else if (((ammocontroller)price.Component).ammoPrice <= 0)
                findings.Add($"{what}: \"{shot.Name}\" costs nothing to fire");
        }
    }

    private static List<SceneObject> FindAll(Runtime runtime, string name)
    {
        // Collects into a new list, so a caller can destroy the objects found without disturbing
        // the runtime's own list.
        var found = new List<SceneObject>();
        foreach (var o in runtime.Objects)
        {
            if (o.Name == name && !o.IsDestroyed)
                found.Add(o);
        }

        return found;
    }

    private static int Count(Runtime runtime, Func<SceneObject, bool> match)
    {
        var n = 0;
        foreach (var o in runtime.Objects)
        {
            // Destroyed objects are dropped before `match` runs, so the predicate may read
            // components freely.
            if (!o.IsDestroyed && match(o))
                n++;
        }

        return n;
    }
}
