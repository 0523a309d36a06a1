/*
 * Checks that a removed copy of a template is parked and handed out again by a later Spawn, and
 * that its next life shows nothing of the last. LifeProbe leaves traces a reuse must clear: a
 * changed setting, a frame count, a delayed call, a routine and a timed removal. Tests usually
 * spawn, run frames, destroy, run one more frame so that the removal takes effect, and then spawn
 * again; getting the same reference proves the reuse. Others cover copies that must not be reused,
 * physics contacts, scene loads and memory allocation.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;
using Kestrion.Tests.Platform.Kits.Flight;

namespace Kestrion.Tests.Platform.Core;

/// <summary>Everything a copy's life touches, written to a journal the test keeps across the copy's lives.</summary>
[Reusable]
public sealed class LifeProbe : Component
{
    /// <summary>
    /// The template sets this to 7, so a value of 1 after a reuse would mean that the field's
    /// default came back instead of the template's value.
    /// </summary>
    public int Setting = 1;

    /// <summary>
    /// Holds the test's own list. A reused copy must still write to that same list, or the entries
    /// of its later lives would not reach the test.
    /// </summary>
    public List<string> Journal = new();

    public int Frames;

    /// <summary>
    /// Records both values as the hook sees them, so "create 7 0" proves that the fields were
    /// restored before Create ran and not after it.
    /// </summary>
    protected internal override void OnCreate() => Journal.Add($"create {Setting} {Frames}");

    protected internal override void OnEnable() => Journal.Add("enable");

    /// <summary>
    /// Leaves three things pending at different times: a ping at 1 s, a tick every 0.5 s and the
    /// object's own removal at 3 s. Removing the copy earlier leaves them unfinished, and none may
    /// carry over into the next life.
    /// </summary>
    protected internal override void OnStart()
    {
        Journal.Add("start");
        Call(nameof(Ping), 1.0);
        StartRoutine(Tick());
        Runtime.Destroy(SceneObject, 3.0);
    }

    protected internal override void OnFrame() => Frames++;

    protected internal override void OnDisable() => Journal.Add("disable");

    protected internal override void OnDestroy() => Journal.Add("destroy");

    protected internal override void OnContactBegin(Contact contact) => Journal.Add("begin " + contact.Other.Name);

    protected internal override void OnContactEnd(Contact contact) => Journal.Add("end " + contact.Other.Name);

    public void Ping() => Journal.Add("ping");

    /// <summary>
    /// Runs without end, so only the end of the copy's life can stop it. Its first tick comes after
    /// half a second, not at the start.
    /// </summary>
    private IEnumerator<Wait> Tick()
    {
        while (true)
        {
            yield return Wait.Game(0.5);
            Journal.Add("tick");
        }
    }
}

/// <summary>Like <see cref="LifeProbe"/> in every way but one: it does not declare itself reusable.</summary>
public sealed class PlainProbe : Component
{
    public int Frames;

    protected internal override void OnFrame() => Frames++;
}

/// <summary>
/// xUnit builds a new instance for each test case, so the host and the journal start fresh each
/// time and Dispose ends the runtime. The shared collection keeps these tests from running beside
/// the others in it.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class TemplateReuseTests : IDisposable
{
    private readonly TestHost host = new(frameStep: 0.02f);
    private readonly List<string> journal = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds a copy with a reusable probe and a child that has a collider, so a reuse must restore
    /// the whole tree and not just its root.
    /// </summary>
    private Template Probe(string tag = "Probe") => new("probe", o =>
    {
        o.Tag = tag;
        o.AddComponent(new LifeProbe { Setting = 7, Journal = journal });
        o.CreateChild("part").AddComponent(new SphereCollider { Radius = 0.5f });
    });

    /// <summary>
    /// The extra frame after Destroy is needed because removal, and with it parking, happens only
    /// when a frame runs.
    /// </summary>
    private SceneObject SpawnAndRemove(Template template, int frames)
    {
        var o = host.Runtime.Spawn(template, Vector3.Zero, Quaternion.Identity);
        host.RunFrames(frames);
        host.Runtime.Destroy(o);
        host.RunFrames(1);
        return o;
    }

    [Fact]
    public void A_removed_copy_comes_back_as_new_with_its_name_tag_settings_and_hooks_and_nothing_of_its_last_life()
    {
        var template = Probe();
        var first = host.Runtime.Spawn(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        var probe = first.GetComponent<LifeProbe>()!;
        // Thirty frames of 0.02 s are 0.6 s, so the ping at 1 s and the removal at 3 s are still
        // ahead when this life ends.
        host.RunFrames(30);
        // Its last life leaves marks everywhere: a setting changed, a tag changed, a call and a routine pending,
        // a timed removal on its way, a child switched off.
        probe.Setting = 99;
        first.Tag = "Elsewhere";
        first.FindChild("part")!.SetActive(false);
        Assert.True(probe.Frames > 0);
        host.Runtime.Destroy(first);
        host.RunFrames(1);
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, host.Runtime.ParkedCopies(template));
        journal.Clear();

        var second = host.Runtime.Spawn(template, new Vector3(0f, 0f, 9f), Quaternion.Identity);

        // The reference is the same object, so first and probe now show the state of the second
        // life; the checks that follow rely on this.
        Assert.Same(first, second);
        Assert.False(second.IsDestroyed);
        Assert.Equal("probe(Clone)", second.Name);
        Assert.Equal(new Vector3(0f, 0f, 9f), second.Position);
        Assert.Same(second, host.Runtime.FindWithTag("Probe"));
        Assert.Null(host.Runtime.FindWithTag("Elsewhere"));
        Assert.True(second.FindChild("part")!.ActiveSelf);
        Assert.Equal(0, probe.Frames);
        // Spawn runs Create and Enable before it returns, as for a new copy, and Start again waits
        // for the next frame.
        Assert.Equal(new[] { "create 7 0", "enable" }, journal);
        host.RunFrames(1);
        Assert.Equal(new[] { "create 7 0", "enable", "start" }, journal);
        var born = host.Clock.Time;

        // Only this life's call, routine and timer run: one ping at 1 s, ticks every half second, removal at 3 s.
        host.RunUntil(() => second.IsDestroyed, maxFrames: 200, what: "the copy's own timed removal");
        // The window is two and a half frames to either side of 3 s. The removal timer of the
        // first life would have fired about 2.4 s into this one and failed the check.
        Assert.InRange(host.Clock.Time - born, 2.95, 3.05);
        Assert.Equal(1, journal.Count(l => l == "ping"));
        // The sixth tick falls due at 3 s together with the removal, so either count is accepted.
        Assert.InRange(journal.Count(l => l == "tick"), 5, 6);
        Assert.Equal(1, host.Runtime.ParkedCopies(template));
    }

    [Fact]
    public void A_timer_set_in_a_copys_last_life_does_not_remove_its_next_life()
    {
        var template = Probe();
        var first = host.Runtime.Spawn(template, Vector3.Zero, Quaternion.Identity);
        host.RunFrames(2);
        // The timed removal is still pending when the immediate one ends this life.
        host.Runtime.Destroy(first, 0.5);
        host.Runtime.Destroy(first);
        host.RunFrames(1);

        var second = host.Runtime.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, second);
        // Fifty frames are 1 s, well past the old 0.5 s timer but short of the 3 s removal that
        // the probe sets for its new life.
        host.RunFrames(50);

        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void Removing_a_copy_twice_parks_it_once_so_two_spawns_get_two_objects()
    {
        var template = Probe();
        var first = host.Runtime.Spawn(template, Vector3.Zero, Quaternion.Identity);
        host.RunFrames(2);
        host.Runtime.Destroy(first);
        host.Runtime.Destroy(first);
        host.RunFrames(1);
        // By now the copy is already parked, so this covers a late request as well as the repeated
        // one above. Parking it again would let two spawns hand out the same object.
        host.Runtime.Destroy(first);
        host.RunFrames(1);

        Assert.Equal(1, host.Runtime.ParkedCopies(template));
        var a = host.Runtime.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var b = host.Runtime.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(a, b);
        Assert.Equal(2, host.Runtime.FindAllWithTag("Probe").Count);
    }

    [Theory]
    // A part of the copy is not reusable.
    [InlineData("plain")]
    // The copy gained a component after it was built: a new copy would not have it.
    [InlineData("grown")]
    // A child left for another parent.
    [InlineData("moved")]
    // The copy was kept across scenes.
    [InlineData("kept")]
    // Something kept a reference past the removal and gave the parked copy a component.
    [InlineData("grown while parked")]
    public void A_copy_that_is_no_longer_as_built_or_not_reusable_is_removed_for_good(string what)
    {
        var template = what == "plain"
            ? new Template("plain", o => { o.AddComponent(new PlainProbe()); o.CreateChild("part"); })
            : Probe();
        var first = host.Runtime.Spawn(template, Vector3.Zero, Quaternion.Identity);
        host.RunFrames(2);
        // Two cases have no branch here: "plain" already differs by its template, and "grown while
        // parked" is changed only after the removal.
        switch (what)
        {
            case "grown": first.AddComponent(new LifeProbe()); break;
            case "moved": first.FindChild("part")!.SetParent(null); break;
            case "kept": first.KeepAcrossScenes(); break;
        }

        host.Runtime.Destroy(first);
        host.RunFrames(1);
        // This copy was still as built when it was removed, so it is parked at first. The change
        // must be noticed by the next Spawn, which discards it; the parked count is therefore
        // checked only at the end.
        if (what == "grown while parked")
            first.AddComponent(new LifeProbe());
        else
            Assert.Equal(0, host.Runtime.ParkedCopies(template));

        var second = host.Runtime.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.Equal(0, host.Runtime.ParkedCopies(template));
    }

    /// <summary>
    /// Only Spawn with a template may draw on the parked copies. Place and copying an existing
    /// object have to build new ones, so the one parked copy is still there at the end.
    /// </summary>
    [Fact]
    public void Placing_a_template_or_copying_an_object_never_takes_a_parked_copy()
    {
        var template = Probe();
        var spawned = SpawnAndRemove(template, 2);

        var placed = host.Runtime.Place(template, Vector3.Zero);
        var copied = host.Runtime.Spawn(placed, Vector3.One, Quaternion.Identity);

        Assert.NotSame(spawned, placed);
        Assert.NotSame(spawned, copied);
        Assert.Equal("probe", placed.Name);
        Assert.Equal(1, host.Runtime.ParkedCopies(template));
    }

    [Fact]
    public void A_copy_removed_while_touching_ends_that_touch_once_and_its_next_life_begins_its_own()
    {
        var wall = host.Create("wall");
        wall.Position = new Vector3(0f, 0f, 0f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 2f) });
        var wallLog = (Kestrion.Tests.Platform.Physics.ContactLog)wall.AddComponent(new Kestrion.Tests.Platform.Physics.ContactLog());
        var template = new Template("shot", o =>
        {
            o.AddComponent(new PhysicsBody { UseGravity = false, Drag = 0f, AngularDrag = 0f });
            o.AddComponent(new SphereCollider { Radius = 0.5f });
            o.AddComponent(new LifeProbe { Journal = journal });
        });
        // A sphere of radius 0.5 at z 1.2 reaches down to z 0.7, inside the wall's box at the
        // origin, so the touch begins without any movement.
        var first = host.Runtime.Spawn(template, new Vector3(0f, 0f, 1.2f), Quaternion.Identity);
        host.RunFrames(3);
        Assert.Contains("begin wall", journal);

        // Removed in the middle of the touch; the next life starts far from the wall, in the same frame.
        host.Runtime.Destroy(first);
        host.RunFrames(1);
        // Drops what the first life wrote, its ending included, so that any contact entry found
        // below would belong to the second life.
        journal.Clear();
        var second = host.Runtime.Spawn(template, new Vector3(0f, 0f, 30f), Quaternion.Identity);
        Assert.Same(first, second);
        host.RunFrames(5);

        Assert.DoesNotContain(journal, l => l.StartsWith("end", StringComparison.Ordinal) || l.StartsWith("begin", StringComparison.Ordinal));
        // The wall's side of the contact must agree: the removal ended the touch exactly once, and
        // the spawn far away added nothing.
        Assert.Single(wallLog.Begins);
        Assert.Single(wallLog.Ends);

        // Brought back onto the wall, it touches it anew, from both sides.
        host.Runtime.Destroy(second);
        host.RunFrames(1);
        var third = host.Runtime.Spawn(template, new Vector3(0f, 0f, 1.2f), Quaternion.Identity);
        Assert.Same(first, third);
        host.RunFrames(3);
        Assert.Equal(1, journal.Count(l => l == "begin wall"));
        // The wall has now seen two touches, while the copy's journal, cleared after the first,
        // holds just the new one.
        Assert.Equal(2, wallLog.Begins.Count);
    }

    /// <summary>
    /// Here the removal is requested from within the contact report itself, while the strike is
    /// being handled.
    /// </summary>
    [Fact]
    public void A_copy_that_removes_itself_in_a_contact_report_comes_back_clean()
    {
        var wall = host.Create("wall");
        wall.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 2f) });
        var template = new Template("shot", o =>
        {
            o.AddComponent(new PhysicsBody { UseGravity = false, Drag = 0f, AngularDrag = 0f });
            o.AddComponent(new SphereCollider { Radius = 0.25f });
            o.AddComponent(new ProjectileDamage { Damage = 1 });
        });
        for (var life = 0; life < 3; life++)
        {
            var shot = host.Runtime.Spawn(template, new Vector3(0f, 0f, 10f), Quaternion.Identity);
            var body = shot.GetComponent<PhysicsBody>()!;
            var damage = shot.GetComponent<ProjectileDamage>()!;
            // Checked before the new velocity is set: the body must not keep its speed from the
            // last strike, nor the damage component its mark of having reacted.
            Assert.Equal(Vector3.Zero, body.Velocity);
            Assert.False(damage.HasReacted);
            body.Velocity = new Vector3(0f, 0f, -20f);
            // Covering the whole 10 units at 20 units a second takes 0.5 s, or 25 frames, so the
            // limit of 100 is reached only if the strike is missed.
            host.RunUntil(() => shot.IsDestroyed, maxFrames: 100, what: $"life {life} strikes the wall");
            Assert.True(damage.HasReacted);
        }

        // One parked copy after three lives: no life added another object to the pool.
        Assert.Equal(1, host.Runtime.ParkedCopies(template));
    }

    /// <summary>
    /// The first shot is a new copy and sets the measure. The two reused ones must take the same
    /// number of frames, strike at the same depth and be credited to the same carrier.
    /// </summary>
    [Fact]
    public void A_reused_shot_flies_strikes_and_credits_exactly_as_a_fresh_one()
    {
        var carrier = FlightFixtures.Target(host, "heli", Vector3.Zero, new Vector3(3f, 3f, 3f));
        var launcher = carrier.SceneObject.CreateChild("nose").Add(new Launcher { Projectile = FlightFixtures.Shell(damage: 25, effect: FlightFixtures.Marker("flash")), LaunchSpeed = 30f, FireInterval = 0f });
        var target = FlightFixtures.Target(host, "tent", new Vector3(0f, 0f, 20f));
        host.RunFrames(1);

        var lives = new List<(SceneObject Shot, int Frames, float ImpactZ)>();
        for (var i = 0; i < 3; i++)
        {
            launcher.Shoot();
            var shot = launcher.LastProjectile!;
            var frames = host.RunUntil(() => shot.IsDestroyed, maxFrames: 100, what: "the shell strikes");
            // The effect left by the strike marks where it happened. It is searched for among
            // inactive objects too, so the lookup does not depend on the effect still being
            // active.
            var flash = host.Runtime.FindIncludingInactive("flash(Clone)")!;
            lives.Add((shot, frames, flash.Position.Z));
            host.RunFrames(5);
        }

        Assert.Same(lives[0].Shot, lives[1].Shot);
        Assert.Same(lives[0].Shot, lives[2].Shot);
        Assert.All(lives, l => Assert.Equal(lives[0].Frames, l.Frames));
        Assert.All(lives, l => Assert.Equal(lives[0].ImpactZ, l.ImpactZ, 3));
        Assert.Equal(new[] { (25, (SceneObject?)carrier.SceneObject), (25, carrier.SceneObject), (25, carrier.SceneObject) }, target.Hits);
        // The carrier must not be struck by its own shells, in the first life or in a later one.
        Assert.Empty(carrier.Hits);
    }

    [Fact]
    public void Loading_a_scene_empties_the_pool_and_gives_the_physics_world_back_its_bodies()
    {
        var template = new Template("shot", o =>
        {
            o.AddComponent(new PhysicsBody { UseGravity = false });
            o.AddComponent(new SphereCollider { Radius = 0.5f });
        });
        host.LoadScene("first", _ => { });
        var shots = new List<SceneObject>();
        // Placed 3 units apart with a radius of 0.5, so the shots do not touch one another.
        for (var i = 0; i < 4; i++)
            shots.Add(host.Runtime.Spawn(template, new Vector3(i * 3f, 0f, 0f), Quaternion.Identity));
        host.RunFrames(2);
        foreach (var s in shots)
            host.Runtime.Destroy(s);
        host.RunFrames(2);
        Assert.Equal(4, host.Runtime.ParkedCopies(template));
        // The parked copies keep their Jitter bodies (beside the world's own).
        var others = host.Runtime.Physics.Jitter!.RigidBodies.Count - 4;

        // The load has to discard the parked copies and also take their four bodies out of the
        // physics world, which brings the total back to what it was without them.
        host.LoadScene("second", _ => { });
        host.RunFrames(2);

        Assert.Equal(0, host.Runtime.ParkedCopies());
        Assert.Equal(others, host.Runtime.Physics.Jitter!.RigidBodies.Count);
        var fresh = host.Runtime.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // An object discarded by the load must not come back through a later Spawn.
        Assert.DoesNotContain(fresh, shots);
        host.RunFrames(2);
        Assert.True(fresh.GetComponent<PhysicsBody>()!.IsInWorld);
    }

    /// <summary>Fires one shot a frame, each removed a second later: the copies' lives turn over all the time.</summary>
    private sealed class Battery : Component
    {
        public Template Shot = null!;
        private int n;

        protected internal override void OnFrame()
        {
            // Steps through ten places, x 0 to 27. A place is used again after ten frames, or 0.2
            // s, when the earlier shot has moved 2 units along z; the boxes are 1 unit long, so
            // they do not overlap.
            var shot = Runtime.Spawn(Shot, new Vector3(n++ % 10 * 3f, 5f, 0f), Quaternion.Identity);
            shot.GetComponent<PhysicsBody>()!.Velocity = new Vector3(0f, 0f, 10f);
            Runtime.Destroy(shot, 1.0);
        }
    }

    [Fact]
    public void Shots_spawned_and_removed_every_frame_allocate_nothing_once_the_pool_is_full()
    {
        var template = new Template("shot", o =>
        {
            o.Tag = "arms";
            o.AddComponent(new PhysicsBody { UseGravity = false, Drag = 0f, AngularDrag = 0f });
            o.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.3f, 1f) });
            o.AddComponent(new ProjectileDamage { Damage = 1 });
            o.CreateChild("flame").AddComponent(new SphereCollider { Radius = 0.1f, IsTrigger = true });
        });
        host.Create("battery").AddComponent(new Battery { Shot = template });
        // 200 frames are 4 s, or four lifetimes of a shot, so the pool has filled before
        // allocation is measured.
        host.RunFrames(200);

        Assert.Equal(0, host.SteadyFrameAllocation(400));
        // One shot a frame, each living 1 s or 50 frames, gives about 50 active at a time. This
        // also shows that the battery was firing during the measurement.
        Assert.InRange(host.Runtime.FindAllWithTag("arms").Count, 49, 51);
    }
}
