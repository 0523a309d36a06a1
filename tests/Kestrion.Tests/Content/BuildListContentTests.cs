/*
 * Runs lint tests over the scenes that the BuildListScenes fixture has already built and run. The
 * tests read two views of that content: the live objects in each scene's runtime, and the
 * inventory, which lists components by scene or template place and object path. Most tests collect
 * findings in a list and assert that it is empty at the end, so a check that cannot go on records
 * a finding and continues with the next item. The fixture is shared by the tests here, so they
 * only read from it and must leave its runtimes as they found them.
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
    // Names as the game compares them, letter for letter, with the cash a destroyed one pays.
    private static readonly (string Name, int Cash)[] PayingNames =
    [
        ("FighterAI(Clone)", 1000), ("Mi24", 800), ("turretsmisile", 500),
        ("turretsrocket", 250), ("minijeep", 250), ("APC", 250), ("AntiAircraftGun", 250),
        ("Tents", 100), ("OilTank", 100), ("VEHICLE_SUV", 100), ("WoodenWatchTower1", 100),
    ];

    /// <summary>
    /// The order matters: entry i is the model expected in entry i of the field names used by the
    /// hangar check, so "havoc" at index 3 pairs with the field Havoc. Changing one list means
    /// changing the other.
    /// </summary>
    private static readonly string[] HangarModels = ["Kestrion", "Tiger", "Cobra", "havoc", "mi17showcase"];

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
        // Compares element by element, so a missing, extra, renamed or moved scene fails. The
        // fixture has sorted Positions by position, so registration order has no effect here.
        Assert.Equal(expected, built.Positions);

        // The first scene loaded makes the two objects that live for the whole run.
        var splash = built.Inventory.Uses.FindAll(u => u.Place == SplashScene.Name);
        Assert.Contains(splash, u => u.Component is AdsManager);
        Assert.Contains(splash, u => u.Component is AnalyticsManager);
    }

    [Fact]
    public void Every_scene_of_the_build_list_builds_and_runs_for_three_seconds_without_a_warning()
    {
        var findings = new List<string>();
        foreach (var s in built.Scenes)
        {
            // Complaints holds the log lines of any level other than Information, written from the
            // host's creation to the end of its frames.
            foreach (var line in s.Complaints)
                findings.Add($"{s.Name}: {line.Level} {line.Text}");
            foreach (var use in built.Inventory.Uses)
            {
                // A component can be marked as faulted, so the flag is checked as well as the log.
                if (use.Place == s.Name && use.Component.Faulted)
                    findings.Add($"{s.Name}: {use.ObjectPath} {use.Component.GetType().Name} faulted");
            }
        }

        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    [Fact]
    public void Names_the_game_compares_exactly_are_spelled_exactly_where_they_are_authored()
    {
        var findings = new List<string>();
        // Collects names from two sources, the tagged mission targets and the spawned templates,
        // and is compared with PayingNames only after both loops have filled it. The comparer is
        // ordinal, so a name that differs only in case does not count.
        var authored = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in built.Scenes)
        {
            if (!BuildListScenes.IsMissionScene(s.Name))
                continue;
            var runtime = s.Host.Runtime;
            foreach (var o in runtime.Objects)
            {
                if (o.Tag == MissionTags.Cub)
                {
                    authored.Add(o.Name);
                    // The pattern is true for null as well as for zero or a negative amount, so an
                    // unknown name and a worthless one are both reported.
                    if (CashRewards.For(o.Name) is not > 0)
                        findings.Add($"{s.Name}: target \"{SceneInventory.PathOf(o)}\" bears a name that pays nothing");
                }
            }

            var managers = FindAll(runtime, MissionTags.Manager);
            // The components are looked at only when exactly one object has the name; with none or
            // several there is no single object to judge.
            if (managers.Count != 1)
                findings.Add($"{s.Name}: {managers.Count} objects are named \"Manager\"");
            else if (managers[0].GetComponent<Pause>() == null || managers[0].GetComponent<MissionCompleteController>() == null)
                findings.Add($"{s.Name}: \"Manager\" lacks Pause or MissionCompleteController");
            if (Count(runtime, o => o.Tag == "Barrier") < 4)
                findings.Add($"{s.Name}: fewer than four objects tagged \"Barrier\"");

            var activation = runtime.FindComponent<CurrentHeliActivation>();
            if (activation == null)
            {
                findings.Add($"{s.Name}: no CurrentHeliActivation");
                // The helicopter checks below read this component's fields, so the scene is left
                // here once the finding is recorded.
                continue;
            }

            foreach (var heli in new[] { activation.Appache, activation.Tiger, activation.Cobra, activation.Havoc, activation.Mi17 })
            {
                // The last test requires a helicopter to be active exactly when it is the object
                // found by the "Player" tag. If the Tiger is found, the Tiger must be active and
                // the other four inactive; a second active helicopter, or an inactive one that is
                // found, is a finding. Null comes first because the later tests dereference heli.
                if (heli == null || heli.Tag != "Player" || heli.ActiveSelf != (heli == runtime.FindWithTag("Player")))
                    findings.Add($"{s.Name}: helicopter {heli?.Name ?? "(none)"} is not an authored-inactive object tagged \"Player\"");
                else if (!heli.Children.Any(c => c.Tag == "Camhelper"))
                    findings.Add($"{s.Name}: helicopter {heli.Name} has no marker tagged \"Camhelper\" for the chase camera");
            }
        }

        foreach (var t in built.Inventory.Templates)
        {
            foreach (var use in built.Inventory.Uses)
            {
                // An object path equal to the template's name picks the template's top object, so
                // a DamageManager on a child does not count. The suffix is the one spawned copies
                // bear: a template "FighterAI" is recorded as "FighterAI(Clone)", which is the
                // name that pays 1000.
                if (use.Place == SceneInventory.TemplatePlace(t) && use.ObjectPath == t.Name && use.Component is DamageManager)
                    authored.Add(t.Name + "(Clone)");
            }
        }

        foreach (var (name, cash) in PayingNames)
        {
            // The lookup gives null for a name that does not pay, which differs from every amount
            // listed and is printed as "nothing".
            if (CashRewards.For(name) != cash)
                findings.Add($"\"{name}\" pays {CashRewards.For(name)?.ToString() ?? "nothing"}, not {cash}");
            if (!authored.Contains(name))
                findings.Add($"no mission target or spawned template bears the name \"{name}\"");
        }

        // Shots pass each other by the tag "arms"; the spawners and the HUD know enemies by "Enemy".
        foreach (var t in built.Inventory.Templates)
        {
            // The inventory lists components, not objects, so the top object is reached through
            // any component it carries. A template whose top object has none gives null and is
            // skipped.
            var top = built.Inventory.Uses.Find(u => u.Place == SceneInventory.TemplatePlace(t) && u.ObjectPath == t.Name)?.Component.SceneObject;
            if (top == null)
                continue;
            if (top.GetComponent<ProjectileDamage>() != null && top.Tag != "arms")
                findings.Add($"shot template \"{t.Name}\" is tagged \"{top.Tag}\", not \"arms\"");
            if (top.Name == "FighterAI" && top.Tag != "Enemy")
                findings.Add($"the jet template is tagged \"{top.Tag}\", not \"Enemy\"");
        }

        // A shot or crate that meets the sea knows it by the tag "water".
        foreach (var s in built.Scenes)
        {
            var runtime = s.Host.Runtime;
            // Scenes without an Ocean component are exempt. The tag and the collider must sit on
            // the same object, because a tagged object without a collider would not be what a shot
            // hits.
            if (runtime.FindComponent<Kestrion.Platform.Kits.Ocean.Ocean>() != null && Count(runtime, o => o.Tag == "water" && o.GetComponent<Collider>() != null) == 0)
                findings.Add($"{s.Name}: the sea has no collider tagged \"water\"");
        }

        // The exact spelling separates the two: "FighterAI(Clone)" must pay 1000 while "FighterAI"
        // must give null, so even a reward of zero for the template name is reported.
        if (CashRewards.For("FighterAI") != null)
            findings.Add("the jet template object itself pays, not only its spawned copies");

        // The hangar screens know each helicopter on show only by its object's name.
        foreach (var scene in new[] { "mainmenu", "storeScene2", "upgradescene" })
        {
            var runtime = built[scene].Host.Runtime;
            foreach (var name in HangarModels)
            {
                if (FindAll(runtime, name).Count != 1)
                    findings.Add($"{scene}: {FindAll(runtime, name).Count} objects named \"{name}\"");
            }

            // Each screen's five model fields, in roster order, hold the models of those names.
            var screen = built.Inventory.Uses.Find(u => u.Place == scene && u.Component.GetType().GetField("Havoc")?.FieldType == typeof(SceneObject))?.Component;
            // The screen controller was found by shape, not by type: it is the first component in
            // the scene whose class has a public field named Havoc of type SceneObject. Renaming
            // that field or making it private makes the search come back empty.
            if (screen == null)
            {
                findings.Add($"{scene}: no screen controller holds the five models");
                continue;
            }

            string[] fields = ["Appache", "Tiger", "Cobra", "Havoc", "Mi17"];
            for (var i = 0; i < fields.Length; i++)
            {
                // Reads the field by name through reflection, so the other four fields must be
                // public and spelled as listed too. An empty field gives a null model, whose name
                // cannot equal the expected one, so it is reported as well.
                var model = (SceneObject?)screen.GetType().GetField(fields[i])!.GetValue(screen);
                if (model?.Name != HangarModels[i])
                    findings.Add($"{scene}: {screen.GetType().Name}.{fields[i]} holds \"{model?.Name}\", not \"{HangarModels[i]}\"");
            }
        }

        // With sound off the menu stops the jet's engine by its name.
        if (FindAll(built["mainmenu"].Host.Runtime, "FighterAI").Count != 1)
            findings.Add("mainmenu: no object named \"FighterAI\"");
        Assert.True(findings.Count == 0, string.Join("\n", findings));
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
                // A button without handlers needs its own finding, because Check loops over the
                // calls and reports nothing for an empty list.
                if (button.Handlers.Count == 0)
                    findings.Add($"{use.Place}: button {use.ObjectPath} calls nothing");
                Check(use, "button", button.Handlers);
            }
            else if (use.Component is Loading loading)
            {
                Check(use, "loading overlay", loading.eventAfterLoading.Calls);
            }
        }

        // Guards the walk itself: an inventory that missed the buttons would otherwise leave no
        // findings and pass.
        Assert.True(buttons > 50, $"only {buttons} buttons were found in the build list");
        Assert.True(findings.Count == 0, string.Join("\n", findings));

        // Reports at most one finding per call, from the most basic cause on. The null test must
        // stay first because the others use the target. The last one catches a call that resolves
        // but points to a component in another runtime or to one already destroyed, neither of
        // which can act on the button's own scene.
        void Check(ComponentUse use, string what, IEnumerable<BoundCall> calls)
        {
            foreach (var call in calls)
            {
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
            // Entries are matched as whole strings of place, object path, component and field.
            // Renaming any of these in the content makes the optional entry stop matching, and
            // both this loop and the next then report it.
            if (!optional.ContainsKey(empty))
                findings.Add("empty template: " + empty);
        }

        // The reverse check keeps the list of exceptions current: once a field is filled or
        // removed, its entry has to go.
        foreach (var key in optional.Keys)
        {
            if (!built.Inventory.EmptyTemplateFields.Contains(key))
                findings.Add("listed as optional but set or gone: " + key);
        }

        var names = new Dictionary<string, Template>(StringComparer.Ordinal);
        foreach (var t in built.Inventory.Templates)
        {
            // One template object may appear more than once, so only a different object under the
            // same name is a finding. The first one seen stays in the dictionary, and later ones
            // are compared with it.
            if (string.IsNullOrWhiteSpace(t.Name))
                findings.Add("a template has no name");
            else if (names.TryGetValue(t.Name, out var other) && !ReferenceEquals(other, t))
                findings.Add($"two different templates are named \"{t.Name}\"; their copies could not be told apart");
            else
                names[t.Name] = t;
            // Component uses are the only trace a template leaves in the inventory, so no entry
            // under its place means that nothing it builds has a component.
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
            // This test takes the activation component and its five helicopters as present; the
            // test of exact names is the one that reports them as findings when they are missing.
            var activation = s.Host.Runtime.FindComponent<CurrentHeliActivation>()!;
            foreach (var heli in new[] { activation.Appache!, activation.Tiger!, activation.Cobra!, activation.Havoc!, activation.Mi17! })
            {
                var where = $"{s.Name}: {heli.Name}";
                if (heli.GetComponent<AmmoUsedCost>() == null)
                    findings.Add($"{where} has no AmmoUsedCost");
                // Inactive objects have to be searched too, since all but the chosen helicopter
                // are inactive in a mission scene.
                var fire = heli.FindInTree<FireControllerASM>(includeInactive: true);
                if (fire == null)
                {
                    findings.Add($"{where} has no fire buttons");
                    continue;
                }

                Priced(where + " gun", fire.bullet);
                // With no missile launcher the expression is null, and Priced reports that as
                // firing no template, the same as a launcher whose Projectile is empty.
                Priced(where + " missiles", fire.mesileLauncher?.Projectile);
                var launchers = new List<Launcher>();
                heli.FindAllInTree(launchers, includeInactive: true);
                foreach (var launcher in launchers)
                {
                    // The missile launcher was priced just above under its own label, so it is
                    // left out here to avoid reporting the same shot twice.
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

            // The price may sit on any object of the shot's template, not just the top one,
            // because the object path is not compared. If there are several, the first in the
            // inventory is judged.
            var price = built.Inventory.Uses.Find(u => u.Place == SceneInventory.TemplatePlace(shot) && u.Component is ammocontroller);
            if (price == null)
                findings.Add($"{what}: \"{shot.Name}\" carries no ammocontroller");
            else if (((ammocontroller)price.Component).ammoPrice <= 0)
                findings.Add($"{what}: \"{shot.Name}\" costs nothing to fire");
        }
    }

    /// <summary>
    /// Compares names exactly, including case, and leaves out destroyed objects, so callers can use
    /// the count to prove that a name is unique.
    /// </summary>
    private static List<SceneObject> FindAll(Runtime runtime, string name)
    {
        var found = new List<SceneObject>();
        foreach (var o in runtime.Objects)
        {
            if (o.Name == name && !o.IsDestroyed)
                found.Add(o);
        }

        return found;
    }

    /// <summary>
    /// Tests for destruction before calling match, so a predicate may read tags and components
    /// without checking that itself.
    /// </summary>
    private static int Count(Runtime runtime, Func<SceneObject, bool> match)
    {
        var n = 0;
        foreach (var o in runtime.Objects)
        {
            if (!o.IsDestroyed && match(o))
                n++;
        }

        return n;
    }
}
