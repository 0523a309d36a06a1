/*
 * Checks the order in which the runtime calls a component's hooks, and what activating, disabling,
 * copying, failing and destroying do to it. A typical test builds a TestHost, adds a Recorder that
 * writes "label.Hook" entries to a journal list, advances time with RunFrames and compares the
 * journal with the expected sequence. Clearing the journal between phases makes the next assertion
 * cover just the hooks called since then. The small nested components serve tests that need
 * references to copy, a type to search for or an exception to throw.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Core;

public class RuntimeLifecycleTests
{
    /// <summary>
    /// Create and Enable already run inside LoadScene, while Start waits for the first frame. From
    /// the second frame on, PhysicsStep leads the sequence, ahead of Frame.
    /// </summary>
    [Fact]
    public void One_frame_calls_the_hooks_in_frame_order()
    {
        using var host = new TestHost(frameStep: 0.02f);
        var journal = new List<string>();
        host.LoadScene("order", rt => rt.CreateObject("a").AddComponent(new Recorder { Journal = journal, Label = "a" }));
        Assert.Equal(new[] { "a.Create", "a.Enable" }, journal);

        journal.Clear();
        host.RunFrames(1);
        // A component that has not started yet takes no physics step.
        Assert.Equal(new[] { "a.Start", "a.Frame", "a.LateFrame", "a.Interface" }, journal);

        journal.Clear();
        host.RunFrames(1);
        Assert.Equal(new[] { "a.PhysicsStep", "a.Frame", "a.LateFrame", "a.Interface" }, journal);
    }

    /// <summary>
    /// The first object's create hook looks up the second by name. That succeeds only if the whole
    /// scene callback has run before any create hook, so hooks must be held back while a scene is
    /// being built.
    /// </summary>
    [Fact]
    public void A_scene_wires_every_object_before_any_component_is_created()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        SceneObject? second = null;
        SceneObject? seen = null;
        host.LoadScene("wired", rt =>
        {
            rt.CreateObject("first").AddComponent(new Recorder
            {
                Journal = journal,
                Label = "first",
                WhenCreated = _ => seen = rt.Find("second"),
            });
            second = rt.CreateObject("second");
            second.AddComponent(new Recorder { Journal = journal, Label = "second" });
        });

        // The lookup ran inside first's create hook, yet second is created after first got its
        // component; a matching reference proves the delay. The journal also shows first finishing
        // both hooks before second begins.
        Assert.Same(second, seen);
        Assert.Equal(new[] { "first.Create", "first.Enable", "second.Create", "second.Enable" }, journal);
    }

    /// <summary>
    /// Repeating a request that already holds must not call a hook again, whether it is disabling
    /// or destroying.
    /// </summary>
    [Fact]
    public void Disable_enable_and_destroy_call_their_hooks_once_each()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var o = host.Create("o");
        var r = o.AddComponent(new Recorder { Journal = journal });
        host.RunFrames(1);
        journal.Clear();

        r.Enabled = false;
        r.Enabled = false;
        host.RunFrames(1);
        Assert.Equal(new[] { "r.Disable" }, journal);

        journal.Clear();
        // The component has started before, so enabling it brings back the full sequence, physics
        // step included, without a second Start.
        r.Enabled = true;
        host.RunFrames(1);
        Assert.Equal(new[] { "r.Enable", "r.PhysicsStep", "r.Frame", "r.LateFrame", "r.Interface" }, journal);

        journal.Clear();
        // No frame runs between these two calls and the assertion, so SetActive has to call the
        // component's hooks before it returns.
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal(new[] { "r.Disable", "r.Enable" }, journal);

        journal.Clear();
        // Destroy only schedules the removal. The object still gets one complete frame, and
        // Disable and Destroy follow after Interface, which is why IsDestroyed is false until
        // RunFrames returns.
        host.Runtime.Destroy(o);
        host.Runtime.Destroy(o);
        Assert.False(o.IsDestroyed);
        host.RunFrames(1);
        Assert.True(o.IsDestroyed);
        Assert.Equal(new[] { "r.PhysicsStep", "r.Frame", "r.LateFrame", "r.Interface", "r.Disable", "r.Destroy" }, journal);
    }

    [Fact]
    public void A_component_created_mid_frame_starts_once_before_its_first_frame()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var spawner = host.Create("spawner");
        var made = false;
        spawner.AddComponent(new Recorder
        {
            Label = "s",
            EachFrame = s =>
            {
                // EachFrame runs on all three frames; the flag limits the spawner to one new
                // object, so that a second late.Start could only come from the same component.
                if (made)
                    return;
                made = true;
                s.Runtime.CreateObject("late").AddComponent(new Recorder { Journal = journal, Label = "late" });
            },
        });

        host.RunFrames(3);
        Assert.Equal(1, journal.Count(j => j == "late.Start"));
        Assert.Equal("late.Create", journal[0]);
        var start = journal.IndexOf("late.Start");
        var firstFrame = journal.IndexOf("late.Frame");
        Assert.True(start < firstFrame);
        // Searches only the entries ahead of late.Start, and -1 means that no frame hook ran
        // before the component had started.
        Assert.Equal(-1, journal.IndexOf("late.Frame", 0, start));
    }

    /// <summary>
    /// Removal is requested before the component ever starts. The destroy hook must still run, to
    /// pair with Create, but Start must not be reached in the frames that follow.
    /// </summary>
    [Fact]
    public void An_object_destroyed_in_its_create_hook_never_starts()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        host.Create("doomed").AddComponent(new Recorder { Journal = journal, WhenCreated = r => r.Runtime.Destroy(r.SceneObject) });
        host.RunFrames(2);
        Assert.DoesNotContain("r.Start", journal);
        Assert.Contains("r.Destroy", journal);
    }

    /// <summary>
    /// The object is switched off before its component is added, which holds back even Create.
    /// Activating it later runs Create and Enable at once, outside a frame, and Start comes with
    /// the next frame.
    /// </summary>
    [Fact]
    public void An_inactive_object_creates_its_components_on_first_activation()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        SceneObject? heli = null;
        host.LoadScene("s", rt =>
        {
            heli = rt.CreateObject("heli");
            heli.SetActive(false);
            heli.AddComponent(new Recorder { Journal = journal });
        });
        host.RunFrames(2);
        Assert.Empty(journal);
        heli!.SetActive(true);
        Assert.Equal(new[] { "r.Create", "r.Enable" }, journal);
        host.RunFrames(1);
        Assert.Contains("r.Start", journal);
    }

    /// <summary>
    /// A disabled component on an active object differs from one on an inactive object: Create runs
    /// straight away, and only Enable and Start wait until it is enabled.
    /// </summary>
    [Fact]
    public void A_component_authored_disabled_starts_when_first_enabled()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var r = new Recorder { Journal = journal };
        r.Enabled = false;
        host.Create("o").AddComponent(r);
        host.RunFrames(2);
        Assert.Equal(new[] { "r.Create" }, journal);
        r.Enabled = true;
        host.RunFrames(1);
        Assert.Equal(new[] { "r.Create", "r.Enable", "r.Start", "r.Frame", "r.LateFrame", "r.Interface" }, journal.Take(6));
    }

    /// <summary>
    /// Spawn adds "(Clone)" to the template's name and Place does not. Both wake the copy before
    /// they return, so the journal holds two Create and Enable pairs although no frame has run.
    /// </summary>
    [Fact]
    public void Spawned_copies_are_named_after_their_template_and_wake_at_once()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var template = new Template("FighterAI", o =>
        {
            o.Tag = "Enemy";
            o.AddComponent(new Recorder { Journal = journal });
            o.CreateChild("wing");
        });
        var copy = host.Runtime.Spawn(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var placed = host.Runtime.Place(template, Vector3.Zero);

        Assert.Equal("FighterAI(Clone)", copy.Name);
        Assert.Equal("FighterAI", placed.Name);
        Assert.Equal(new Vector3(1, 2, 3), copy.Position);
        Assert.NotNull(copy.FindChild("wing"));
        Assert.Equal(new[] { "r.Create", "r.Enable", "r.Create", "r.Enable" }, journal);
        Assert.Equal(2, host.Runtime.Tags.CountActive("Enemy"));
    }

    /// <summary>
    /// A reference to something inside the copied tree must lead to its counterpart in the copy,
    /// while one that leads outside is kept as it is. A list has to be a new list whose elements
    /// are redirected in the same way; sharing it would let a change in the copy reach the source.
    /// </summary>
    [Fact]
    public void Copying_a_scene_object_points_inner_references_at_the_copy()
    {
        using var host = new TestHost();
        var source = host.Create("jet");
        var wing = source.CreateChild("wing");
        var pointer = source.AddComponent<Pointer>();
        pointer.Target = wing;
        pointer.Outside = host.Create("carrier");
        pointer.Items = new List<SceneObject> { wing };

        var copy = host.Runtime.Spawn(source, Vector3.UnitX, Quaternion.Identity);
        var copied = copy.GetComponent<Pointer>()!;
        Assert.Equal("jet(Clone)", copy.Name);
        Assert.Same(copy.FindChild("wing"), copied.Target);
        Assert.Same(pointer.Outside, copied.Outside);
        Assert.NotSame(pointer.Items, copied.Items);
        Assert.Same(copy.FindChild("wing"), copied.Items[0]);
    }

    /// <summary>
    /// Offers the three cases a copy must tell apart: a reference into the tree, one out of it, and
    /// a collection of references.
    /// </summary>
    private sealed class Pointer : Component
    {
        public SceneObject? Target;
        public SceneObject? Outside;
        public List<SceneObject> Items = new();
    }

    [Fact]
    public void Destroy_after_a_delay_counts_game_time_and_takes_the_children()
    {
        using var host = new TestHost(frameStep: 0.1f);
        var o = host.Create("smoke");
        var child = o.CreateChild("puff");
        host.Runtime.Destroy(o, 0.5);
        // Four frames of 0.1 s make 0.4 s, short of the 0.5 s delay. The twenty frames at time
        // scale 0 add nothing, so a single further frame at scale 1 brings the total to 0.5 s.
        host.RunFrames(4);
        Assert.False(o.IsDestroyed);
        host.Runtime.Clock.TimeScale = 0;
        host.RunFrames(20);
        Assert.False(o.IsDestroyed);
        host.Runtime.Clock.TimeScale = 1;
        host.RunFrames(1);
        Assert.True(o.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(host.Runtime.Find("puff"));
    }

    /// <summary>
    /// Both objects share a tag and a component type, so with the first one inactive each lookup
    /// has exactly one valid answer.
    /// </summary>
    [Fact]
    public void Finds_see_active_objects_only()
    {
        using var host = new TestHost();
        var a = host.Create("Kestrion");
        a.Tag = "Player";
        a.AddComponent<Marker>();
        var b = host.Create("Tiger");
        b.Tag = "Player";
        b.AddComponent<Marker>();
        a.SetActive(false);

        Assert.Null(host.Runtime.Find("Kestrion"));
        Assert.Same(b, host.Runtime.Find("Tiger"));
        // Names are compared with regard to case, so "tiger" does not find "Tiger".
        Assert.Null(host.Runtime.Find("tiger"));
        Assert.Same(b, host.Runtime.FindWithTag("Player"));
        Assert.Single(host.Runtime.FindAllWithTag("Player"));
        Assert.Same(b, host.Runtime.FindComponent<Marker>()!.SceneObject);
        Assert.Equal(1, host.Runtime.Tags.CountActive("Player"));
        // Changing the tag of an active object must move it from one count to the other at once,
        // without a frame in between.
        b.Tag = "cub";
        Assert.Equal(0, host.Runtime.Tags.CountActive("Player"));
        Assert.Equal(1, host.Runtime.Tags.CountActive("cub"));
    }

    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// An exception in one hook must cost only the component that threw it: the frame goes on, and
    /// the Recorder on another object still gets all three frames.
    /// </summary>
    [Fact]
    public void A_throwing_component_is_logged_and_disabled_while_the_others_go_on()
    {
        using var host = new TestHost();
        host.ExpectError("Broken: Thrower.OnFrame threw InvalidOperationException: boom; the component is disabled");
        var journal = new List<string>();
        var bad = host.Create("Broken");
        bad.AddComponent<Thrower>();
        host.Create("fine").AddComponent(new Recorder { Journal = journal });
        host.RunFrames(3);

        Assert.Equal(3, journal.Count(j => j == "r.Frame"));
        Assert.False(bad.GetComponent<Thrower>()!.Enabled);
        // One call in three frames shows that the runtime stopped calling the hook after the first
        // failure.
        Assert.Equal(1, bad.GetComponent<Thrower>()!.Frames);
        Assert.True(host.Log.Contains("Broken: Thrower.OnFrame threw InvalidOperationException"));
    }

    private sealed class Thrower : Component
    {
        public int Frames;

        protected internal override void OnFrame()
        {
            // Counted before the throw, so a call that fails is counted too.
            Frames++;
            throw new InvalidOperationException("boom");
        }
    }

    /// <summary>
    /// Posted actions do not depend on game time, so a paused clock must not hold them back.
    /// </summary>
    [Fact]
    public void Posted_actions_run_on_the_next_frame_even_at_time_scale_zero()
    {
        using var host = new TestHost();
        host.Runtime.Clock.TimeScale = 0;
        var ran = 0;
        var worker = new Thread(() =>
        {
            for (var i = 0; i < 100; i++)
                host.Runtime.Post(() => ran++);
        });
        worker.Start();
        // Waits until all 100 posts are queued. The count is still 0 afterwards because posting
        // only stores the action; the increments happen inside RunFrames.
        worker.Join();
        Assert.Equal(0, ran);
        host.RunFrames(1);
        Assert.Equal(100, ran);
    }

    [Fact]
    public void Posts_to_an_ended_runtime_are_dropped()
    {
        // Disposed by hand rather than with using, since the test needs the runtime after its end.
        // The posted action throws if it is ever run during the call.
        var host = new TestHost();
        host.Dispose();
        host.Runtime.Post(() => throw new InvalidOperationException("must not run"));
        Assert.True(host.Runtime.IsDisposed);
    }
}
